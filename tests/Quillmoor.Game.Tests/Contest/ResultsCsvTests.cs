/*
 * Pins down the text of the results export: how a field is quoted, how points are written and how
 * the whole file is laid out in bytes.
 */
using System.Text;
using Quillmoor.Contest;

namespace Quillmoor.Game.Tests.Contest;

public sealed class ResultsCsvTests
{
    [Theory]
    [InlineData("Bia", "Bia")]
    [InlineData("Ana; Lu", "\"Ana; Lu\"")]
    [InlineData("o \"Rei\"", "\"o \"\"Rei\"\"\"")]
    [InlineData("linha\nnova", "\"linha\nnova\"")]
    [InlineData("=HYPERLINK(\"x\")", "\"'=HYPERLINK(\"\"x\"\")\"")]
    [InlineData("@soma", "'@soma")]
    public void Fields_are_quoted_and_formulas_kept_as_text(string value, string written)
    {
        Assert.Equal(written, ResultsCsv.Field(value));
    }

    /// <summary>
    /// The float 0.1 widens to about 0.1000000015 as a double, so the written form must be rounded.
    /// </summary>
    [Theory]
    [InlineData(12.5, "12,5")]
    [InlineData(40, "40")]
    [InlineData(1234567.25, "1234567,25")]
    [InlineData(0.1f, "0,1")]
    public void Points_use_a_decimal_comma_and_no_grouping(double points, string written)
    {
        Assert.Equal(written, ResultsCsv.Points(points));
    }

    [Fact]
    public void The_file_starts_with_the_byte_order_mark_and_separates_with_semicolons()
    {
        var bytes = ResultsCsv.Write([new ResultsRow("Bia", "Temporada 2", "Trilha Livre", "ch_x", "Desafio", 7.5, new DateTimeOffset(2025, 3, 1, 13, 5, 0, TimeSpan.Zero))], TimeZoneInfo.Utc);

        // The mark takes three bytes, so the text is decoded from the fourth.
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        Assert.Equal("Criança;Temporada;Trilha;Missão;Tipo;Pontos;Data\r\nBia;Temporada 2;Trilha Livre;ch_x;Desafio;7,5;01/03/2025 13:05\r\n", Encoding.UTF8.GetString(bytes[3..]));
    }
}
