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

    // Each season has quest items of its own (its own names and identifiers), so a quest played in one season
    // never counts in another. The running season's free track holds challenges and a comic only; mini-games
    // and the other kinds of question join the other tracks.
    private static readonly (string Id, int Offset, int Length, string[] Free, string[] Pro)[] Seasons =
    [
        ("season-01", -60, 30,
            ["ch_s1_bichos_casco",
             "ch_s1_bichos_mel",
             "ch_s1_bichos_pescoco",
             "ch_s1_bichos_agua",
             "hq_s1_sementinha",
             "ch_s1_bichos_asas",
             "ch_s1_bichos_pinguim",
             "ch_s1_bichos_polvo",
             "mg_downthehill_escada", "ch_slider_temperatura",
             "ch_s1_bichos_tromba", "ch_s1_bichos_tronco", "ch_s1_bichos_patas", "ch_s1_bichos_frase", "ch_s1_bichos_ovo", "ch_s1_bichos_filhotes", "ch_s1_bichos_figuras", "ch_s1_bichos_sapo", "ch_s1_bichos_pares"],
            ["ch_s1_natureza_arco",
             "ch_s1_natureza_gelo",
             "ch_s1_natureza_vulcao",
             "ch_s1_natureza_plantas",
             "hq_s1_zoologico",
             "ch_s1_natureza_ovo",
             "ch_s1_natureza_folhas",
             "ch_s1_natureza_cogumelo",
             "mg_findobject_quarto", "ch_completesentence_frase",
             "ch_s1_natureza_folha", "ch_s1_natureza_flor", "ch_s1_natureza_soma", "ch_s1_natureza_ovos", "ch_s1_natureza_peixe", "ch_s1_natureza_frutas", "ch_s1_natureza_opostos", "ch_s1_natureza_planta", "ch_s1_natureza_dia"]),
        ("season-02", -30, 60,
            ["ch_s2_ceu_planeta",
             "ch_s2_ceu_dia",
             "ch_s2_ceu_foguete",
             "ch_s2_ceu_noite",
             "hq_s2_boasvindas",
             "ch_s2_ceu_espaco",
             "ch_s2_ceu_lua",
             "ch_s2_ceu_sol"],
            ["ch_s2_corpo_pensar",
             "ch_s2_corpo_dentes",
             "ch_s2_corpo_ouvir",
             "ch_s2_corpo_saude",
             "hq_s2_reciclagem",
             "ch_s2_corpo_sentidos",
             "ch_s2_corpo_agua",
             "ch_s2_corpo_maos",
             "mg_wordsearch_animais", "mg_scrambledword_frutas", "mg_scrambledimage_paisagem", "mg_colorpath_cores", "ch_pinpoint_mapa",
             "mg_downthehill_neve", "mg_findobject_brinquedos", "mg_popgame_estrelas", "mg_bouncer_pomar",
             "ch_s2_corpo_brasil", "ch_s2_corpo_dedos", "ch_s2_corpo_frase", "ch_s2_corpo_pares", "ch_s2_corpo_planta",
             "ch_s2_corpo_passos", "ch_s2_corpo_dentes_frase", "ch_s2_corpo_filhotes", "ch_s2_corpo_numeros"]),
        ("season-03", 30, 60,
            ["ch_s3_cidade_semaforo",
             "ch_s3_cidade_escola",
             "ch_s3_cidade_onibus",
             "ch_s3_cidade_transporte",
             "hq_s3_bairro",
             "ch_s3_cidade_energia",
             "ch_s3_cidade_placa",
             "ch_s3_cidade_calcada",
             "mg_popgame_baloes", "ch_connectdots_numeros",
             "ch_s3_cidade_porta", "ch_s3_cidade_mar", "ch_s3_cidade_rodas", "ch_s3_cidade_dezenas", "ch_s3_cidade_pais", "ch_s3_cidade_noite", "ch_s3_cidade_somas", "ch_s3_cidade_manha", "ch_s3_cidade_dezenas_ordem"],
            ["ch_s3_planeta_lixo",
             "ch_s3_planeta_agua",
             "ch_s3_planeta_energia",
             "ch_s3_planeta_recicla",
             "hq_s3_aguaviva",
             "ch_s3_planeta_arvores",
             "ch_s3_planeta_reciclar",
             "ch_s3_planeta_rio",
             "mg_bouncer_frutas", "ch_reorder_historia",
             "ch_s3_planeta_cabelo", "ch_s3_planeta_brasil", "ch_s3_planeta_semana", "ch_s3_planeta_conta", "ch_s3_planeta_estacoes", "ch_s3_planeta_leite", "ch_s3_planeta_opostos", "ch_s3_planeta_figuras", "ch_s3_planeta_numeros"]),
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

    // The identifier each quest item's score records carry: the game's own unique-identifier
    // table, built into the server (see the project file), so the demo never drifts from it.
    private static readonly Lazy<Dictionary<string, string>> ScoreIds = new(() =>
    {
        using var stream = typeof(DemoSeed).Assembly.GetManifestResourceStream("quest_items.json")
            ?? throw new InvalidOperationException("The game's quest item table is not built into the server.");
        var table = JsonNode.Parse(stream)!["_scriptablesID"]!.AsObject();
        return table.ToDictionary(entry => entry.Key, entry => entry.Value!.GetValue<string>(), StringComparer.Ordinal);
    });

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
            ["scoreId"] = ScoreIds.Value.TryGetValue(name, out var scoreId) ? scoreId : throw new InvalidOperationException($"No identifier for the demo quest {name}."),
            ["maxScore"] = MaxScore(name[..2]),
        })]),
    };
}
