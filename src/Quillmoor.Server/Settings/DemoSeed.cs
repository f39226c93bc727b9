using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Settings;

/// <summary>
/// Demo content for a first start: teams, and a settings file with three seasons around the
/// current date (one ended, one running, one upcoming), each with mini-games ("mg"),
/// challenges ("ch") and comics ("hq") on both tracks. The quest names are the game's content;
/// each quest also carries the identifier its score records use and its highest score.
/// </summary>
internal static class DemoSeed
{
    public const string SeasonDateFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static readonly IReadOnlyList<TeamRow> Teams =
    [
        new("team-01", "Escola Arco-Íris", "ARCO01"),
        new("team-02", "Colégio Sabiá", "SABIA2"),
        new("team-03", "Escola Monte Verde", "VERDE3"),
        new("team-04", "Instituto Girassol", "GIRA04"),
    ];

    private static readonly (string Id, int Offset, int Length, string[] Free, string[] Pro)[] Seasons =
    [
        ("season-01", -60, 30,
            ["mg_downthehill_escada", "ch_slider_temperatura", "hq_boasvindas"],
            ["mg_findobject_quarto", "ch_completesentence_frase", "hq_reciclagem"]),
        ("season-02", -30, 60,
            ["mg_wordsearch_animais", "ch_quiz_planetas", "mg_scrambledword_frutas", "ch_multiplechoice_animais", "hq_boasvindas"],
            ["mg_scrambledimage_paisagem", "ch_truefalse_corpo", "mg_colorpath_cores", "ch_pinpoint_mapa", "hq_reciclagem"]),
        ("season-03", 30, 60,
            ["mg_popgame_baloes", "ch_connectdots_numeros", "hq_boasvindas"],
            ["mg_bouncer_frutas", "ch_reorder_historia", "hq_reciclagem"]),
    ];

    /// <summary>The settings file as the operator edits it: season documents as JSON, not as text.</summary>
    public static JsonObject SettingsFile(DateTimeOffset now)
    {
        var today = new DateTime(now.UtcDateTime.Year, now.UtcDateTime.Month, now.UtcDateTime.Day, 0, 0, 0, DateTimeKind.Utc);
        var file = new JsonObject();
        var list = new JsonArray();
        for (var i = 0; i < Seasons.Length; i++)
        {
            var season = Seasons[i];
            var start = today.AddDays(season.Offset);
            list.Add(new JsonObject
            {
                ["_id"] = season.Id,
                ["season"] = i + 1,
                ["startAt"] = start.ToString(SeasonDateFormat, CultureInfo.InvariantCulture),
                ["endAt"] = start.AddDays(season.Length).ToString(SeasonDateFormat, CultureInfo.InvariantCulture),
            });
        }
        file["seasons"] = list;
        foreach (var season in Seasons)
            file[season.Id] = new JsonObject { ["free"] = Track(season.Free), ["pro"] = Track(season.Pro) };
        file["avatars"] = new JsonArray([.. Enumerable.Range(1, 12).Select(n => (JsonNode)$"avatar_{n:00}")]);
        file["versionAndroid"] = "1.0.0";
        file["versioniOS"] = "1.0.0";
        return file;
    }

    // The identifier each quest item's score records carry (the game's unique-identifier table).
    private static readonly Dictionary<string, string> ScoreIds = new(StringComparer.Ordinal)
    {
        ["mg_wordsearch_animais"] = "6f1c2a10-mg-wordsearch-animais",
        ["mg_scrambledword_frutas"] = "6f1c2a11-mg-scrambledword-frutas",
        ["mg_scrambledimage_paisagem"] = "6f1c2a12-mg-scrambledimage-paisagem",
        ["mg_colorpath_cores"] = "6f1c2a13-mg-colorpath-cores",
        ["mg_downthehill_escada"] = "6f1c2a14-mg-downthehill-escada",
        ["mg_findobject_quarto"] = "6f1c2a15-mg-findobject-quarto",
        ["mg_popgame_baloes"] = "6f1c2a16-mg-popgame-baloes",
        ["mg_bouncer_frutas"] = "6f1c2a17-mg-bouncer-frutas",
        ["ch_quiz_planetas"] = "6f1c2a20-ch-quiz-planetas",
        ["ch_multiplechoice_animais"] = "6f1c2a21-ch-multiplechoice-animais",
        ["ch_truefalse_corpo"] = "6f1c2a22-ch-truefalse-corpo",
        ["ch_pinpoint_mapa"] = "6f1c2a23-ch-pinpoint-mapa",
        ["ch_slider_temperatura"] = "6f1c2a24-ch-slider-temperatura",
        ["ch_completesentence_frase"] = "6f1c2a25-ch-completesentence-frase",
        ["ch_connectdots_numeros"] = "6f1c2a26-ch-connectdots-numeros",
        ["ch_reorder_historia"] = "6f1c2a27-ch-reorder-historia",
        ["hq_boasvindas"] = "6f1c2a30-hq-boasvindas",
        ["hq_reciclagem"] = "6f1c2a31-hq-reciclagem",
    };

    // Highest score by quest type: mini-games count points over a timed run, a challenge gives
    // at most its full score, a comic gives none.
    private static double MaxScore(string type) => type switch
    {
        "mg" => 10_000,
        "ch" => 1_000,
        _ => 0,
    };

    // A quest's type is the prefix of its item name.
    private static JsonObject Track(string[] quests) => new()
    {
        ["quests"] = new JsonArray([.. quests.Select(name => (JsonNode)new JsonObject
        {
            ["id"] = name,
            ["type"] = name[..2],
            ["scoreId"] = ScoreIds[name],
            ["maxScore"] = MaxScore(name[..2]),
        })]),
    };
}
