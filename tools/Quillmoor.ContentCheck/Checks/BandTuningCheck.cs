/*
 * Descends through each tuning asset from table to name to band to value, and reports a misfit at
 * the level where it occurs. Run picks the assets by type and hands both tables to Table, which
 * checks names and bands against TuningLimits and passes each band's object on to Values for the
 * numbers. The methods are lazy iterators that share no state, so the checking happens only as a
 * caller enumerates the findings.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.Levels;

namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// The school-year tunings: only games, kinds of question, bands and values the game knows, each inside the
/// range where the game stays playable and fair.
/// </summary>
public sealed class BandTuningCheck : IContentCheck
{
    public IEnumerable<Finding> Run(ContentSet content)
    {
        foreach (var asset in content.Assets.Values.Where(a => a.Type == nameof(BandTunings)).OrderBy(a => a.File, StringComparer.Ordinal))
        {
            if (asset.Root is not JsonObject root)
                continue;
            foreach (var finding in Table(asset.File, root, "_games", TuningLimits.Games, "mini-game"))
                yield return finding;
            foreach (var finding in Table(asset.File, root, "_questions", TuningLimits.Questions, "kind of question"))
                yield return finding;
        }
    }

    private static IEnumerable<Finding> Table(string file, JsonObject root, string member, IReadOnlyDictionary<string, TuningLimit[]> limits, string what)
    {
        // A missing table ends the check without a finding, so an asset may carry just one of the
        // two.
        if (root[member] is not JsonObject table)
            yield break;
        foreach (var (name, bands) in table)
        {
            var path = $"{member}.{name}";
            // An unknown name has no limits to compare with, so it gives one finding and its bands
            // are not looked into.
            if (!limits.TryGetValue(name, out var known))
            {
                yield return new Finding(file, path, $"\"{name}\" is no {what} the game has; it is one of {string.Join(", ", limits.Keys)}.");
                continue;
            }
            // A JSON null arrives as a null node and is reported here as well.
            if (bands is not JsonObject byBand)
            {
                yield return new Finding(file, path, "must be an object of bands.");
                continue;
            }
            foreach (var (band, values) in byBand)
            {
                var bandPath = $"{path}.{band}";
                if (!TuningLimits.BandKeys.Contains(band))
                {
                    yield return new Finding(file, bandPath, $"\"{band}\" is no band; the bands are {string.Join(", ", TuningLimits.BandKeys)}.");
                    continue;
                }
                if (values is not JsonObject set)
                {
                    yield return new Finding(file, bandPath, "must be an object of tuning values.");
                    continue;
                }
                foreach (var finding in Values(file, bandPath, set, known))
                    yield return finding;
            }
        }
    }

    /// <summary>
    /// Checks only the keys that are present; a tuning left out of a band gives no finding.
    /// </summary>
    private static IEnumerable<Finding> Values(string file, string path, JsonObject set, TuningLimit[] known)
    {
        foreach (var (key, value) in set)
        {
            var at = $"{path}.{key}";
            // Keys must match exactly, including case; Array.Find returns null when none does.
            var limit = Array.Find(known, l => l.Key == key);
            // At most one finding per key, and both bounds are allowed: with limits 0.5 and 2, the
            // value 2 passes and 2.1 is reported.
            if (limit is null)
                yield return new Finding(file, at, $"\"{key}\" is no tuning here; this one takes {string.Join(", ", known.Select(l => l.Key))}.");
            else if (JsonPath.Number(value) is not { } number)
                yield return new Finding(file, at, $"must be a number ({limit.Meaning}).");
            else if (number < limit.Minimum || number > limit.Maximum)
                yield return new Finding(file, at, $"{Show(number)} is out of range; {limit.Meaning} is between {Show(limit.Minimum)} and {Show(limit.Maximum)}.");
        }
    }

    /// <summary>
    /// Rounds to at most three decimals with a point in every culture, so 1.23456 reads 1.235 and 2
    /// reads 2.
    /// </summary>
    private static string Show(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
