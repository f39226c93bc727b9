using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// Questions whose shape makes the child's answer go wrong: a slider that opens on its own right value (the
/// child sees the answer, presses "Pronto!" without moving it and is told it is wrong), and order or pair
/// questions that name the same piece twice (two pieces look alike, so the right order cannot be told).
/// </summary>
public sealed class AnswerShapeCheck : IContentCheck
{
    /// <summary>Where the slider screen puts the handle when the question opens, as a share of the largest value.</summary>
    public const double SliderOpening = 0.5;

    public IEnumerable<Finding> Run(ContentSet content)
    {
        foreach (var asset in content.Assets.Values.OrderBy(a => a.File, StringComparer.Ordinal))
        {
            if (asset.Root is not JsonObject root)
                continue;
            switch (asset.Type)
            {
                case "SliderIndicator":
                    var max = JsonPath.Number(root["_maxValue"]) ?? 100;
                    var right = JsonPath.Number(root["_correctValue"]);
                    if (right is { } value && Math.Abs(max * SliderOpening - value) < 1e-9)
                        yield return new Finding(asset.File, "_correctValue",
                            $"the slider opens on {Show(max * SliderOpening)}, its right value; choose a _maxValue whose half is not the answer.");
                    break;
                case "Reorderable":
                    foreach (var finding in Repeated(asset.File, "_items", (root["_items"] as JsonArray ?? []).Select(JsonPath.Text)))
                        yield return finding;
                    break;
                case "ConnectDots":
                    var pairs = root["_connections"] as JsonArray ?? [];
                    foreach (var side in new[] { "_initialItem", "_finalItem" })
                        foreach (var finding in Repeated(asset.File, $"_connections[].{side}", pairs.Select(p => JsonPath.Text(p?[side]))))
                            yield return finding;
                    break;
            }
        }
    }

    private static IEnumerable<Finding> Repeated(string file, string key, IEnumerable<string?> entries)
    {
        foreach (var group in entries.Where(e => !string.IsNullOrEmpty(e)).GroupBy(e => e!, StringComparer.Ordinal).Where(g => g.Count() > 1))
            yield return new Finding(file, key, $"\"{group.Key}\" is named {group.Count()} times; every piece of the question must be a different one.");
    }

    private static string Show(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
