/*
 * Splits text into paragraphs at newlines, then into lines that fit a width, and keeps each line
 * with its measured width. Update must run before lines are read; it compares its arguments with
 * those of the last run and rebuilds only on a difference. BreakParagraph chooses the line ends
 * and Add stores the results.
 */
namespace Quillmoor.Engine.UI;

/// <summary>
/// A label's text broken into lines, kept until the text, font, size, width or wrapping changes, so drawing
/// a steady label measures and allocates nothing.
/// </summary>
internal sealed class TextLines
{
    private readonly List<string> _lines = new();
    /// <summary>
    /// Runs parallel to _lines: Add appends to both and Update clears both, so one index serves
    /// either.
    /// </summary>
    private readonly List<float> _widths = new();
    private string? _text;
    private Font? _font;
    private float _size;
    private float _width;
    private bool _wrap;
    private IFontMetrics? _metrics;

    public int Count => _lines.Count;
    public string this[int index] => _lines[index];
    public float WidthOf(int index) => _widths[index];

    public float MaxWidth
    {
        get
        {
            var max = 0f;
            foreach (var w in _widths)
                max = Math.Max(max, w);
            return max;
        }
    }

    public void Update(string text, Font? font, float size, float width, bool wrap, IFontMetrics metrics)
    {
        // Without wrapping the width does not matter.
        if (!wrap)
            width = 0f;
        // Text is compared by reference, which is cheap; an equal string in another instance just
        // causes a rebuild.
        if (ReferenceEquals(text, _text) && font == _font && size == _size && width == _width && wrap == _wrap && metrics == _metrics)
            return;
        // These fields must be set before breaking starts, since BreakParagraph and Measure read
        // them.
        _text = text;
        _font = font;
        _size = size;
        _width = width;
        _wrap = wrap;
        _metrics = metrics;
        _lines.Clear();
        _widths.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            BreakParagraph(text, start, paragraphEnd);
            if (end < 0)
                break;
            start = end + 1;
        }
    }

    private void BreakParagraph(string text, int start, int end)
    {
        if (!_wrap || Measure(text.AsSpan(start, end - start)) <= _width)
        {
            Add(text, start, end);
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            // Take words while they fit; a word longer than the line is cut between letters.
            var lineEnd = lineStart;
            var lastBreak = -1;
            // Remembers the last space, or the paragraph end, up to which the line fits. With
            // letters 10 wide and a width of 50, "aa bb cc" fits up to index 5 but not 8, giving
            // "aa bb" and then "cc".
            for (var i = lineStart; i <= end; i++)
            {
                if (i == end || text[i] == ' ')
                {
                    if (Measure(text.AsSpan(lineStart, i - lineStart)) <= _width)
                    {
                        lastBreak = i;
                        if (i == end)
                            break;
                        continue;
                    }
                    break;
                }
            }
            if (lastBreak > lineStart)
            {
                lineEnd = lastBreak;
            }
            else
            {
                // Taking one letter without measuring guarantees progress even when the width is
                // too small for any letter, so the outer loop ends.
                lineEnd = lineStart + 1;
                while (lineEnd < end && text[lineEnd] != ' ' && Measure(text.AsSpan(lineStart, lineEnd + 1 - lineStart)) <= _width)
                    lineEnd++;
            }
            Add(text, lineStart, lineEnd);
            lineStart = lineEnd;
            // Spaces at a break belong to neither line, so the next one starts with a word.
            while (lineStart < end && text[lineStart] == ' ')
                lineStart++;
        }
    }

    private float Measure(ReadOnlySpan<char> span) => _metrics!.Measure(_font, _size, span).X;

    private void Add(string text, int start, int end)
    {
        var line = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        _lines.Add(line);
        _widths.Add(Measure(line));
    }
}
