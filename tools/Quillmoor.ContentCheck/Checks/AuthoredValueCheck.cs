/*
 * Walks the JSON of each data asset in file order and judges numbers by the name of the field that
 * holds them. An object that carries both a word list and a row count goes to Board, which
 * compares its members with each other. Single values pass through one chain of key tests in Run,
 * where the first match decides, so the narrow cases must stay ahead of the broad ones. Number
 * turns a value that cannot be read into a finding, and Share and the range tests rely on it
 * running first. No state is kept between assets.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// Authored numbers a child would feel when they are wrong: time limits, scores and the shares of a
/// challenge's time sections, and word lists that do not fit their board.
/// </summary>
public sealed class AuthoredValueCheck : IContentCheck
{
    /// <summary>Longest time limit that still suits a child's round, in seconds.</summary>
    public const double LongestTime = 900;

    /// <summary>The server refuses a single result above this.</summary>
    public static readonly double HighestScore = new ServerOptions().MaxScore;

    // Points a child earns: never negative.
    private static readonly HashSet<string> s_points = new(StringComparer.Ordinal) { "_score", "_maximumScore", "_bonusPerLevel", "_points", "_scoreGood" };

    public IEnumerable<Finding> Run(ContentSet content)
    {
        foreach (var asset in content.Assets.Values.OrderBy(a => a.File, StringComparer.Ordinal))
        {
            foreach (var entry in JsonPath.Walk(asset.Root))
            {
                if (entry.Node is JsonObject board && board.ContainsKey("_words") && board.ContainsKey("_boardRowSize"))
                    foreach (var finding in Board(asset.File, entry.Path, board))
                        yield return finding;
                // A JSON null is not a JsonValue either, so a field set to null gets no finding
                // here.
                if (entry.Node is not JsonValue)
                    continue;
                // Inside a time section "_time" and "_score" are percentages; elsewhere they are
                // seconds and points. The path tells them apart because the key is the same.
                var inSection = entry.Path.Contains("_timeSections[", StringComparison.Ordinal);
                if (entry.Key == "_time")
                {
                    // Outside a section, 0 is refused and 900 is accepted.
                    if (inSection)
                        foreach (var finding in Share(asset.File, entry, "time share"))
                            yield return finding;
                    else if (Number(asset.File, entry, out var seconds) is { } notNumber)
                        yield return notNumber;
                    else if (seconds <= 0 || seconds > LongestTime)
                        yield return new Finding(asset.File, entry.Path, $"the time limit is {Show(seconds)} seconds; it must be above 0 and at most {Show(LongestTime)}.");
                }
                else if (entry.Key == "_score" && inSection)
                {
                    // This has to come before the points test, since "_score" is also in s_points
                    // and would otherwise be held to the server's limit instead of 100.
                    foreach (var finding in Share(asset.File, entry, "score share"))
                        yield return finding;
                }
                else if (entry.Key.EndsWith("Time", StringComparison.Ordinal) && JsonPath.Number(entry.Node) is { } delay)
                {
                    // Zero is allowed for a delay, unlike for "_time". The suffix match is
                    // case-sensitive, so "_time" itself would not match, and a value that is not a
                    // number drops through to the tests below without a finding.
                    if (delay < 0 || delay > LongestTime)
                        yield return new Finding(asset.File, entry.Path, $"{Show(delay)} seconds is out of range; a time is between 0 and {Show(LongestTime)}.");
                }
                else if (s_points.Contains(entry.Key))
                {
                    // These exact keys must hold a number from 0 up. Other keys that contain
                    // "score" reach the last branch, which bounds only their size.
                    if (Number(asset.File, entry, out var points) is { } notNumber)
                        yield return notNumber;
                    else if (points < 0 || points > HighestScore)
                        yield return new Finding(asset.File, entry.Path, $"{Show(points)} points is out of range; a score is between 0 and {Show(HighestScore)}, the most the server accepts.");
                }
                else if (entry.Key.Contains("score", StringComparison.OrdinalIgnoreCase) && JsonPath.Number(entry.Node) is { } change
                    && Math.Abs(change) > HighestScore)
                {
                    // Penalties may be negative; only their size is bounded.
                    yield return new Finding(asset.File, entry.Path, $"{Show(change)} points is out of range; the server accepts at most {Show(HighestScore)}.");
                }
            }
        }
    }

    /// <summary>
    /// Both ends are valid: 0 and 100 pass, 100.5 is reported.
    /// </summary>
    private static IEnumerable<Finding> Share(string file, JsonPath.Entry entry, string what)
    {
        if (Number(file, entry, out var percent) is { } notNumber)
            yield return notNumber;
        else if (percent < 0 || percent > 100)
            yield return new Finding(file, entry.Path, $"the {what} is {Show(percent)} %; a time section's shares are percentages from 0 to 100.");
    }

    // Words are hidden in a straight line, so none may be longer than the board's longer side.
    private static IEnumerable<Finding> Board(string file, string path, JsonObject board)
    {
        // A missing size counts as 0, so a board with 8 rows and no column count is reported as 8
        // × 0. The method then stops, because word lengths mean nothing without a usable board.
        var rows = JsonPath.Number(board["_boardRowSize"]) ?? 0;
        var columns = JsonPath.Number(board["_boardColumnSize"]) ?? 0;
        if (rows < 2 || columns < 2)
        {
            yield return new Finding(file, path, $"the board is {Show(rows)} × {Show(columns)}; it needs at least 2 rows and 2 columns.");
            yield break;
        }
        var side = Math.Max(rows, columns);
        var maxLength = JsonPath.Number(board["_maxWordLength"]);
        // With no "_maxWordLength" the comparison with null is false, so nothing is reported and
        // Value is not read.
        if (maxLength > side)
            yield return new Finding(file, path + "._maxWordLength", $"the longest word allowed ({Show(maxLength.Value)} letters) does not fit the {Show(rows)} × {Show(columns)} board.");
        // Blank or unreadable entries stay in the list so that i matches the index in the JSON
        // path of a finding.
        var words = (board["_words"] as JsonArray ?? []).Select(JsonPath.Text).ToList();
        for (var i = 0; i < words.Count; i++)
        {
            // Spaces do not take a cell: "guarda chuva" counts as 11 letters, not 12. An entry
            // without text counts as 0 and passes.
            var letters = (words[i] ?? "").Replace(" ", "", StringComparison.Ordinal).Length;
            // One finding at most per word. On a 6 × 10 board with a limit of 8, 11 letters fail
            // the board and 9 fail only the limit.
            if (letters > side)
                yield return new Finding(file, $"{path}._words[{i}]", $"\"{words[i]}\" has {letters} letters, longer than its {Show(rows)} × {Show(columns)} board.");
            else if (maxLength is { } max && letters > max)
                yield return new Finding(file, $"{path}._words[{i}]", $"\"{words[i]}\" has {letters} letters, more than _maxWordLength {Show(max)}, so it is never hidden.");
        }
        // Blanks and repeats offer nothing to hide: "sol", " sol", "Sol" and "" count as 2, since
        // case matters.
        var distinct = words.Where(w => !string.IsNullOrWhiteSpace(w)).Select(w => w!.Trim()).Distinct(StringComparer.Ordinal).Count();
        if (JsonPath.Number(board["_maxWords"]) is { } maxWords && (maxWords < 1 || maxWords > distinct))
            yield return new Finding(file, path + "._maxWords", $"the board hides {Show(maxWords)} words, but its list offers {distinct}.");
    }

    /// <summary>
    /// Returns null on success and a finding on failure, when value is not finite. Callers must
    /// test the result before any range, because comparisons with NaN are false and would let the
    /// value pass.
    /// </summary>
    private static Finding? Number(string file, JsonPath.Entry entry, out double value)
    {
        value = JsonPath.Number(entry.Node) ?? double.NaN;
        return double.IsFinite(value) ? null : new Finding(file, entry.Path, $"\"{entry.Node.ToJsonString()}\" is not a number.");
    }

    /// <summary>
    /// Rounds to two decimals at most, with a point in every culture: 900 stays "900" and 12.5
    /// stays "12.5".
    /// </summary>
    private static string Show(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
