/*
 * Reads the season workbook into a SeasonDraft. Read makes one reader, whose fault list, draft and
 * table of known item names are shared by its methods. Questions and comics are read first,
 * because ReadSeason checks the tracks against their names and gives each item its identifier.
 * Cell helpers such as Number and Picture report a bad cell and return a usable value, so reading
 * goes on to find further mistakes. The draft is fit for packing only when the fault list is
 * empty: rows with faults are left out of it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.Packs;
using Quillmoor.SeasonPack.Sheets;

namespace Quillmoor.SeasonPack;

/// <summary>
/// Turns the three sheets of a season spreadsheet into the items of a pack. Every fault is collected with
/// its sheet, row and column, so the author sees them all at once.
/// </summary>
public sealed class SeasonSheets(PackagedNames packaged, string pictureFolder)
{
    public const string SeasonSheet = "Temporada";
    public const string QuestionSheet = "Perguntas";
    public const string ComicSheet = "Quadrinhos";
    /// <summary>
    /// The Z is literal text: the typed time is written as UTC without conversion, so "01/03/2027
    /// 08:00" becomes "2027-03-01T08:00:00.000Z".
    /// </summary>
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    /// <summary>
    /// Day comes before month, and a date without a time means midnight.
    /// </summary>
    private static readonly string[] s_dateForms = ["dd/MM/yyyy", "dd/MM/yyyy HH:mm", "d/M/yyyy", "d/M/yyyy HH:mm"];

    private readonly List<SheetFault> _faults = [];
    private readonly SeasonDraft _draft = new();
    // Names the tracks may use: this spreadsheet's items with their quest type and highest score.
    private readonly Dictionary<string, (string Type, double MaxScore)> _items = new(StringComparer.Ordinal);

    public IReadOnlyList<SheetFault> Faults => _faults;

    /// <summary>
    /// The way in for callers. Faults are returned beside the draft, not thrown, and the caller
    /// must look at them before using the draft.
    /// </summary>
    public static (SeasonDraft Draft, IReadOnlyList<SheetFault> Faults) Read(Workbook book, PackagedNames packaged, string pictureFolder)
    {
        var reader = new SeasonSheets(packaged, pictureFolder);
        var season = book.Find(SeasonSheet);
        // Without the season sheet nothing else is read and this is the single fault. Row 0 and an
        // empty column are used for faults that have no cell to point at.
        if (season is null)
        {
            reader._faults.Add(new SheetFault(SeasonSheet, 0, "", "a planilha não tem a folha Temporada, com o nome, as datas e as trilhas da temporada."));
            return (reader._draft, reader._faults);
        }
        // The question and comic sheets may be absent: a season can be made of packaged items
        // alone.
        if (book.Find(QuestionSheet) is { } questions)
            reader.ReadQuestions(questions);
        if (book.Find(ComicSheet) is { } comics)
            reader.ReadComics(comics);
        reader.ReadSeason(season);
        return (reader._draft, reader._faults);
    }

    private void Fault(Sheet sheet, SheetRow row, string header, string message) =>
        _faults.Add(new SheetFault(sheet.Name, row.Number, sheet.Column(header), message));

    private void ReadSeason(Sheet sheet)
    {
        var values = new Dictionary<string, SheetRow>(StringComparer.Ordinal);
        // Fields are found by name, so their rows may come in any order; when a field is repeated,
        // the last row counts.
        foreach (var row in sheet.Rows)
            values[Workbook.Key(row.Text("campo"))] = row;
        // Gives an empty text for a missing row, so a caller that must tell missing from empty
        // looks in the table itself.
        string Value(string field) => values.TryGetValue(Workbook.Key(field), out var row) ? row.Text("valor") : "";
        void Missing(string field) => _faults.Add(new SheetFault(sheet.Name, 0, "", $"falta a linha \"{field}\" na folha Temporada."));

        if (!values.ContainsKey("identificador"))
            Missing("identificador");
        else if (!PackPaths.IsPlainName(Value("identificador")) || Value("identificador").Contains(' '))
            Fault(sheet, values["identificador"], "valor", "o identificador da temporada deve ser uma palavra sem espaços, como season-04.");
        _draft.Id = Value("identificador");
        _draft.Title = Value("titulo");
        // A missing line leaves the default without a fault, 0 for the number and 1 for the
        // version; a bad value is reported by WholeNumber.
        _draft.Number = WholeNumber(sheet, values, "numero", 1, 1000) ?? 0;
        _draft.Version = WholeNumber(sheet, values, "versao", 1, 1_000_000) ?? 1;
        var start = Date(sheet, values, "inicio");
        var end = Date(sheet, values, "fim");
        // Compared only when both dates were read, so a bad date does not bring a second fault.
        // Equal dates are refused too.
        if (start is { } s && end is { } e && e <= s)
            Fault(sheet, values["fim"], "valor", "a temporada termina antes de começar.");
        _draft.StartAt = start?.ToString(DateFormat, CultureInfo.InvariantCulture) ?? "";
        _draft.EndAt = end?.ToString(DateFormat, CultureInfo.InvariantCulture) ?? "";
        _draft.Tracks = new JsonObject
        {
            ["free"] = Track(sheet, values, "trilha livre", "free"),
            ["pro"] = Track(sheet, values, "trilha pro", "pro"),
        };
        // Must follow the tracks and the season's identifier. TryAdd keeps an identifier the
        // author gave; otherwise "ch_cidade_ponte" in season-04 becomes
        // "season-04-ch-cidade-ponte".
        foreach (var name in _items.Keys)
            _draft.Identifiers.TryAdd(name, _draft.Id + "-" + name.Replace('_', '-'));
        // Fills the empty "_id" left by the item readers. The lookup cannot miss, since a packed
        // item's file name is its key in _items, and the loop above covered those.
        foreach (var (path, item) in _draft.Items)
            item["_id"] = _draft.Identifiers[Path.GetFileNameWithoutExtension(path)];

        int? WholeNumber(Sheet s, Dictionary<string, SheetRow> rows, string field, int min, int max)
        {
            if (!rows.TryGetValue(field, out var row))
                return null;
            if (int.TryParse(row.Text("valor"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
                return n;
            Fault(s, row, "valor", $"\"{row.Text("valor")}\" não é um número inteiro de {min} a {max}.");
            return null;
        }

        // Unlike WholeNumber, reports a missing line as a fault, since a season has no default
        // dates.
        DateTime? Date(Sheet s, Dictionary<string, SheetRow> rows, string field)
        {
            if (!rows.TryGetValue(field, out var row))
            {
                Missing(field);
                return null;
            }
            if (DateTime.TryParseExact(row.Text("valor"), s_dateForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                return date;
            Fault(s, row, "valor", $"a data \"{row.Text("valor")}\" não está na forma dia/mês/ano, como 01/03/2027 ou 01/03/2027 08:00.");
            return null;
        }
    }

    /// <summary>
    /// Builds the quest list of one track from comma-separated names, in the order written. A
    /// missing row gives an empty list and a fault.
    /// </summary>
    private JsonObject Track(Sheet sheet, Dictionary<string, SheetRow> rows, string field, string key)
    {
        var quests = new JsonArray();
        if (!rows.TryGetValue(field, out var row))
        {
            _faults.Add(new SheetFault(sheet.Name, 0, "", $"falta a linha \"{field}\" na folha Temporada."));
            return new JsonObject { ["quests"] = quests };
        }
        // Kept so that a content check finding about this track can be traced to its row.
        _draft.TrackRows[key] = (new Origin(sheet.Name, row.Number), sheet.Column("valor"));
        foreach (var name in List(row.Text("valor"), ','))
        {
            // Items of this spreadsheet get no "scoreId" here, because identifiers are settled
            // only after the tracks; PackBuilder.Manifest adds it. A packaged item already has
            // one. Its type is the two letters before the underscore, so "mg_x" gives type "mg"
            // with a highest score of 10000, where other types get 1000.
            if (_items.TryGetValue(name, out var item))
                quests.Add(new JsonObject { ["id"] = name, ["type"] = item.Type, ["maxScore"] = item.MaxScore });
            else if (packaged.Identifiers.ContainsKey(name) && name.Length > 2 && name[2] == '_')
                // A packaged item (a mini-game, say) may join a downloaded season.
                quests.Add(new JsonObject { ["id"] = name, ["type"] = name[..2], ["scoreId"] = packaged.Identifiers[name], ["maxScore"] = name.StartsWith("mg", StringComparison.Ordinal) ? 10_000 : 1_000 });
            else
                Fault(sheet, row, "valor", $"a trilha cita \"{name}\", que não é o nome de nenhuma pergunta, quadrinho ou jogo.");
        }
        if (quests.Count == 0)
            Fault(sheet, row, "valor", "a trilha não tem nenhuma missão.");
        return new JsonObject { ["quests"] = quests };
    }

    /// <summary>
    /// Checks a new item's name and reports why it is refused. It does not reserve the name: the
    /// caller must add it to _items, which is what makes a later duplicate fail.
    /// </summary>
    private bool TakeName(Sheet sheet, SheetRow row, string prefix)
    {
        var name = row.Text("nome");
        if (name.Length == 0 || !PackPaths.IsPlainName(name) || name.Contains(' ') || !name.StartsWith(prefix, StringComparison.Ordinal))
        {
            Fault(sheet, row, "nome", $"o nome \"{name}\" deve começar por {prefix} e não ter espaços, como {prefix}cidade_ponte.");
            return false;
        }
        if (_items.ContainsKey(name) || packaged.Resources.Contains(name))
        {
            Fault(sheet, row, "nome", $"o nome \"{name}\" já é usado por outra pergunta, quadrinho ou arquivo do jogo.");
            return false;
        }
        return true;
    }

    private void ReadQuestions(Sheet sheet)
    {
        foreach (var row in sheet.Rows)
        {
            if (!TakeName(sheet, row, "ch_"))
                continue;
            // The count is compared after the row is read to learn whether this row added a fault,
            // whichever helper reported it.
            var faultsBefore = _faults.Count;
            var item = new JsonObject();
            var kind = Workbook.Key(row.Text("tipo"));
            if (!QuestionKinds.All.TryGetValue(kind, out var builder))
            {
                Fault(sheet, row, "tipo", $"o tipo \"{row.Text("tipo")}\" não existe; use {QuestionKinds.Names}.");
                // Registered even though the row is skipped, so a track that cites it does not
                // report it as unknown.
                _items[row.Text("nome")] = ("ch", 0);
                continue;
            }
            item["type"] = builder.Type;
            // Filled in by ReadSeason, when the season's identifier is known.
            item["_id"] = "";
            if (row.Text("pergunta").Length == 0)
                Fault(sheet, row, "pergunta", "falta o texto da pergunta.");
            item["_mainText"] = row.Text("pergunta");
            item["_time"] = Number(sheet, row, "tempo", 30, 1, 900);
            item["_maximumScore"] = Number(sheet, row, "pontos", 100, 0, 1000);
            item["_timeSections"] = new JsonArray(
                Section(sheet, row, "faixa 1 tempo", "faixa 1 pontos", 50, 70),
                Section(sheet, row, "faixa 2 tempo", "faixa 2 pontos", 25, 40));
            item["_challengeUI"] = builder.Screen;
            // Runs before the helper image is considered, because a builder may use the "imagem"
            // column itself, as PinPoint does.
            builder.Build(new QuestionRow(this, sheet, row, item));
            if (row.Text("imagem").Length > 0 && !item.ContainsKey("_referenceImage"))
                item["_helperImage"] = Picture(sheet, row, "imagem", row.Text("imagem"));
            var name = row.Text("nome");
            // Known to the tracks even when faulty, so one mistake gives one sentence.
            _items[name] = ("ch", item["_maximumScore"]!.GetValue<double>());
            // A row with any fault stays out of the draft, though its name remains known to the
            // tracks.
            if (_faults.Count > faultsBefore)
                continue;
            var path = $"challenges/{name}.json";
            _draft.Items[path] = item;
            _draft.Origins[path] = new Origin(sheet.Name, row.Number);
            // An identifier given here wins over the one ReadSeason would derive from the name.
            if (row.Text("identificador") is { Length: > 0 } id)
                _draft.Identifiers[name] = id;
        }
    }

    private void ReadComics(Sheet sheet)
    {
        // One row per step; the rows of one comic share its name and follow each other.
        foreach (var comic in sheet.Rows.GroupBy(r => r.Text("nome")))
        {
            // The comic's title, identifier and row of origin come from its first row; these
            // columns are not read in later rows.
            var first = comic.First();
            if (!TakeName(sheet, first, "hq_"))
                continue;
            var faultsBefore = _faults.Count;
            var steps = new JsonArray();
            foreach (var row in comic)
            {
                if (row.Text("fala").Length == 0)
                    Fault(sheet, row, "fala", "falta a fala deste passo do quadrinho.");
                // An empty cell gives an empty list, so a step without pictures is accepted.
                var pictures = new JsonArray([.. List(row.Text("figuras"), ',').Select(p => (JsonNode?)Picture(sheet, row, "figuras", p))]);
                var background = row.Text("fundo").Length == 0 ? "#FFF3C4" : row.Text("fundo");
                if (!System.Text.RegularExpressions.Regex.IsMatch(background, "^#[0-9A-Fa-f]{6}$"))
                    Fault(sheet, row, "fundo", $"a cor de fundo \"{background}\" deve ser escrita como #RRGGBB, por exemplo #FFF3C4.");
                steps.Add(new JsonObject
                {
                    ["_pictures"] = pictures,
                    ["_background"] = background,
                    ["_speaker"] = row.Text("quem fala"),
                    ["_caption"] = row.Text("fala"),
                });
            }
            var name = first.Text("nome");
            // Comics carry a highest score of 0 in the tracks.
            _items[name] = ("hq", 0);
            if (_faults.Count > faultsBefore)
                continue;
            var path = $"comics/{name}.json";
            _draft.Items[path] = new JsonObject
            {
                ["type"] = "HQ",
                ["_id"] = "",
                ["_scene"] = "comic",
                ["_book"] = new JsonObject { ["type"] = "ComicBook", ["_title"] = first.Text("titulo"), ["_steps"] = steps },
            };
            // Content check findings in any step of the comic therefore point at its first row.
            _draft.Origins[path] = new Origin(sheet.Name, first.Number);
            if (first.Text("identificador") is { Length: > 0 } id)
                _draft.Identifiers[name] = id;
        }
    }

    /// <summary>
    /// Both limits are allowed values. Text such as "NaN" parses but fails the comparisons, so it
    /// is reported like any other bad number.
    /// </summary>
    internal double Number(Sheet sheet, SheetRow row, string header, double fallback, double min, double max)
    {
        var text = row.Text(header);
        if (text.Length == 0)
            return fallback;
        if (TryNumber(text, out var value) && value >= min && value <= max)
            return value;
        Fault(sheet, row, header, $"\"{text}\" não é um número de {Show(min)} a {Show(max)}.");
        return fallback;
    }

    /// <summary>
    /// Accepts a decimal comma or point, so "2,5" and "2.5" are both 2.5. Thousands separators are
    /// not understood: "1.000" is 1.
    /// </summary>
    internal static bool TryNumber(string text, out double value) =>
        double.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static string Show(double n) => n.ToString(CultureInfo.GetCultureInfo("pt-BR"));

    /// <summary>
    /// One time band of the score, as percentages. An empty cell takes the default passed in, so a
    /// row with all four cells empty gets 50 % and 70 %, then 25 % and 40 %.
    /// </summary>
    private JsonObject Section(Sheet sheet, SheetRow row, string timeHeader, string scoreHeader, double time, double score)
    {
        // The range is left open so the limits can be checked below with a message about
        // percentages.
        var share = Number(sheet, row, timeHeader, -1, double.NegativeInfinity, double.PositiveInfinity);
        var points = Number(sheet, row, scoreHeader, -1, double.NegativeInfinity, double.PositiveInfinity);
        if (row.Text(timeHeader).Length > 0 && (share < 0 || share > 100))
            Fault(sheet, row, timeHeader, $"a parte do tempo é {row.Text(timeHeader)} %, mas deve ficar entre 0 e 100 %.");
        if (row.Text(scoreHeader).Length > 0 && (points < 0 || points > 100))
            Fault(sheet, row, scoreHeader, $"a parte dos pontos é {row.Text(scoreHeader)} %, mas deve ficar entre 0 e 100 %.");
        return new JsonObject
        {
            ["_time"] = row.Text(timeHeader).Length == 0 ? time : share,
            ["_score"] = row.Text(scoreHeader).Length == 0 ? score : points,
        };
    }

    /// <summary>A picture the game holds, or a PNG beside the spreadsheet that goes into the pack; its resource name either way.</summary>
    internal string Picture(Sheet sheet, SheetRow row, string header, string reference)
    {
        // The game's own picture names are tried first and need no copy in the pack.
        if (packaged.Pictures.Contains(reference))
            return reference;
        var file = Path.GetFullPath(Path.Combine(pictureFolder, reference));
        var name = Path.GetFileNameWithoutExtension(reference);
        if (!reference.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || !File.Exists(file))
        {
            Fault(sheet, row, header, $"a figura \"{reference}\" não foi encontrada: use o nome de uma figura do jogo ou um arquivo .png ao lado da planilha.");
            return reference;
        }
        // A packed picture may not share a name with a resource of the game, since items refer to
        // both by bare name.
        if (packaged.Resources.Contains(name))
        {
            Fault(sheet, row, header, $"a figura \"{reference}\" tem o nome de um arquivo do jogo; dê outro nome ao arquivo.");
            return name;
        }
        // Keyed by pack path, so a picture used in several rows is copied once: "ponte.png" is
        // packed as "pictures/ponte.png" and named "ponte" in the item.
        _draft.Pictures[$"pictures/{name}.png"] = file;
        return name;
    }

    internal void Report(Sheet sheet, SheetRow row, string header, string message) => Fault(sheet, row, header, message);

    /// <summary>
    /// Trims the parts and drops empty ones, so "a | | b |" gives "a" and "b", and an empty cell
    /// gives an empty list.
    /// </summary>
    internal static IReadOnlyList<string> List(string text, char separator) =>
        [.. text.Split(separator).Select(p => p.Trim()).Where(p => p.Length > 0)];
}
