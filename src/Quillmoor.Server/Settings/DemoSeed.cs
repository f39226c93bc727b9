using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Settings;

/// <summary>
/// Demo content for a first start: teams, and a settings file with three seasons around the
/// current date (one ended, one running, one upcoming), each with mini-games ("mg"),
/// challenges ("ch") and comics ("hq") on both tracks. The quest names are the game's content.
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
            ["mg_wordsearch_animais", "ch_quiz_planetas", "mg_scrambledword_frutas", "ch_multiplechoice_animais", "mg_downthehill_neve", "mg_popgame_estrelas", "hq_boasvindas"],
            ["mg_scrambledimage_paisagem", "ch_truefalse_corpo", "mg_colorpath_cores", "ch_pinpoint_mapa", "mg_findobject_brinquedos", "mg_bouncer_pomar", "hq_reciclagem"]),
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

    // A quest's type is the prefix of its item name.
    private static JsonObject Track(string[] quests) => new()
    {
        ["quests"] = new JsonArray([.. quests.Select(name => (JsonNode)new JsonObject { ["id"] = name, ["type"] = name[..2] })]),
    };
}
