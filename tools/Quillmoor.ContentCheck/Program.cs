using Quillmoor.ContentCheck;

// Checks the packaged content against a server settings document before children see it.
//   dotnet run --project tools/Quillmoor.ContentCheck                    the demo settings the server starts with
//   dotnet run --project tools/Quillmoor.ContentCheck -- settings.json   an operator's settings file
// Prints one sentence per fault with its file and key, and exits 1 when there is any.
if (args.Length > 1 || args.Any(a => a is "-h" or "--help"))
{
    Console.Error.WriteLine("usage: dotnet run --project tools/Quillmoor.ContentCheck -- [settings file]");
    return 2;
}
var root = FindRepository();
System.Text.Json.Nodes.JsonObject settings;
string settingsName;
try
{
    (settings, settingsName) = args.Length == 1
        ? (SettingsSource.Read(Path.GetFullPath(args[0])), args[0])
        : (SettingsSource.Demo(DateTimeOffset.UtcNow), SettingsSource.DemoName);
}
catch (Exception failure) when (failure is IOException or InvalidDataException)
{
    Console.Error.WriteLine(failure.Message);
    return 2;
}

var content = ContentSet.Load(root, settingsName, settings);
var findings = ContentChecker.Run(content);
foreach (var finding in findings)
    Console.WriteLine(finding);
Console.WriteLine(findings.Count == 0
    ? $"Content check passed: {content.Assets.Count} data assets, {content.Identifiers.Count} quest items, {content.Pictures.Count} pictures, {content.Sounds.Count} sounds."
    : $"Content check found {findings.Count} fault{(findings.Count == 1 ? "" : "s")}.");
return findings.Count == 0 ? 0 : 1;

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Quillmoor.slnx")))
            return dir.FullName;
    throw new DirectoryNotFoundException("Run the check inside the repository (no Quillmoor.slnx found above the current folder).");
}
