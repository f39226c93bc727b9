namespace Quillmoor.ContestServer.Hosting;

/// <summary>Settings of section "Server"; defaults suit development.</summary>
public sealed class ServerOptions
{
    public const string Section = "Server";

    /// <summary>Folder of the SQLite file, the settings file and the outbox; "--data DIR" sets it too.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>PostgreSQL connection string; when empty the SQLite file in the data folder is used.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>SQLite commit durability: "FULL" survives power loss, "NORMAL" only a crash of the process but commits faster.</summary>
    public string SqliteSynchronous { get; set; } = "FULL";

    /// <summary>Players one account may register.</summary>
    public int MaxPlayersPerGroup { get; set; } = 3;

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    public TimeSpan ResetTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    public int PasswordIterations { get; set; } = 600_000;

    public int MaxBodyBytes { get; set; } = 16 * 1024;

    /// <summary>Largest "score" one record may carry.</summary>
    public double MaxScore { get; set; } = 1_000_000;

    public int RankingDefaultLimit { get; set; } = 100;

    public int RankingMaxLimit { get; set; } = 500;

    /// <summary>Login attempts per client address per minute.</summary>
    public int LoginPermitsPerMinute { get; set; } = 10;

    /// <summary>Password recovery requests per client address per minute.</summary>
    public int RecoveryPermitsPerMinute { get; set; } = 5;

    /// <summary>Address the reset link starts with (e.g. "https://contest.example/api/"); when empty, the server's own listening address.</summary>
    public string PublicBaseAddress { get; set; } = "";

    /// <summary>Folder the reset e-mails go to when SMTP is off; relative to the data folder.</summary>
    public string OutboxDirectory { get; set; } = "outbox";

    /// <summary>File of the remote settings; relative to the data folder.</summary>
    public string SettingsFile { get; set; } = "settings.json";
}
