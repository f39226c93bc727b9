/*
 * Pins down the text that JsonText writes and how it parses. Writing is compact, independent of
 * culture and rounds doubles to 15 significant digits; NaN and infinities are refused. Parsing
 * comes in a throwing form and a TryParse form, and both accept repeated member names by keeping
 * the last value and counting the repeats. Several tests parse and then write, comparing text with
 * text, so a change to number formatting shows up in them as well.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.Engine.Tests.Json;

public class JsonTextTests
{
    /// <summary>
    /// The doubles show the 15-digit rounding: 0.1 + 0.2 is 0.30000000000000004 and writes as 0.3.
    /// A float has to be written from its own short form, as 0.1f widened to double would give
    /// 0.100000001490116. The long 9007199254740993 is 2^53 + 1, which a double cannot hold, so
    /// integers must not pass through one.
    /// </summary>
    public static TheoryData<JsonNode?, string> BuiltValues => new()
    {
        { JsonValue.Create(0.1f), "0.1" },
        { JsonValue.Create(2.5f), "2.5" },
        { JsonValue.Create(0.1 + 0.2), "0.3" },
        { JsonValue.Create(1.0 / 3.0), "0.333333333333333" },
        { JsonValue.Create(1e20), "1E+20" },
        { JsonValue.Create(1e-5), "1E-5" },
        { JsonValue.Create(-0.0), "0" },
        { JsonValue.Create(123456789.125), "123456789.125" },
        { JsonValue.Create(3.0), "3" },
        { JsonValue.Create(42), "42" },
        { JsonValue.Create(9007199254740993L), "9007199254740993" },
        { JsonValue.Create(0.1m), "0.1" },
        { JsonValue.Create(true), "true" },
        { JsonValue.Create("olá \"mundo\""), "\"olá \\\"mundo\\\"\"" },
        { JsonValue.Create("<b>&\n"), "\"<b>&\\n\"" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(BuiltValues))]
    public void Values_built_in_code_write_compactly(JsonNode? node, string expected) =>
        Assert.Equal(expected, JsonText.Write(node));

    /// <summary>
    /// Numbers are formatted anew instead of echoing the source: 2.50 becomes 2.5 and 1e3 becomes
    /// 1000. The 20-digit integer is beyond the range of long and comes out rounded to 15 digits.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\" : 0.30000000000000004 , \"b\" : [ 1 , 2.50 , 1e3 ] }", "{\"a\":0.3,\"b\":[1,2.5,1000]}")]
    [InlineData("[12345678901234567890]", "[1.23456789012346E+19]")]
    [InlineData("{\"nested\":{\"x\":null,\"y\":\"São Paulo\"}}", "{\"nested\":{\"x\":null,\"y\":\"São Paulo\"}}")]
    [InlineData("[-7, 1.5E-7, false]", "[-7,1.5E-7,false]")]
    public void Parsed_documents_write_back_compactly(string input, string expected) =>
        Assert.Equal(expected, JsonText.Write(JsonText.Parse(input)));

    [Fact]
    public void Numbers_are_written_with_a_dot_whatever_the_culture()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            // Brazilian Portuguese uses a decimal comma, which would make the JSON invalid if it
            // leaked in. The finally block restores the culture, so later work on this thread is
            // not affected.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("pt-BR");
            Assert.Equal("{\"x\":1.5,\"y\":0.25}", JsonText.Write(new JsonObject { ["x"] = 1.5, ["y"] = 0.25f }));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Non_finite_numbers_are_refused(double value)
    {
        Assert.Throws<ArgumentException>(() => JsonText.Write(new JsonObject { ["x"] = value }));
        // The cast keeps NaN and the infinities, so this covers the float path and array elements
        // too.
        Assert.Throws<ArgumentException>(() => JsonText.Write(new JsonArray((float)value)));
    }

    [Fact]
    public void Written_text_parses_back_to_the_same_document()
    {
        var built = new JsonObject
        {
            ["name"] = "João",
            ["score"] = 12.75f,
            ["items"] = new JsonArray(1, "dois", null, new JsonObject { ["ok"] = true }),
        };
        var text = JsonText.Write(built);
        // Compares texts because the parsed nodes no longer hold the float and int values that the
        // built ones do.
        Assert.Equal(text, JsonText.Write(JsonText.Parse(text)));
        // None of the strings in the document contains a space, so any space found would come from
        // formatting.
        Assert.DoesNotContain(' ', text.Replace("João", "", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":")]
    [InlineData("not json")]
    public void TryParse_refuses_empty_and_malformed_text(string? text)
    {
        // Failure is reported by the result alone, with a null node, and null input counts as
        // failure instead of throwing.
        Assert.False(JsonText.TryParse(text, out var node));
        Assert.Null(node);
    }

    [Fact]
    public void Parse_throws_for_malformed_text() =>
        Assert.ThrowsAny<JsonException>(() => JsonText.Parse("[1,"));

    [Fact]
    public void A_repeated_member_name_keeps_its_last_value_is_counted_and_never_throws_when_read()
    {
        // System.Text.Json's JsonObject can throw on a duplicate key when it is first read, so
        // repeats have to be settled during parsing. The count covers all depths: one extra
        // "message" and one extra "x" make 2.
        Assert.True(JsonText.TryParse("""{"message":"A","inner":{"x":1,"x":2},"message":"B"}""", out var node, out var repeated));
        Assert.Equal(2, repeated);
        Assert.Equal("B", node.GetText("message"));
        Assert.Equal(2, node.GetObject("inner").GetInt("x"));
        Assert.Equal("""{"message":"B","inner":{"x":2}}""", JsonText.Write(node));
        Assert.Equal("B", Quillmoor.Engine.RemoteSettingsValues.Read("""{"seasons":"A","seasons":"B"}""")!["seasons"]);
    }

    [Fact]
    public void Parse_of_a_repeated_member_name_keeps_the_last_value_too()
    {
        // Objects inside arrays are covered as well: one extra "a" and one extra "b" make 2.
        var node = JsonText.Parse("""{"a":1,"a":2,"list":[{"b":"x","b":"y"}]}""", out var repeated);
        Assert.Equal(2, repeated);
        Assert.Equal(2, node.GetInt("a"));
        Assert.Equal("y", node.GetArray("list")[0].GetText("b"));
        // The overload without a count must apply the same rule.
        Assert.Equal("""{"a":2,"list":[{"b":"y"}]}""", JsonText.Write(JsonText.Parse("""{"a":1,"a":2,"list":[{"b":"x","b":"y"}]}""")));
    }
}
