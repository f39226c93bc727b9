/*
 * Checks that the voice clips on disk match the texts of the packaged content. ReadAloudTexts
 * gathers the texts and derives a clip name from each, so comparing two sets of names finds both
 * missing and left-over clips.
 */
using System.Text.Json.Nodes;
using Quillmoor.Audio;
using Quillmoor.Content;

namespace Quillmoor.Game.Tests.Content;

/// <summary>Every question, instruction and caption a child may hear has its clip, made from its current text.</summary>
public sealed class ReadAloudClipTests
{
    private static string VoiceFolder => Path.Combine(ContentCatalogue.ResourceFolder, ReadAloudTexts.Folder);

    [Fact]
    public void Every_authored_text_to_read_has_its_clip_and_no_clip_is_left_from_an_old_text()
    {
        var texts = ReadAloudTexts.InFolder(ContentCatalogue.ResourceFolder, ContentCatalogue.ScreenReadAloudTexts);
        Assert.NotEmpty(texts);
        // A set, because texts are looked up in it one by one and Except below works on distinct
        // names.
        var clips = Directory.EnumerateFiles(VoiceFolder, "*.ogg").Select(Path.GetFileNameWithoutExtension).ToHashSet();

        var missing = texts.Where(t => !clips.Contains(ReadAloudTexts.ClipName(t.Text)))
            .Select(t => $"\"{t.Text}\" in {Path.GetFileName(t.File)}").ToList();
        // Editing a text changes its clip name, so one edit gives a missing clip and a stale one
        // together.
        var stale = clips.Except(texts.Select(t => ReadAloudTexts.ClipName(t.Text))).ToList();

        Assert.True(missing.Count == 0, "No clip (run: dotnet run --project tools/Quillmoor.ReadAloud): " + string.Join("; ", missing));
        Assert.True(stale.Count == 0, "Clips no text uses (run the tool to remove them): " + string.Join(", ", stale));
        foreach (var clip in clips)
            Assert.True(new FileInfo(Path.Combine(VoiceFolder, clip + ".ogg")).Length > 2000, $"{clip}.ogg is too short to hold speech.");
    }

    [Fact]
    public void Texts_are_found_in_the_read_fields_at_any_depth_and_nowhere_else()
    {
        // Holds the cases that must be skipped: an empty caption, a number and a null in a list,
        // and the fields _title and _text. The main text also shows that outer spaces go and inner
        // runs shrink to one.
        var asset = JsonNode.Parse("""
            {
              "type": "Challenge",
              "_mainText": "  Quanto é   2 + 2? ",
              "_title": "Não é lido",
              "_answers": [ { "_caption": "Quatro" }, { "_caption": "" }, { "_text": "Cinco" } ],
              "_pages": [ { "_captions": [ "Era uma vez", "Fim" ] } ],
              "_instructions": [ 3, null, "Toque nas letras" ]
            }
            """);

        Assert.Equal(["Quanto é 2 + 2?", "Quatro", "Era uma vez", "Fim", "Toque nas letras"], ReadAloudTexts.In(asset));
    }

    [Fact]
    public void A_changed_text_asks_for_another_clip_while_spacing_does_not()
    {
        // Line breaks count as spacing too, so rewrapping a text needs no new recording.
        Assert.Equal(ReadAloudTexts.ClipName("Quem vai jogar hoje?"), ReadAloudTexts.ClipName(" Quem  vai jogar\nhoje? "));
        Assert.NotEqual(ReadAloudTexts.ClipName("Quem vai jogar hoje?"), ReadAloudTexts.ClipName("Quem vai jogar hoje!"));
        // The name is built from the text alone: a fixed prefix and sixteen lowercase hexadecimal
        // digits.
        Assert.Matches("^voz_[0-9a-f]{16}$", ReadAloudTexts.ClipName("Olá"));
    }
}
