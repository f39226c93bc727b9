namespace Quillmoor.ContestServer.Hosting;

/// <summary>Settings of section "Server"; defaults suit development.</summary>
public sealed class ServerOptions
{
    public const string Section = "Server";

    /// <summary>Folder of the SQLite file, the settings file and the outbox; "--data DIR" sets it too.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>A folder of season packs published on a first start beside the demo seasons (the app's own server sets it); empty for none.</summary>
    public string DemoPacks { get; set; } = "";

    /// <summary>PostgreSQL connection string; when empty the SQLite file in the data folder is used.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>PostgreSQL: score-push batches under way at once, each one transaction and one commit for the pushes it gathered.</summary>
    public int PostgresPushWriters { get; set; } = 12;

    /// <summary>SQLite commit durability: "FULL" survives power loss, "NORMAL" only a crash of the process but commits faster.</summary>
    public string SqliteSynchronous { get; set; } = "FULL";

    /// <summary>Players one account may register.</summary>
    public int MaxPlayersPerGroup { get; set; } = 3;

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>How long a bearer token read from the database is trusted without reading it again; 0 reads it on every request.</summary>
    public TimeSpan TokenCacheLifetime { get; set; } = TimeSpan.FromSeconds(5);

    public TimeSpan ResetTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    public int PasswordIterations { get; set; } = 600_000;

    public int MaxBodyBytes { get; set; } = 16 * 1024;

    /// <summary>Largest "score" one record may carry, whatever its quest; each quest's own "maxScore" in the season documents is the real limit.</summary>
    public double MaxScore { get; set; } = 1_000_000;

    /// <summary>
    /// Whether a score record must name a quest its season publishes, within the season's dates
    /// and the quest's "maxScore". Only a development or test server that plays seasons of its
    /// own making turns this off; a contest never does.
    /// </summary>
    public bool OnlyPublishedScores { get; set; } = true;

    /// <summary>How long after a season's end its results are still taken, for results that waited for a connection.</summary>
    public TimeSpan SeasonGrace { get; set; } = TimeSpan.FromHours(48);

    /// <summary>SQLite: the write-ahead log is brought back to empty once it grows past this size.</summary>
    public long SqliteWalLimitBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>How long a ranking answer is served from memory at most; a stored score clears it sooner (see README).</summary>
    public TimeSpan RankingCacheLifetime { get; set; } = TimeSpan.FromSeconds(5);

    public int RankingDefaultLimit { get; set; } = 100;

    public int RankingMaxLimit { get; set; } = 500;

    /// <summary>Logins per client address per minute, whatever their outcome.</summary>
    public int LoginAttemptsPerMinute { get; set; } = 30;

    /// <summary>Failed logins per client address per minute.</summary>
    public int LoginPermitsPerMinute { get; set; } = 10;

    /// <summary>Failed logins in a row an account takes before each further attempt must wait (1 s, doubling).</summary>
    public int LoginFailuresBeforeBackoff { get; set; } = 5;

    /// <summary>The longest wait between login attempts on one account.</summary>
    public TimeSpan LoginMaxBackoff { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Administrator signups per client address per minute.</summary>
    public int SignupPermitsPerMinute { get; set; } = 10;

    /// <summary>Password hashes computed at once; 0 means a quarter of the cores (at least one).</summary>
    public int MaxConcurrentPasswordHashes { get; set; }

    /// <summary>Hashes that may wait for a slot; beyond that signups and logins are refused as too many.</summary>
    public int MaxQueuedPasswordHashes { get; set; } = 64;

    /// <summary>Password hashes one client address, or one account, may have running or waiting at once.</summary>
    public int PasswordHashesPerClient { get; set; } = 2;

    /// <summary>Ranking answers one account may ask for per minute.</summary>
    public int RankingReadsPerMinute { get; set; } = 300;

    /// <summary>Reset links mailed to one account per hour, whoever asks.</summary>
    public int ResetMailsPerAccountPerHour { get; set; } = 3;

    /// <summary>How long a recovery mail that could not be sent waits before it is tried again.</summary>
    public TimeSpan RecoveryRetryDelay { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Addresses of the load balancers or proxies in front of the server: only from these is
    /// "X-Forwarded-For" taken as the client's address. Empty: the header is ignored.
    /// </summary>
    public string[] KnownProxies { get; set; } = [];

    /// <summary>Networks of such proxies, as "10.0.0.0/8".</summary>
    public string[] KnownNetworks { get; set; } = [];

    /// <summary>PostgreSQL: how often each server reads what other servers changed (ended sessions, new scores).</summary>
    public TimeSpan SharedChangesInterval { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>Password recovery requests per client address per minute.</summary>
    public int RecoveryPermitsPerMinute { get; set; } = 5;

    /// <summary>Address the reset link starts with (e.g. "https://contest.example/api/"); when empty, the server's own listening address.</summary>
    public string PublicBaseAddress { get; set; } = "";

    /// <summary>Folder the reset e-mails go to when SMTP is off; relative to the data folder.</summary>
    public string OutboxDirectory { get; set; } = "outbox";

    /// <summary>File of the remote settings; relative to the data folder.</summary>
    public string SettingsFile { get; set; } = "settings.json";

    /// <summary>Failed class codes (unknown codes typed to join or look up a class) per client address and per account in one window.</summary>
    public int ClassCodeFailures { get; set; } = 10;

    /// <summary>The window of <see cref="ClassCodeFailures"/>.</summary>
    public TimeSpan ClassCodeWindow { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Classes opened per client address per minute.</summary>
    public int ClassPermitsPerMinute { get; set; } = 10;

    /// <summary>Wrong current passwords (password change, account deletion) per account and per client address in 15 minutes.</summary>
    public int PasswordCheckFailures { get; set; } = 5;
}
