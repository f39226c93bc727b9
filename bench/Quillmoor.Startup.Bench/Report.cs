/*
 * Prints a Markdown table with one row per measure, built from the medians in Samples. Write picks
 * the empty window's matching figure through MeasureOf, works out the ratio, and asks Aim for a
 * verdict. The rules here match on the text of the sample names, so renaming a measure where it is
 * recorded silently drops its aim or its comparison.
 */
using System.Globalization;

namespace Quillmoor.StartupBench;

/// <summary>Medians of the app and of the empty window side by side, with the ratio and the aim where there is one.</summary>
internal static class Report
{
    public static void Write(Samples samples, StartupArguments arguments)
    {
        Console.WriteLine($"{arguments.Runs} runs each, alternating; idle measured over {arguments.Idle.TotalSeconds:0} s after {arguments.Settle.TotalSeconds:0} s.");
        Console.WriteLine();
        Console.WriteLine("| measure | app | empty window | ratio | aim |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        var emptyIdle = samples.Median("empty", "idle empty CPU ms/frame");
        var emptyPeak = samples.Median("empty", "idle empty peak MiB");
        foreach (var measure in samples.Measures)
        {
            // The empty window's idle figures fill the comparison column of the app's rows, so
            // they get no rows of their own.
            if (measure.StartsWith("idle empty", StringComparison.Ordinal))
                continue;
            var app = samples.Median("app", measure);
            // Idle figures of each app screen are set against the empty window's one idle run.
            var empty = measure.StartsWith("idle ", StringComparison.Ordinal)
                ? samples.Median("empty", "idle empty " + MeasureOf(measure))
                : samples.Median("empty", measure);
            // The ratio stays blank when either median is missing or the empty window's is zero,
            // which would divide by zero. Server health has no counterpart in the empty window, so
            // its row has none.
            var ratio = app is { } a && empty is { } e && e > 0 ? (a / e).ToString("0.00", CultureInfo.InvariantCulture) + "×" : "";
            Console.WriteLine($"| {measure} | {Format(app)} | {Format(empty)} | {ratio} | {Aim(measure, app, empty, emptyIdle, emptyPeak, arguments.StillScreens)} |");
        }
    }

    private static string Aim(string measure, double? app, double? empty, double? emptyIdle, double? emptyPeak, IReadOnlyList<string> still)
    {
        if (app is not { } a)
            return "";
        if (measure == "first frame s" && empty is { } e)
            return Verdict(a <= 2 * e, "≤ 2×");
        if (measure.StartsWith("server health", StringComparison.Ordinal))
            return Verdict(a <= 1.0, "≤ 1 s");
        // Motion rows have "motion" as their second word, not a screen name, so they need this
        // rule ahead of the still-screen one. With an empty median of 0.5 ms, the app may use up
        // to 1.0 ms.
        if (measure.StartsWith("idle motion ", StringComparison.Ordinal) && measure.EndsWith("CPU ms/frame", StringComparison.Ordinal) && emptyIdle is { } em)
            return Verdict(a <= 2 * em, "≤ 2× in motion");
        // The second word is the screen: "idle login CPU ms/frame" gives "login". Screens not
        // listed as still get no aim, and an equal figure does not pass.
        if (measure.EndsWith("CPU ms/frame", StringComparison.Ordinal) && emptyIdle is { } ei && still.Contains(measure.Split(' ')[1]))
            return Verdict(a < ei, "< 1× when nothing moves");
        if (measure == "idle login peak MiB" && emptyPeak is { } ep)
            return Verdict(a <= ep + 80, $"≤ empty + 80 MiB ({ep + 80:0})");
        return "";
    }

    /// <summary>"idle login CPU ms/frame" → "CPU ms/frame"; "idle motion bouncer cores busy" → "cores busy".</summary>
    private static string MeasureOf(string measure)
    {
        // Called for names starting with "idle ", so a second word exists.
        var parts = measure.Split(' ');
        var skip = parts[1] == "motion" ? 3 : 2;
        return string.Join(' ', parts.Skip(skip));
    }

    private static string Verdict(bool met, string aim) => met ? $"{aim}: met" : $"{aim}: not met";

    /// <summary>
    /// Decimals shrink as values grow: 123.4 prints as 123, 12.34 as 12.3 and 1.234 in full. The
    /// arms are tried from the top, so null is caught before Value is read.
    /// </summary>
    private static string Format(double? value) => value switch
    {
        null => "",
        >= 100 => value.Value.ToString("0", CultureInfo.InvariantCulture),
        >= 10 => value.Value.ToString("0.0", CultureInfo.InvariantCulture),
        _ => value.Value.ToString("0.000", CultureInfo.InvariantCulture),
    };
}
