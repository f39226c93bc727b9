using System.Text.Json.Nodes;

namespace Quillmoor.SeasonPack;

/// <summary>Where an item of the pack came from, so a fault the content check finds in it points at its row.</summary>
public sealed record Origin(string Sheet, int Row);

/// <summary>A season read from its spreadsheet: its dates and tracks, the items to pack and the pictures to copy.</summary>
public sealed class SeasonDraft
{
    public string Id { get; set; } = "";
    public int Number { get; set; }
    public string Title { get; set; } = "";
    public string StartAt { get; set; } = "";
    public string EndAt { get; set; } = "";
    public int Version { get; set; } = 1;

    /// <summary>Pack path ("challenges/ch_x.json") to the item's JSON.</summary>
    public Dictionary<string, JsonObject> Items { get; } = new(StringComparer.Ordinal);

    /// <summary>Quest item name to its identifier, for every item the pack holds.</summary>
    public Dictionary<string, string> Identifiers { get; } = new(StringComparer.Ordinal);

    /// <summary>Pack path ("pictures/ponte.png") to the author's file.</summary>
    public Dictionary<string, string> Pictures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Origin> Origins { get; } = new(StringComparer.Ordinal);

    public JsonObject Tracks { get; set; } = new();

    /// <summary>The row of each track ("free", "pro") in the season sheet, and its value column.</summary>
    public Dictionary<string, (Origin Origin, string Column)> TrackRows { get; } = new(StringComparer.Ordinal);
}
