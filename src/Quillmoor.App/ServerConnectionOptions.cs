namespace Quillmoor.App;

/// <summary>A real server's address, or where the embedded one keeps its data when no address is given.</summary>
public sealed class ServerConnectionOptions
{
    /// <summary>Empty: start the contest server inside this process.</summary>
    public string Url { get; set; } = "";

    /// <summary>Folder of the embedded server's database; empty for the user's data folder.</summary>
    public string DataDirectory { get; set; } = "";
}
