/*
 * Turns the columns of a question row into the JSON fields its kind needs.
 * SeasonSheets.ReadQuestions looks the kind up in QuestionKinds.All, fills in the common fields
 * and then calls the kind's Build with a QuestionRow, which pairs the row with the item under
 * construction. Builders write into that item and report mistakes through the row, which passes
 * them to the shared SeasonSheets. They do not throw for a bad cell: ReadQuestions drops an item
 * whose row gained a fault, so fields written after a mistake do not reach the pack.
 */
using System.Text.Json.Nodes;
using Quillmoor.SeasonPack.Sheets;

namespace Quillmoor.SeasonPack;

/// <summary>A question row while its kind fills in the fields of that kind.</summary>
public sealed class QuestionRow(SeasonSheets reader, Sheet sheet, SheetRow row, JsonObject item)
{
    /// <summary>
    /// The same object ReadQuestions holds, so what a builder sets here shows up there without
    /// being returned.
    /// </summary>
    public JsonObject Item { get; } = item;

    public string Text(string header) => row.Text(header);

    /// <summary>The parts of a cell separated by "|".</summary>
    public IReadOnlyList<string> Parts(string header) => SeasonSheets.List(row.Text(header), '|');

    public void Fault(string header, string message) => reader.Report(sheet, row, header, message);

    /// <summary>
    /// Returns the name to store in the item, and may also add the author's file to the pack's
    /// pictures.
    /// </summary>
    public string Picture(string header, string reference) => reader.Picture(sheet, row, header, reference);

    /// <summary>
    /// An empty cell gives the fallback without a fault; an unreadable or out-of-range one gives
    /// the fallback with a fault.
    /// </summary>
    public double Number(string header, double fallback, double min, double max) => reader.Number(sheet, row, header, fallback, min, max);
}

/// <summary>The eight kinds of question: the name an author writes in "tipo", the asset type, its screen and how its columns become fields.</summary>
public sealed record QuestionKind(string Type, string Screen, Action<QuestionRow> Build);

/// <summary>
/// The table of kinds and one builder for each. A new kind needs an entry in All, a builder and its
/// name in Names.
/// </summary>
public static class QuestionKinds
{
    /// <summary>
    /// Looked up with the result of Workbook.Key, so the keys must be in that form: "regua" here,
    /// while Names shows authors "régua".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, QuestionKind> All = new Dictionary<string, QuestionKind>(StringComparer.Ordinal)
    {
        ["quiz"] = new("Quizz", "ui_quiz", Quiz),
        ["escolha multipla"] = new("MultipleChoice", "ui_multiplechoice", MultipleChoice),
        ["verdadeiro ou falso"] = new("TrueOrFalse", "ui_truefalse", TrueOrFalse),
        ["completar frase"] = new("CompleteSentence", "ui_completesentence", CompleteSentence),
        ["ligar"] = new("ConnectDots", "ui_connectdots", ConnectDots),
        ["ordenar"] = new("Reorderable", "ui_reorder", Reorder),
        ["regua"] = new("SliderIndicator", "ui_slider", Slider),
        ["apontar"] = new("PinPoint", "ui_pinpoint", PinPoint),
    };

    public const string Names = "quiz, escolha múltipla, verdadeiro ou falso, completar frase, ligar, ordenar, régua ou apontar";

    /// <summary>
    /// One right answer, which must equal an alternative exactly, capitals and accents included.
    /// "Rio | Mar" with "Mar" gives two alternatives, the second of them correct.
    /// </summary>
    private static void Quiz(QuestionRow row)
    {
        var alternatives = row.Parts("alternativas");
        var right = row.Text("resposta");
        if (alternatives.Count < 2)
            row.Fault("alternativas", "a pergunta precisa de pelo menos duas alternativas separadas por \"|\".");
        if (right.Length == 0)
            row.Fault("resposta", "falta a resposta certa.");
        else if (!alternatives.Contains(right))
            row.Fault("resposta", $"a resposta certa \"{right}\" não é uma das alternativas.");
        row.Item["_alternatives"] = new JsonArray([.. alternatives.Select(a => (JsonNode)new JsonObject { ["_text"] = a, ["_correct"] = a == right })]);
    }

    private static void MultipleChoice(QuestionRow row)
    {
        var alternatives = row.Parts("alternativas");
        var right = row.Parts("resposta");
        var pictures = row.Parts("imagens");
        if (alternatives.Count < 2)
            row.Fault("alternativas", "a pergunta precisa de pelo menos duas alternativas separadas por \"|\".");
        if (right.Count == 0)
            row.Fault("resposta", "falta a resposta certa (uma ou mais alternativas separadas por \"|\").");
        // Each unknown answer gets its own fault, so "Rio | Lua" against "Rio | Mar" reports only
        // "Lua".
        foreach (var answer in right.Where(a => !alternatives.Contains(a)))
            row.Fault("resposta", $"a resposta certa \"{answer}\" não é uma das alternativas.");
        if (pictures.Count > 0 && pictures.Count != alternatives.Count)
            row.Fault("imagens", $"há {pictures.Count} figuras para {alternatives.Count} alternativas; dê uma figura a cada uma ou nenhuma.");
        row.Item["_alternatives"] = new JsonArray([.. alternatives.Select((a, i) =>
        {
            var alternative = new JsonObject { ["_text"] = a, ["_correct"] = right.Contains(a) };
            // Pictures go to alternatives by position, so they are attached only when the counts
            // agree; this also keeps the index within the list after a mismatch was reported.
            if (pictures.Count == alternatives.Count)
                alternative["_sprite"] = row.Picture("imagens", pictures[i]);
            return (JsonNode)alternative;
        })]);
    }

    private static void TrueOrFalse(QuestionRow row)
    {
        // The normalised form is compared, while the fault quotes the cell as the author wrote it.
        var answer = Sheets.Workbook.Key(row.Text("resposta"));
        if (answer is not ("verdadeiro" or "falso"))
            row.Fault("resposta", answer.Length == 0 ? "falta a resposta certa: verdadeiro ou falso." : $"a resposta \"{row.Text("resposta")}\" deve ser verdadeiro ou falso.");
        row.Item["_alternative"] = answer == "verdadeiro";
    }

    /// <summary>
    /// Answers are matched to blanks by order. "O ___ mora na ___." with "gato, gata | rua" has two
    /// blanks: the first accepts "gato" or "gata", the second "rua".
    /// </summary>
    private static void CompleteSentence(QuestionRow row)
    {
        var blanks = CountBlanks(row.Text("pergunta"));
        var answers = row.Parts("resposta");
        if (blanks == 0)
            row.Fault("pergunta", "a frase não tem lacuna: marque cada palavra que falta com ___.");
        if (answers.Count == 0)
            row.Fault("resposta", "falta a resposta certa de cada lacuna.");
        else if (answers.Count != blanks)
            row.Fault("resposta", $"a frase tem {blanks} lacunas e a resposta dá {answers.Count}; separe as respostas das lacunas com \"|\".");
        // Within a blank, accepted spellings are separated by ",".
        row.Item["_alternatives"] = new JsonArray([.. answers.Select(a => (JsonNode)new JsonObject
        {
            ["_keywords"] = new JsonArray([.. SeasonSheets.List(a, ',').Select(k => (JsonNode)k)]),
        })]);
    }

    /// <summary>
    /// Counts runs of three or more underscores; a longer run is still one blank, so "___ e ______"
    /// has 2.
    /// </summary>
    private static int CountBlanks(string text)
    {
        var count = 0;
        for (var i = text.IndexOf("___", StringComparison.Ordinal); i >= 0; i = text.IndexOf("___", i, StringComparison.Ordinal))
        {
            count++;
            // Skips the rest of the run; without it "______" would count as two blanks, and a
            // search from the same place would never end.
            while (i < text.Length && text[i] == '_')
                i++;
        }
        return count;
    }

    // Cards are the game's own: "sol = pic_sol" pairs the left card "sol" with the right card "pic_sol".
    private static void ConnectDots(QuestionRow row)
    {
        var pairs = row.Parts("alternativas");
        var connections = new JsonArray();
        foreach (var pair in pairs)
        {
            var sides = SeasonSheets.List(pair, '=');
            // A malformed pair is reported and left out, but still counts towards the minimum of
            // two below, so it does not bring a second fault about the number of pairs.
            if (sides.Count != 2)
            {
                row.Fault("alternativas", $"\"{pair}\" deve ligar dois cartões assim: sol = pic_sol.");
                continue;
            }
            // The prefixes tell the two sides apart: "sol = pic_sol" becomes "cdl_sol" and
            // "cdr_pic_sol".
            connections.Add(new JsonObject { ["_initialItem"] = "cdl_" + sides[0], ["_finalItem"] = "cdr_" + sides[1] });
        }
        if (pairs.Count < 2)
            row.Fault("alternativas", "a pergunta precisa de pelo menos dois pares separados por \"|\".");
        row.Item["_connections"] = connections;
    }

    private static void Reorder(QuestionRow row)
    {
        var items = row.Parts("alternativas");
        if (items.Count < 2)
            row.Fault("alternativas", "escreva pelo menos dois cartões na ordem certa, separados por \"|\".");
        // The order in the cell is the right order, and is stored as written.
        row.Item["_items"] = new JsonArray([.. items.Select(i => (JsonNode)("ro_" + i))]);
    }

    // "0 | 50 | 10": the lowest value, the highest and the step between the marks.
    private static void Slider(QuestionRow row)
    {
        var parts = row.Parts("alternativas");
        // An unreadable part becomes NaN and is not dropped, so the other values keep their
        // positions.
        var values = parts.Select(p => SeasonSheets.TryNumber(p, out var v) ? v : double.NaN).ToList();
        // The order of the tests matters: the count is checked before the values are indexed. The
        // step must be positive and no longer than the whole range, so "0 | 50 | 60" is refused.
        if (values.Count != 3 || values.Any(double.IsNaN) || values[0] >= values[1] || values[2] <= 0 || values[2] > values[1] - values[0])
        {
            row.Fault("alternativas", "escreva o menor valor, o maior e o passo da régua, assim: 0 | 50 | 10.");
            return;
        }
        if (row.Text("resposta").Length == 0)
        {
            row.Fault("resposta", "falta o valor certo da régua.");
            return;
        }
        // NaN marks a value Number has already reported, which the next test skips. With "0 | 50 |
        // 10", 30 leaves remainder 0 and passes, while 35 lies 5 from the nearest mark and is
        // refused. The small tolerance absorbs rounding with steps such as 0,1.
        var right = row.Number("resposta", double.NaN, values[0], values[1]);
        // The slider stops only on its marks, so the right value must be one of them.
        if (!double.IsNaN(right) && Math.Abs(Math.IEEERemainder(right - values[0], values[2])) > 1e-9)
            row.Fault("resposta", $"a régua vai de {values[2]} em {values[2]} e não para em {row.Text("resposta")}; escolha um passo que chegue ao valor certo.");
        row.Item["_minValue"] = values[0];
        row.Item["_maxValue"] = values[1];
        row.Item["_correctValue"] = right;
        row.Item["_steps"] = values[2];
    }

    // "60 62 | 24 72": each point in percent of the picture's width and height; "resposta" is the number of the right point.
    private static void PinPoint(QuestionRow row)
    {
        // Stored as the reference image; ReadQuestions sees that field and does not add the same
        // picture again as a helper image.
        if (row.Text("imagem").Length == 0)
            row.Fault("imagem", "a pergunta de apontar precisa da figura onde a criança toca.");
        else
            row.Item["_referenceImage"] = row.Picture("imagem", row.Text("imagem"));
        var points = row.Parts("alternativas");
        // The upper limit is at least 1, so the range still makes sense when no points were given.
        // An empty cell gives 0, which matches no point and is reported just below.
        var right = (int)row.Number("resposta", 0, 1, Math.Max(1, points.Count));
        if (row.Text("resposta").Length == 0)
            row.Fault("resposta", "falta o número do ponto certo (1 para o primeiro).");
        var alternatives = new JsonArray();
        for (var i = 0; i < points.Count; i++)
        {
            var xy = points[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (xy.Length != 2 || !SeasonSheets.TryNumber(xy[0], out var x) || !SeasonSheets.TryNumber(xy[1], out var y) || x is < 0 or > 100 || y is < 0 or > 100)
            {
                row.Fault("alternativas", $"o ponto \"{points[i]}\" deve ter duas porcentagens de 0 a 100, assim: 60 62.");
                continue;
            }
            // Percentages become fractions, "60 62" giving [0.6, 0.62]. The number compared is the
            // position in the cell, so a bad point left out earlier does not shift which one is
            // right.
            alternatives.Add(new JsonObject { ["_position"] = new JsonArray(x / 100, y / 100), ["_correct"] = i + 1 == right });
        }
        if (points.Count < 2)
            row.Fault("alternativas", "a pergunta precisa de pelo menos dois pontos separados por \"|\".");
        row.Item["_alternatives"] = alternatives;
    }
}
