using System.Text.RegularExpressions;

namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// Every packaged picture, sound, video and font is named in CREDITS.md beside its licence: a table row
/// whose last cell (the licence) is filled, or a paragraph that states a licence. Files are named in
/// backquotes, with "*" for any part of a name; a bare file name continues the folder of the one before it,
/// and "`a_01.png` … `a_12.png`" names the whole run.
/// </summary>
public sealed partial class CreditsCheck : IContentCheck
{
    private static readonly HashSet<string> s_media = new(StringComparer.OrdinalIgnoreCase)
    {
        ".png", ".jpg", ".jpeg", ".svg", ".wav", ".ogg", ".mp3", ".webm", ".mp4", ".mkv", ".ogv", ".ttf", ".otf",
    };

    public IEnumerable<Finding> Run(ContentSet content)
    {
        var path = Path.Combine(content.Root, ContentSet.CreditsFile);
        var patterns = File.Exists(path) ? CreditedPatterns(File.ReadAllLines(path)) : [];
        foreach (var file in content.Files.Where(f => s_media.Contains(Path.GetExtension(f))))
            if (!patterns.Any(p => p.IsMatch(file)))
                yield return new Finding(file, "", $"the file has no credited licence in {ContentSet.CreditsFile}; add its source and licence there.");
    }

    /// <summary>The file patterns of the blocks (table rows, paragraphs) that state a licence.</summary>
    public static List<Regex> CreditedPatterns(IReadOnlyList<string> lines)
    {
        var patterns = new List<Regex>();
        var paragraph = new List<string>();
        void EndParagraph()
        {
            var text = string.Join(' ', paragraph);
            if (text.Contains("licen", StringComparison.OrdinalIgnoreCase))
                patterns.AddRange(Patterns(text));
            paragraph.Clear();
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith('|'))
            {
                EndParagraph();
                var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToList();
                var isRule = cells.All(c => c.Trim('-', ':').Length == 0);
                if (!isRule && cells.Count > 1 && cells[^1].Length > 0)
                    patterns.AddRange(Patterns(line));
            }
            else if (line.Length == 0 || line.StartsWith('#'))
                EndParagraph();
            else
                paragraph.Add(line);
        }
        EndParagraph();
        return patterns;
    }

    private static IEnumerable<Regex> Patterns(string text)
    {
        var folder = "";
        string? previous = null;
        var last = 0;
        foreach (Match match in Quoted().Matches(text))
        {
            var token = match.Groups[1].Value.Trim();
            var between = text[last..match.Index];
            last = match.Index + match.Length;
            if (!token.Contains('/', StringComparison.Ordinal) && !s_media.Contains(Path.GetExtension(token)))
                continue;
            var slash = token.LastIndexOf('/');
            if (slash >= 0)
                folder = token[..(slash + 1)];
            else
                token = folder + token;
            if (previous is not null && (between.Contains('…', StringComparison.Ordinal) || between.Contains("...", StringComparison.Ordinal)))
                yield return Glob(Run(previous, token));
            yield return Glob(token);
            previous = token;
        }
    }

    // "a_01.png" to "a_12.png": the common start and end around "*".
    private static string Run(string first, string last)
    {
        var start = 0;
        while (start < Math.Min(first.Length, last.Length) && first[start] == last[start])
            start++;
        var end = 0;
        while (end < Math.Min(first.Length, last.Length) - start && first[^(end + 1)] == last[^(end + 1)])
            end++;
        return first[..start] + "*" + first[^end..];
    }

    // Matched against the end of a path relative to the repository, so "resources/x.png" names the packaged file.
    private static Regex Glob(string pattern) =>
        new("(^|/)" + Regex.Escape(pattern.TrimStart('/')).Replace(@"\*", "[^/]*", StringComparison.Ordinal) + "$", RegexOptions.CultureInvariant);

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Quoted();
}
