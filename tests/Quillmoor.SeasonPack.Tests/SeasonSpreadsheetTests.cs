/*
 * Tests the tool that turns a season spreadsheet into a pack, by running PackBuilder on the sample
 * season in a temporary folder. The Build helper writes the given CSV text and its picture there,
 * builds pack.zip at a fixed instant and hands back the result, whose Faults and Manifest the
 * tests inspect. One test installs the pack and reads its JSON files, one feeds the same season in
 * as an xlsx workbook and compares bytes, and a theory spoils one fragment at a time and expects
 * one sentence of complaint. The last class holds the shipped season-04.zip against a fresh build.
 * RecordingClips stands in for the speech engine throughout.
 */
using System.Text;
using System.Text.Json.Nodes;
using MiniExcelLibs;
using Quillmoor.Packs;
using Quillmoor.SeasonPack.Sheets;

namespace Quillmoor.SeasonPack.Tests;

/// <summary>Writes a clip that starts like an OGG file, so the pack is built without espeak-ng.</summary>
internal sealed class RecordingClips : IClipMaker
{
    /// <summary>
    /// The texts that reached the clip maker, in call order, so a test can tell whether any clip
    /// was made at all.
    /// </summary>
    public List<string> Texts { get; } = [];

    public void Make(string text, string oggFile)
    {
        Texts.Add(text);
        // The bytes depend on the text alone, so two builds of the same season give identical
        // clips and their zips can be compared byte for byte.
        File.WriteAllBytes(oggFile, [.. "OggS"u8, .. Encoding.UTF8.GetBytes(text)]);
    }
}

public class SeasonSpreadsheetTests
{
    private static readonly string s_repository = Repository.Find();
    private static readonly string s_sample = Path.Combine(s_repository, "tools", "Quillmoor.SeasonPack", "sample", "temporada.csv");
    /// <summary>
    /// A fixed instant handed to the CSV and the xlsx build alike, so the clock cannot be what
    /// makes their packs differ.
    /// </summary>
    private static readonly DateTimeOffset s_now = new(2027, 1, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds from the given text instead of the sample file itself, which lets the fault tests
    /// pass a spoiled copy. The zip lands at pack.zip in the caller's folder, where the tests look
    /// for it afterwards.
    /// </summary>
    private static BuildResult Build(TempFolder temp, string csvText, RecordingClips? clips = null)
    {
        var sheet = temp.File("temporada.csv");
        File.WriteAllText(sheet, csvText, new UTF8Encoding(true));
        // The sample names ponte.png, so the picture has to lie beside the sheet. Without it every
        // build would report a missing picture, and the fault tests would find one sentence too
        // many.
        File.Copy(Path.Combine(Path.GetDirectoryName(s_sample)!, "ponte.png"), temp.File("ponte.png"), overwrite: true);
        return new PackBuilder(s_repository, clips ?? new RecordingClips()).Build(sheet, temp.File("pack.zip"), s_now);
    }

    /// <summary>
    /// Throws when the file is missing or its root is not a JSON object, so a malformed item fails
    /// the test here and not at a later lookup.
    /// </summary>
    private static JsonObject Item(string folder, string path) => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, path)))!.AsObject();

    [Fact]
    public void The_sample_season_becomes_a_pack_that_passes_the_content_check_with_every_kind_and_its_clips()
    {
        using var temp = new TempFolder();
        var clips = new RecordingClips();
        var result = Build(temp, File.ReadAllText(s_sample), clips);
        Assert.Empty(result.Faults);
        var installed = temp.File("installed");
        // Installing reads the zip back under the default limits and unpacks it, so the checks
        // below look at what an installed pack holds and not at the builder's own result.
        var manifest = PackArchive.Install(temp.File("pack.zip"), PackLimits.Default, installed);

        Assert.Equal(("season-04", 1, 4), (manifest.Season, manifest.Version, manifest.SeasonNumber));
        Assert.Equal(("2027-01-01T00:00:00.000Z", "2027-04-01T00:00:00.000Z"), (manifest.StartAt, manifest.EndAt));
        var types = manifest.Files.Where(f => f.Path.StartsWith("challenges/", StringComparison.Ordinal))
            .Select(f => Item(installed, f.Path)["type"]!.GetValue<string>()).Order().ToList();
        // The list is sorted and keeps duplicates, so this also fixes the number of challenges: a
        // second one of some kind would fail it as surely as a missing one.
        Assert.Equal(["CompleteSentence", "ConnectDots", "MultipleChoice", "PinPoint", "Quizz", "Reorderable", "SliderIndicator", "TrueOrFalse"], types);

        var quiz = Item(installed, "challenges/ch_s4_rio_ponte.json");
        Assert.Equal(manifest.Identifiers["ch_s4_rio_ponte"], quiz["_id"]!.GetValue<string>());
        Assert.Equal("ponte", quiz["_helperImage"]!.GetValue<string>());
        // The sheet gives the right answer as text, not as a position. "Para atravessar o rio"
        // equals the first of the three alternatives, which gives true, false, false.
        Assert.Equal([true, false, false], quiz["_alternatives"]!.AsArray().Select(a => a!["_correct"]!.GetValue<bool>()));
        var pin = Item(installed, "challenges/ch_s4_rio_mapa.json");
        Assert.Equal(0.24, pin["_alternatives"]![1]!["_position"]![0]!.GetValue<double>(), 6);
        Assert.True(pin["_alternatives"]![1]!["_correct"]!.GetValue<bool>());
        Assert.Equal(["água", "agua"], Item(installed, "challenges/ch_s4_rio_frase.json")["_alternatives"]![0]!["_keywords"]!.AsArray().Select(k => k!.GetValue<string>()));
        var comic = Item(installed, "comics/hq_s4_barqueiro.json");
        Assert.Equal(2, comic["_book"]!["_steps"]!.AsArray().Count);
        Assert.Equal("ponte", comic["_book"]!["_steps"]![1]!["_pictures"]![0]!.GetValue<string>());

        // Every question and caption has its clip in the pack, under the name the game looks it up by.
        // Every question and caption has its clip: in the pack, or among the game's own when the text is one of its own.
        var texts = manifest.Files.Where(f => f.Path.EndsWith(".json", StringComparison.Ordinal))
            .SelectMany(f => Quillmoor.Audio.ReadAloudTexts.In(Item(installed, f.Path))).Distinct().ToList();
        // Eight questions, four comic captions and the seven answers of the quiz and multiple-choice kinds, read on focus.
        Assert.Equal(8 + 4 + 7, texts.Count);
        // The folder of clips the game already carries. A text with a clip there needs none in the
        // pack.
        var packaged = Path.Combine(s_repository, "src", "Quillmoor.Content", "resources", "voice");
        foreach (var text in texts)
        {
            // Both places name a clip by ClipName(text), so one name serves for the two lookups.
            var clip = Quillmoor.Audio.ReadAloudTexts.ClipName(text);
            // The != between two booleans means exactly one may hold: a clip in neither place
            // would be silent, and one in both would be packed for nothing. The text is the
            // failure message, so the culprit is named.
            Assert.True(manifest.Files.Any(f => f.Path == $"voice/{clip}.ogg") != File.Exists(Path.Combine(packaged, clip + ".ogg")), text);
        }
        // The check above would also pass if the game carried all the clips itself, so this makes
        // sure the clip maker was really used.
        Assert.NotEmpty(clips.Texts);
        // The tracks carry what the server checks scores against.
        var free = manifest.Tracks["free"]!["quests"]!.AsArray();
        Assert.Equal("ch_s4_rio_ponte", free[0]!["id"]!.GetValue<string>());
        // The scoreId is the same identifier the challenge file carries as its _id, which ties a
        // quest on the track to its challenge.
        Assert.Equal(manifest.Identifiers["ch_s4_rio_ponte"], free[0]!["scoreId"]!.GetValue<string>());
        Assert.Equal("hq", free[3]!["type"]!.GetValue<string>());
    }

    /// <summary>
    /// The workbook is made from the sample's own lines, so the two inputs differ in format only.
    /// Equal bytes then mean that nothing of the input format reaches the pack.
    /// </summary>
    [Fact]
    public void The_same_season_typed_in_an_xlsx_workbook_gives_the_same_pack()
    {
        using var temp = new TempFolder();
        Assert.Empty(Build(temp, File.ReadAllText(s_sample)).Faults);
        var fromCsv = File.ReadAllBytes(temp.File("pack.zip"));

        // Only the sheet names are taken from this parsed book. The cells come from the raw text
        // through CsvSheetRows, so they go into the workbook as typed.
        var book = SpreadsheetReader.ReadCsv(File.ReadAllText(s_sample));
        var sheets = new Dictionary<string, object>();
        foreach (var sheet in book.Sheets)
            sheets[sheet.Name] = CsvSheetRows(File.ReadAllText(s_sample), sheet.Name);
        var xlsx = temp.File("temporada.xlsx");
        // The dictionary keys are column letters. Printed as a header they would become row one
        // and push the sheet's real header row down.
        MiniExcel.SaveAs(xlsx, sheets, printHeader: false);
        var result = new PackBuilder(s_repository, new RecordingClips()).Build(xlsx, temp.File("pack-xlsx.zip"), s_now);
        Assert.Empty(result.Faults);
        Assert.Equal(fromCsv, File.ReadAllBytes(temp.File("pack-xlsx.zip")));
    }

    // The lines of one CSV section as rows of cells, the header row first, all as text.
    private static List<Dictionary<string, object>> CsvSheetRows(string csv, string sheet)
    {
        var rows = new List<Dictionary<string, object>>();
        var inside = false;
        foreach (var line in csv.Split('\n').Select(l => l.TrimEnd('\r')))
        {
            if (line.StartsWith('#'))
            {
                // A line such as "#Perguntas" opens that section, and the next line with a #
                // closes it again unless it bears the same name. The rest of the line must match
                // the sheet name exactly.
                inside = line[1..] == sheet;
                continue;
            }
            if (!inside || line.Length == 0)
                continue;
            // A plain split without quoting, so it serves only while no cell of the sample holds a
            // semicolon of its own.
            var cells = line.Split(';');
            var row = new Dictionary<string, object>();
            for (var i = 0; i < cells.Length; i++)
                row[Workbook.Letter(i)] = cells[i];
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Each original must occur word for word in the sample, and each name needs its arm in the
    /// switch of the test below. The places depend on the sample's layout: a row added above a
    /// spoiled one moves its line number, and these texts must follow.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // what the author got wrong, the text changed, the place, the words of the sentence
        { "missing right answer", "Para atravessar o rio | Para guardar peixes | Para fazer chover;Para atravessar o rio;", "Folha Perguntas, linha 14, coluna E", "falta a resposta certa" },
        { "time share above 100", "Para atravessar o rio;;30;100;50;70", "Folha Perguntas, linha 14, coluna I", "deve ficar entre 0 e 100 %" },
        { "unknown kind", "ch_s4_rio_ponte;quiz;", "Folha Perguntas, linha 14, coluna B", "o tipo \"desenho\" não existe" },
        { "picture not found", ";ponte.png\n", "Folha Perguntas, linha 14, coluna M", "a figura \"sumida.png\" não foi encontrada" },
        { "date in the wrong form", "início;01/01/2027", "Folha Temporada, linha 6, coluna B", "não está na forma dia/mês/ano" },
        { "track naming nothing", "ch_s4_rio_ponte, ch_s4_rio_peixes", "Folha Temporada, linha 9, coluna B", "\"ch_s4_rio_sumida\"" },
        { "comic step without its words", "Lia;Vovó, de onde vem a água do rio?;", "Folha Quadrinhos, linha 27, coluna D", "falta a fala" },
        { "slider that never stops on its answer", "0 | 30 | 1;10;", "Folha Perguntas, linha 20, coluna E", "não para em 10" },
        { "unaccented word", "Para que serve uma ponte?", "Folha Perguntas, linha 14", "nao" },
    };

    /// <summary>
    /// Spoils one fragment of the sample per case. The sample must be free of faults otherwise,
    /// since a single sentence is expected in the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_of_the_spreadsheet_is_one_sentence_naming_its_sheet_row_and_column(string fault, string original, string place, string words)
    {
        var text = File.ReadAllText(s_sample);
        // A fragment that is no longer in the sample would make the replacement do nothing, so
        // this stops first. It also catches a change of line endings, as the picture case ends in
        // a bare \n.
        Assert.Contains(original, text);
        // The arms change one cell each. In ";Para atravessar o rio;" the leading semicolon spares
        // the same words among the alternatives. In the time case the cells run from E, the
        // answer, through F, empty, G 30 and H 100 to I, where 50 becomes 150. The slider from 0
        // to 30 in steps of 4 stops at 8 and 12, so it misses 10.
        var changed = fault switch
        {
            "missing right answer" => original.Replace(";Para atravessar o rio;", ";;", StringComparison.Ordinal),
            "time share above 100" => original.Replace(";50;70", ";150;70", StringComparison.Ordinal),
            "unknown kind" => original.Replace("quiz", "desenho", StringComparison.Ordinal),
            "picture not found" => ";sumida.png\n",
            "date in the wrong form" => "início;2027-01-01",
            "track naming nothing" => "ch_s4_rio_sumida, ch_s4_rio_peixes",
            "comic step without its words" => "Lia;;",
            "unaccented word" => "Para que nao serve uma ponte?",
            "slider that never stops on its answer" => "0 | 30 | 4;10;",
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
        using var temp = new TempFolder();
        var result = Build(temp, text.Replace(original, changed, StringComparison.Ordinal));
        // A single fault leaves no manifest and, as checked last, no zip, so an incomplete pack
        // cannot be taken for a finished one.
        Assert.Null(result.Manifest);
        var sentence = Assert.Single(result.Faults);
        Assert.StartsWith(place, sentence, StringComparison.Ordinal);
        Assert.Contains(words, sentence, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("pack.zip")));
    }
}

/// <summary>The demo ships the sample season's pack; it must be what the tool makes of the spreadsheet today.</summary>
public class ShippedSamplePackTests
{
    /// <summary>
    /// Fails when the spreadsheet, the picture or the tool's output changes while season-04.zip
    /// stays as it was. The shipped zip then has to be built again with the tool.
    /// </summary>
    [Fact]
    public void The_shipped_sample_pack_holds_what_the_spreadsheet_gives_now()
    {
        var repository = Repository.Find();
        var sample = Path.Combine(repository, "tools", "Quillmoor.SeasonPack", "sample");
        using var temp = new TempFolder();
        File.Copy(Path.Combine(sample, "temporada.csv"), temp.File("temporada.csv"));
        File.Copy(Path.Combine(sample, "ponte.png"), temp.File("ponte.png"));
        // Built at the current time, unlike the other tests, so what is compared below must not
        // depend on when a pack was made. A sample with faults would give a null Manifest and fail
        // at its first use.
        var fresh = new PackBuilder(repository, new RecordingClips()).Build(temp.File("temporada.csv"), temp.File("fresh.zip"), DateTimeOffset.UtcNow).Manifest!;
        var shipped = PackArchive.Verify(Path.Combine(sample, "season-04.zip"), PackLimits.Default);

        // The clips are espeak-ng's, so only their names are compared; every other file byte for byte.
        Assert.Equal(fresh.Files.Select(f => f.Path), shipped.Files.Select(f => f.Path));
        // Compared in manifest order, which the name comparison above has already shown to be the
        // same, so the hashes pair up file by file.
        Assert.Equal(fresh.Files.Where(f => !f.Path.StartsWith("voice/", StringComparison.Ordinal)).Select(f => f.Sha256),
            shipped.Files.Where(f => !f.Path.StartsWith("voice/", StringComparison.Ordinal)).Select(f => f.Sha256));
        // Sorted by key, since the order of the identifiers is no part of the comparison, whereas
        // the tracks below must match as text, order included.
        Assert.Equal(fresh.Identifiers.OrderBy(i => i.Key), shipped.Identifiers.OrderBy(i => i.Key));
        Assert.Equal(fresh.Tracks.ToJsonString(), shipped.Tracks.ToJsonString());
    }
}
