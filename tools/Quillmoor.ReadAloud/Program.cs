using System.Diagnostics;
using Quillmoor.Audio;

// Makes the read-aloud clips from the content's texts with espeak-ng's Brazilian Portuguese voice.
//   dotnet run --project tools/Quillmoor.ReadAloud              make missing clips, remove clips no text uses
//   dotnet run --project tools/Quillmoor.ReadAloud -- --check   only list what is missing or stale (exit 1 if any)
// Texts come from every data asset's question, instruction and caption fields (see ReadAloudTexts.Fields),
// and from the answers the screens build themselves (ContentCatalogue.ScreenReadAloudTexts).
var check = args.Contains("--check");
var repository = FindRepository();
var resources = Path.Combine(repository, "src", "Quillmoor.Content", "resources");
var voice = Path.Combine(resources, ReadAloudTexts.Folder);
Directory.CreateDirectory(voice);

var texts = ReadAloudTexts.InFolder(resources, Quillmoor.Content.ContentCatalogue.ScreenReadAloudTexts);
var wanted = texts.ToDictionary(t => ReadAloudTexts.ClipName(t.Text), t => t);
var existing = Directory.EnumerateFiles(voice, "*.ogg").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToHashSet();
var missing = wanted.Keys.Where(name => !existing.Contains(name)).ToList();
var stale = existing.Where(name => !wanted.ContainsKey(name)).ToList();

if (check)
{
    foreach (var name in missing)
        Console.WriteLine($"missing {name}: \"{wanted[name].Text}\" ({Source(wanted[name].File)})");
    foreach (var name in stale)
        Console.WriteLine($"stale {name}.ogg");
    Console.WriteLine($"{texts.Count} texts, {missing.Count} missing, {stale.Count} stale");
    return missing.Count + stale.Count == 0 ? 0 : 1;
}

foreach (var name in missing)
{
    var (text, file) = wanted[name];
    var wav = Path.Combine(Path.GetTempPath(), name + ".wav");
    // A little slower than espeak's default, for children who are learning to read.
    Run("espeak-ng", "-v", "pt-br", "-s", "140", "-w", wav, text);
    Run("ffmpeg", "-loglevel", "error", "-y", "-i", wav, "-ac", "1", "-ar", "22050", "-c:a", "libvorbis", "-q:a", "3",
        Path.Combine(voice, name + ".ogg"));
    File.Delete(wav);
    Console.WriteLine($"made {name}.ogg: \"{text}\" ({Source(file)})");
}
foreach (var name in stale)
{
    File.Delete(Path.Combine(voice, name + ".ogg"));
    Console.WriteLine($"removed {name}.ogg");
}
Console.WriteLine($"{texts.Count} texts, {missing.Count} made, {stale.Count} removed");
return 0;

static void Run(string program, params string[] arguments)
{
    var start = new ProcessStartInfo(program) { RedirectStandardError = true };
    foreach (var argument in arguments)
        start.ArgumentList.Add(argument);
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start; install it (apt-get install {program}).");
    var errors = process.StandardError.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors}");
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Quillmoor.slnx")))
            return dir.FullName;
    throw new DirectoryNotFoundException("Run the tool inside the repository (no Quillmoor.slnx found above the current folder).");
}

string Source(string file) => file == ReadAloudTexts.ScreensSource ? file : Path.GetRelativePath(repository, file);
