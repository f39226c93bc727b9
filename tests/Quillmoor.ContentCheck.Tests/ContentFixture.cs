/*
 * Lays out a small content repository in a temporary folder, keeps its operator settings in memory
 * and runs the checker on both. The parts depend on each other by name: quests in the settings
 * name entries of the identifier database, whose values equal the items' own identifiers, and
 * texts and picture names must have their files. Changing one of these in the constructor means
 * changing its partners, or the sound content gains a finding. Check loads everything again on
 * each call, so it sees the changes a test has made up to then. Dispose deletes the folder.
 */
using System.Text.Json.Nodes;
using Quillmoor.Audio;

namespace Quillmoor.ContentCheck.Tests;

/// <summary>
/// A small repository on disk whose content passes every check: one challenge and one comic in one season,
/// a word board, a picture, their read-aloud clips and their credits. A test breaks one thing and reads
/// the findings.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// Taken from the checker's own constant, so the fixture writes where the checker reads.
    /// </summary>
    public const string Resources = ContentSet.ResourcesFolder;

    public ContentFixture()
    {
        // Each fixture gets a folder of its own, so tests running side by side do not touch each
        // other's files.
        Root = Directory.CreateTempSubdirectory("quillmoor-content-").FullName;
        // Shows both accepted forms of credit: a table row with its licence in the last column,
        // and a sentence ending in a stated licence. A file added outside these two patterns
        // counts as uncredited.
        Write("CREDITS.md", """
            # Credits

            | Files | What | Licence |
            |---|---|---|
            | `resources/pictures/art_*.png` | pictures | CC0 1.0 |

            `src/Quillmoor.Content/resources/voice/*.ogg` are spoken by espeak-ng. Licence: CC0 1.0.
            """);
        // Maps an asset's file name without extension to the identifier in its _id; both sides
        // must agree.
        WriteJson("config/quest_items.json", new JsonObject
        {
            ["type"] = ContentSet.DatabaseType,
            ["_scriptablesID"] = new JsonObject { ["ch_um"] = "id-ch-um", ["hq_dois"] = "id-hq-dois" },
        });
        // Of this challenge's texts, _mainText is the one given a clip below; the alternative has
        // none and still passes.
        WriteJson("challenges/ch_um.json", new JsonObject
        {
            ["type"] = "MultipleChoice",
            ["_id"] = "id-ch-um",
            ["_mainText"] = "Qual é o bicho que mia?",
            ["_time"] = 30,
            ["_maximumScore"] = 100,
            ["_helperImage"] = "art_gato",
            ["_timeSections"] = new JsonArray(new JsonObject { ["_time"] = 50, ["_score"] = 60 }),
            ["_alternatives"] = new JsonArray(new JsonObject { ["_text"] = "Gato, não cão", ["_correct"] = true }),
            // Accepted spellings of a typed answer may leave accents out on purpose.
            ["_keywords"] = new JsonArray("agua", "água"),
        });
        WriteJson("comics/hq_dois.json", new JsonObject
        {
            ["type"] = "HQ",
            ["_id"] = "id-hq-dois",
            ["_book"] = new JsonObject
            {
                ["_title"] = "A água do rio",
                ["_steps"] = new JsonArray(new JsonObject { ["_pictures"] = new JsonArray("art_gato"), ["_background"] = "#D8ECFA", ["_caption"] = "Olá, turma!" }),
            },
        });
        // The words have 4 letters and so fit the 5 × 6 board.
        WriteJson("minigames/palavras.json", new JsonObject
        {
            ["type"] = "WordSearchWords",
            ["_difficultyInfos"] = new JsonArray(new JsonObject
            {
                ["_boardRowSize"] = 5, ["_boardColumnSize"] = 6, ["_maxWords"] = 2, ["_maxWordLength"] = 6, ["_time"] = 60, ["_score"] = 10,
                ["_words"] = new JsonArray("gato", "pato", "sapo"),
            }),
        });
        WriteJson("config/band_tunings.json", new JsonObject
        {
            ["type"] = "BandTunings",
            ["_games"] = new JsonObject
            {
                ["word_search"] = new JsonObject { ["early"] = new JsonObject { ["boardScale"] = 0.75, ["wordLength"] = 6, ["timeScale"] = 1.3 } },
                ["popgame"] = new JsonObject { ["late"] = new JsonObject { ["spawnScale"] = 0.8 } },
            },
            ["_questions"] = new JsonObject { ["Quizz"] = new JsonObject { ["early"] = new JsonObject { ["timeScale"] = 1.5 } } },
        });
        // This file and the clips hold a few letters of text, not real media, and still pass; a
        // check that decoded them would need real files here.
        Write(Resources + "/pictures/art_gato.png", "png");
        // The texts must equal the question and the caption above to the letter, because the
        // clip's name is derived from them.
        foreach (var text in new[] { "Qual é o bicho que mia?", "Olá, turma!" })
            Write($"{Resources}/voice/{ReadAloudTexts.ClipName(text)}.ogg", "ogg");
        Settings = new JsonObject
        {
            ["seasons"] = new JsonArray(Season("s1", "2025-03-01T00:00:00.000Z", "2025-04-01T00:00:00.000Z"), Season("s2", "2025-04-01T00:00:00.000Z", "2025-05-01T00:00:00.000Z")),
            // One season as natural JSON, one as the text the game is served: the operator's file may hold either.
            ["s1"] = Tracks([("ch_um", "ch")], [("hq_dois", "hq")]),
            ["s2"] = Tracks([], []).ToJsonString(),
        };
    }

    public string Root { get; }

    public JsonObject Settings { get; }

    /// <summary>
    /// The name "settings.json" is the one findings about the settings carry; no such file is read
    /// from the folder here.
    /// </summary>
    public IReadOnlyList<Finding> Check() => ContentChecker.Run(ContentSet.Load(Root, "settings.json", Settings));

    /// <summary>Reads a data asset (path under resources), lets the test change it and writes it back.</summary>
    public void Edit(string asset, Action<JsonObject> change)
    {
        var path = Path.Combine(Root, Resources, asset);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// Takes a path from the repository root, unlike Edit, creates missing folders and replaces an
    /// existing file.
    /// </summary>
    public void Write(string file, string text)
    {
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Delete(string file) => File.Delete(Path.Combine(Root, file));

    /// <summary>
    /// Returns the live array, so adding to it or changing a quest changes Settings. It works for
    /// s1; s2 is held as text and throws until a test replaces it with an object.
    /// </summary>
    public JsonArray Quests(string season, string track) =>
        Settings[season] is JsonObject tracks ? tracks[track]!["quests"]!.AsArray() : throw new InvalidOperationException(season + " is served as text");

    /// <summary>
    /// Both tracks are present even when empty. Quests get an id and a type but no score fields,
    /// which a test adds when it needs them.
    /// </summary>
    public static JsonObject Tracks((string Id, string Type)[] free, (string Id, string Type)[] pro) => new()
    {
        ["free"] = new JsonObject { ["quests"] = new JsonArray([.. free.Select(q => (JsonNode)new JsonObject { ["id"] = q.Id, ["type"] = q.Type })]) },
        ["pro"] = new JsonObject { ["quests"] = new JsonArray([.. pro.Select(q => (JsonNode)new JsonObject { ["id"] = q.Id, ["type"] = q.Type })]) },
    };

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void WriteJson(string asset, JsonObject root) => Write($"{Resources}/{asset}", root.ToJsonString());

    private static JsonObject Season(string id, string start, string end) => new() { ["_id"] = id, ["season"] = 1, ["startAt"] = start, ["endAt"] = end };
}
