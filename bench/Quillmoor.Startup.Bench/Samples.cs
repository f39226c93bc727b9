/*
 * Gathers figures by program and measure during the runs and reduces them to medians for the
 * report. Measure names are kept in the order first added, whichever program added them, and that
 * sets the row order.
 */
namespace Quillmoor.StartupBench;

/// <summary>Every figure of every run, by program ("app" or "empty") and measure.</summary>
internal sealed class Samples
{
    private readonly Dictionary<(string Who, string Measure), List<double>> _values = new();
    private readonly List<string> _order = new();

    public void Add(string who, string measure, double value)
    {
        if (!_values.TryGetValue((who, measure), out var list))
            _values[(who, measure)] = list = new List<double>();
        list.Add(value);
        if (!_order.Contains(measure))
            _order.Add(measure);
    }

    public IReadOnlyList<string> Measures => _order;

    public double? Median(string who, string measure)
    {
        if (!_values.TryGetValue((who, measure), out var list) || list.Count == 0)
            return null;
        var sorted = list.Order().ToArray();
        // With an even count the two middle values are averaged: 1, 2, 4, 10 gives mid 2 and (2 +
        // 4) / 2 = 3.
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public int Count(string who, string measure) => _values.TryGetValue((who, measure), out var list) ? list.Count : 0;
}
