/*
 * Writes the cell from the placing alone, so a missing key or record, which the base turns into an
 * empty text, still gets its number.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.Utilities;

namespace Quillmoor.Ranking;

/// <summary>The placing in the shown list: "1°", "2°", ...</summary>
public class RankingPlacingParser : RankingParser
{
    internal string _format = "{0}°";

    public override string Parse(GameContext game, int placing, string key, string data) => Format(placing);

    public override string Parse(GameContext game, int placing, string key, JsonNode? record) => Format(placing);

    /// <summary>
    /// Placing 3 with the default format gives "3°".
    /// </summary>
    private string Format(int placing) => _format.Replace("{0}", placing.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
