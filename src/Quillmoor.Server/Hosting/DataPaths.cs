using Microsoft.Extensions.Options;

namespace Quillmoor.ContestServer.Hosting;

/// <summary>Where the server keeps its files; the folder is created on first use.</summary>
internal sealed class DataPaths
{
    public DataPaths(IOptions<ServerOptions> options, IConfiguration configuration)
    {
        var configured = configuration["data"] is { Length: > 0 } fromCommandLine ? fromCommandLine : options.Value.DataDirectory;
        // Default outside the source tree, so a developer's database is never committed by accident.
        Root = Path.GetFullPath(string.IsNullOrWhiteSpace(configured)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmoor", "server")
            : configured);
        OwnerOnly.CreateFolder(Root);
        Database = Path.Combine(Root, "quillmoor.db");
        // SQLite gives its journal files the database file's permissions, so the database is made first.
        OwnerOnly.CreateEmptyFile(Database);
        Settings = Path.Combine(Root, options.Value.SettingsFile);
        Outbox = Path.Combine(Root, options.Value.OutboxDirectory);
    }

    public string Root { get; }

    public string Database { get; }

    public string Settings { get; }

    public string Outbox { get; }
}
