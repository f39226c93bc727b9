/*
 * Checks the forgiving readers that take a member name and give back text, a number, a bool, an
 * array or an object. Where a member is missing or does not fit, they return the empty value of
 * the asked kind instead of throwing. Most tests read one shared parsed document, so changing a
 * member there can alter the outcome of several theories. The last tests use other receivers:
 * null, an array, and an object built in code.
 */
using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.Engine.Tests.Json;

public class JsonReadingTests
{
    private static readonly JsonNode Document = JsonText.Parse("""
        {
          "name": "Ana",
          "nothing": null,
          "season": 3.9,
          "seasonText": "3",
          "negative": -2.7,
          "huge": 1e12,
          "flag": true,
          "flagText": "True",
          "one": 1,
          "list": [1, 2, 3],
          "object": {"a": [1, 2.5]},
          "word": "abc",
          "commaNumber": "2,5"
        }
        """)!;

    /// <summary>
    /// An absent member and a null one differ here: "missing" gives an empty string, while
    /// "nothing" gives the four letters of null. Arrays and objects come back as compact JSON.
    /// </summary>
    [Theory]
    [InlineData("name", "Ana")]
    [InlineData("missing", "")]
    [InlineData("nothing", "null")]
    [InlineData("season", "3.9")]
    [InlineData("flag", "true")]
    [InlineData("list", "[1,2,3]")]
    [InlineData("object", "{\"a\":[1,2.5]}")]
    public void Text_reading(string key, string expected) => Assert.Equal(expected, Document.GetText(key));

    /// <summary>
    /// -2.7 gives -2, where rounding down would give -3. 1e12 lies beyond the int range and stops
    /// at int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("season", 3)]
    [InlineData("seasonText", 3)]
    [InlineData("negative", -2)]
    [InlineData("huge", int.MaxValue)]
    [InlineData("missing", 0)]
    [InlineData("nothing", 0)]
    [InlineData("word", 0)]
    [InlineData("list", 0)]
    public void Whole_number_reading_cuts_toward_zero(string key, int expected) => Assert.Equal(expected, Document.GetInt(key));

    [Theory]
    [InlineData("season", 3.9f)]
    [InlineData("seasonText", 3f)]
    [InlineData("missing", 0f)]
    [InlineData("word", 0f)]
    [InlineData("commaNumber", 0f)] // a comma is never a decimal separator in JSON text
    public void Float_reading(string key, float expected) => Assert.Equal(expected, Document.GetFloat(key));

    [Theory]
    [InlineData("flag", true)]
    [InlineData("flagText", true)]
    [InlineData("one", true)]
    [InlineData("missing", false)]
    [InlineData("word", false)]
    public void Bool_reading(string key, bool expected) => Assert.Equal(expected, Document.GetBool(key));

    [Fact]
    public void Arrays_and_objects_read_as_empty_when_missing_or_of_another_kind()
    {
        Assert.Equal(3, Document.GetArray("list").Count);
        Assert.Empty(Document.GetArray("missing"));
        Assert.Empty(Document.GetArray("name"));
        Assert.Equal(2, Document.GetObject("object").GetArray("a").Count);
        Assert.Empty(Document.GetObject("list"));
    }

    [Fact]
    public void Reading_from_something_that_is_not_an_object_gives_the_empty_values()
    {
        // A call on a null node works only because the readers are extension methods, which accept
        // a null receiver.
        JsonNode? none = null;
        var array = new JsonArray(1, 2);
        Assert.Equal("", none.GetText("a"));
        Assert.Equal(0, array.GetInt("a"));
        Assert.Empty(none.GetArray("a"));
        Assert.False(array.Has("a"));
    }

    [Fact]
    public void Has_counts_a_null_member_as_present() => Assert.True(Document.Has("nothing"));

    [Fact]
    public void Values_built_in_code_read_like_parsed_ones()
    {
        // These nodes hold .NET values, not parsed text. Widening 0.1f to double would show as
        // 0.10000000149011612, so the text must come from the float itself.
        var built = new JsonObject { ["f"] = 0.1f, ["i"] = 7, ["d"] = 2.5m, ["s"] = "x" };
        Assert.Equal("0.1", built.GetText("f"));
        Assert.Equal(0.1f, built.GetFloat("f"));
        Assert.Equal(7, built.GetInt("i"));
        Assert.Equal(2.5, built.GetDouble("d"));
        Assert.Equal("x", built.GetText("s"));
        Assert.Equal("7", built["i"].AsText());
    }
}
