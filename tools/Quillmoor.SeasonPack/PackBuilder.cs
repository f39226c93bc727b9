/*
 * Builds a season pack in stages, each of which must pass before the next starts. Build reads the
 * workbook and has SeasonSheets turn it into a SeasonDraft, the object the later stages share.
 * WriteFiles lays the draft out in a temporary folder, Manifest ties the quests to their score
 * identifiers, and Check runs the content checks over that folder and the packaged content.
 * Sentence then rewrites each finding in terms of the author's sheet and row. A stage that finds
 * faults ends the build with a BuildResult holding no manifest, and PackArchive.Write comes last.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoor.Audio;
using Quillmoor.ContentCheck;
using Quillmoor.ContentCheck.Checks;
using Quillmoor.Packs;
using Quillmoor.SeasonPack.Sheets;

namespace Quillmoor.SeasonPack;

/// <summary>What building a pack gave: the pack's manifest when it was written, else the faults that stopped it.</summary>
public sealed record BuildResult(PackManifest? Manifest, IReadOnlyList<string> Faults);

/// <summary>
/// From a season spreadsheet to a season pack: reads the sheets, writes the items and pictures, makes the
/// read-aloud clips, runs the content check on the packaged content with the pack beside it, and writes the
/// pack only when there is no fault.
/// </summary>
public sealed class PackBuilder(string repository, IClipMaker clips)
{
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Faults the author can mend come back in the result; other failures, such as a clip program
    /// that does not start, leave as exceptions. The time given is used only for the demo settings.
    /// </summary>
    public BuildResult Build(string spreadsheet, string packPath, DateTimeOffset now)
    {
        Workbook book;
        try
        {
            book = SpreadsheetReader.Read(spreadsheet);
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Only a failure to read the spreadsheet becomes a sentence here. The same exception
            // types thrown further down are not caught, since they would not be about the author's
            // file.
            return new BuildResult(null, [$"A planilha {Path.GetFileName(spreadsheet)} não pôde ser lida: {failure.Message}"]);
        }
        var settings = SettingsSource.Demo(now);
        var packaged = ContentSet.Load(repository, SettingsSource.DemoName, settings);
        // Pictures are the names a sheet may refer to, while Resources joins assets, pictures and
        // sounds into the names a new item or picture may not take.
        var names = new PackagedNames(
            packaged.Pictures.Keys.ToHashSet(StringComparer.Ordinal),
            packaged.Identifiers,
            packaged.Assets.Keys.Concat(packaged.Pictures.Keys).Concat(packaged.Sounds.Keys).ToHashSet(StringComparer.Ordinal));
        // The full path is taken first because a bare "season.xlsx" has no folder part, and
        // pictures are looked up beside the spreadsheet.
        var (draft, faults) = SeasonSheets.Read(book, names, Path.GetDirectoryName(Path.GetFullPath(spreadsheet))!);
        // Stops before any file is written or clip is spoken.
        if (faults.Count > 0)
            return new BuildResult(null, [.. faults.Select(f => f.ToString())]);

        var folder = Path.Combine(Path.GetTempPath(), "quillmoor-season-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The files must be in the folder before Check, which loads the pack from there.
            WriteFiles(draft, folder, packaged);
            var manifest = Manifest(draft);
            var findings = Check(draft, manifest, folder, settings);
            if (findings.Count > 0)
                return new BuildResult(null, findings);
            // The manifest handed back is the one PackArchive.Write returns, not the local one
            // passed to it.
            return new BuildResult(PackArchive.Write(folder, manifest, packPath), []);
        }
        finally
        {
            // Reached on success, on faults and on exceptions; the folder may not exist yet if
            // writing failed at the start.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private void WriteFiles(SeasonDraft draft, string folder, ContentSet packaged)
    {
        foreach (var (path, item) in draft.Items)
        {
            var file = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, item.ToJsonString(s_indented));
        }
        foreach (var (path, source) in draft.Pictures)
        {
            var file = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.Copy(source, file, overwrite: true);
        }
        var voice = Path.Combine(folder, ReadAloudTexts.Folder);
        // A text used by several items is spoken once, because the clip's name is derived from the
        // text alone and is the same for each use.
        foreach (var text in draft.Items.Values.SelectMany(i => ReadAloudTexts.In(i)).Distinct(StringComparer.Ordinal))
        {
            var clip = ReadAloudTexts.ClipName(text);
            // The game holds the clips of its own texts already.
            if (packaged.Sounds.ContainsKey(clip))
                continue;
            Directory.CreateDirectory(voice);
            clips.Make(text, Path.Combine(voice, clip + ".ogg"));
        }
    }

    /// <summary>
    /// Builds the manifest from a finished draft and leaves the draft unchanged. The draft's
    /// identifiers must be settled by then, since the quests take their score identifiers from
    /// them.
    /// </summary>
    public static PackManifest Manifest(SeasonDraft draft)
    {
        // Cloned because the loop below adds fields to the quests, which would otherwise appear in
        // the draft's own tracks.
        var tracks = (JsonObject)draft.Tracks.DeepClone();
        // Quests made from the spreadsheet have no "scoreId" yet and get theirs by name, so
        // "ch_ponte" might get "season-04-ch-ponte". Packaged items got one in SeasonSheets.Track
        // and keep it. A missing track counts as empty.
        foreach (var quest in new[] { "free", "pro" }.SelectMany(t => tracks[t]?["quests"] as JsonArray ?? []).OfType<JsonObject>())
            if (quest["scoreId"] is null && draft.Identifiers.TryGetValue(quest["id"]!.GetValue<string>(), out var id))
                quest["scoreId"] = id;
        return new PackManifest
        {
            Season = draft.Id,
            Version = draft.Version,
            SeasonNumber = draft.Number,
            Title = draft.Title,
            StartAt = draft.StartAt,
            EndAt = draft.EndAt,
            Identifiers = draft.Identifiers,
            Tracks = tracks,
        };
    }

    /// <summary>The content check over the packaged content and the pack, with the season in the settings; only faults of the pack are the author's.</summary>
    private List<string> Check(SeasonDraft draft, PackManifest manifest, string folder, JsonObject settings)
    {
        // Works on a copy of the settings with the season added, so the checks see its dates and
        // tracks as part of the settings.
        var withSeason = PackSettings.WithSeason(settings, manifest, pack: null);
        var content = ContentSet.LoadWithPack(repository, "temporada", withSeason, folder, manifest.Identifiers);
        // Keeps findings in the pack's files and those in the settings, named "temporada" here,
        // whose key belongs to this season. Faults of the game's own content are dropped, as the
        // author cannot mend them in the spreadsheet.
        var findings = content.ReadFaults.Concat(ContentChecker.Checks
                // The pack's own pictures are credited by their author, not in the game's credits file.
                .Where(c => c is not CreditsCheck)
                .SelectMany(c => c.Run(content)))
            .Distinct()
            .Where(f => f.File.StartsWith(ContentSet.PackPrefix, StringComparison.Ordinal)
                        || (f.File == "temporada" && (f.Key.StartsWith(draft.Id, StringComparison.Ordinal) || IsSeasonKey(withSeason, f.Key, draft.Id))));
        return [.. findings.Select(f => Sentence(f, draft))];
    }

    /// <summary>
    /// Tells whether a key such as "seasons[2].endAt" lies in this season's entry of the list.
    /// </summary>
    private static bool IsSeasonKey(JsonObject settings, string key, string id)
    {
        var seasons = settings["seasons"] as JsonArray ?? [];
        // The closing bracket is part of the prefix, so "seasons[1]" does not match a key under
        // "seasons[10]".
        for (var i = 0; i < seasons.Count; i++)
            if ((seasons[i]?["_id"] as JsonValue)?.GetValue<string>() == id && key.StartsWith($"seasons[{i}]", StringComparison.Ordinal))
                return true;
        return false;
    }

    private static string Sentence(Finding finding, SeasonDraft draft)
    {
        // Without the prefix the path has the form of the Origins keys, such as
        // "challenges/ch_ponte.json".
        var path = finding.File.StartsWith(ContentSet.PackPrefix, StringComparison.Ordinal) ? finding.File[ContentSet.PackPrefix.Length..] : "";
        // Tries the most exact place first: the row of an item, then the row of a track when the
        // key starts like "season-04.free", then the season sheet as a whole. Findings with no
        // such place, as in a picture file, are printed as they are. FirstOrDefault gives a pair
        // with a null key when no track matches, hence the test on Key.
        return draft.Origins.TryGetValue(path, out var origin)
            ? $"Folha {origin.Sheet}, linha {origin.Row}, campo {finding.Key}: a verificação do conteúdo diz: {finding.Message}"
            : finding.File == "temporada" && draft.TrackRows.FirstOrDefault(t => finding.Key.StartsWith($"{draft.Id}.{t.Key}", StringComparison.Ordinal)) is { Key: not null } track
                ? $"Folha {track.Value.Origin.Sheet}, linha {track.Value.Origin.Row}, coluna {track.Value.Column} ({finding.Key}): a verificação do conteúdo diz: {finding.Message}"
            : finding.File == "temporada"
                ? $"Folha {SeasonSheets.SeasonSheet}, campo {finding.Key}: a verificação do conteúdo diz: {finding.Message}"
                : $"{finding}";
    }
}
