using System.Numerics;

namespace Quillmark.Engine;

/// <summary>What happens to text that does not fit its rect.</summary>
public enum TextOverflow
{
    /// <summary>Drawn beyond the rect.</summary>
    Overflow,

    /// <summary>Lines (and, without wrapping, characters) that do not fit are left out.</summary>
    Truncate,

    /// <summary>Like truncate, and the last shown line ends with "...".</summary>
    Ellipsis,
}

/// <summary>
/// One piece of laid-out text: one line, one style. Position is its top-left in the text's rect. The
/// characters are a slice of the text's plain characters, valid until the text is laid out again.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, Vector2 Position, float Width, TextStyle Style, int Line)
{
    /// <summary>The characters as a string (the text's own string when the run is all of it).</summary>
    public string Text => Chars.ToString();
}

/// <summary>The settings a text is laid out with; a change of any of them lays the text out again.</summary>
internal readonly record struct TextSettings(
    Font? Font,
    Font? BoldFont,
    float FontSize,
    float MinFontSize,
    bool BestFit,
    Vector2 Size,
    UIAlign Align,
    bool Wrap,
    TextOverflow Overflow,
    float LineSpacing,
    ITextMeasurer Measurer);

/// <summary>
/// Breaks styled text into lines and runs with a text measurer (layout time only; results are kept).
/// Runs are slices of the plain characters, so laying out a changed text makes no strings.
/// </summary>
internal sealed class TextLayout
{
    private const string Ellipsis = "...";

    // Sized for a few lines up front, so the first layout of a short label (a row scrolled into view) grows nothing.
    private readonly List<(int Start, int End, bool Ellipsis)> lines = new(4);
    private TextRun[] runs = new TextRun[8];
    private RichText text = null!;
    private TextSettings settings;
    private float size;

    public int RunCount { get; private set; }

    public ReadOnlySpan<TextRun> Runs => runs.AsSpan(0, RunCount);

    public int LineCount => lines.Count;

    public float UsedFontSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line and height of all lines, in reference units.</summary>
    public Vector2 TextSize { get; private set; }

    public void Build(RichText source, in TextSettings s)
    {
        text = source;
        settings = s;
        size = s.FontSize;
        if (s.BestFit && s.FontSize > s.MinFontSize)
        {
            size = FindBestFit(s.MinFontSize, s.FontSize);
        }

        UsedFontSize = size;
        BreakLines(size);
        ApplyOverflow();
        EmitRuns();
    }

    private float FindBestFit(float min, float max)
    {
        // Binary search over whole sizes: the largest that fits, else the minimum.
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
        if (Fits(max))
        {
            return max;
        }

        var best = min;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    private bool Fits(float fontSize)
    {
        BreakLines(fontSize);
        if (lines.Count * LineHeight > settings.Size.Y + 0.01f)
        {
            return false;
        }

        for (var i = 0; i < lines.Count; i++)
        {
            if (Width(lines[i].Start, lines[i].End, fontSize) > settings.Size.X + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private void BreakLines(float fontSize)
    {
        lines.Clear();
        LineHeight = settings.Measurer.Measure(settings.Font, "A", fontSize).Y * settings.LineSpacing;
        var plain = text.PlainChars.Span;
        var maxWidth = settings.Size.X;
        var paragraphStart = 0;
        for (var p = 0; p <= plain.Length; p++)
        {
            if (p < plain.Length && plain[p] != '\n')
            {
                continue;
            }

            if (settings.Wrap)
            {
                WrapParagraph(paragraphStart, p, maxWidth, fontSize);
            }
            else
            {
                lines.Add((paragraphStart, p, false));
            }

            paragraphStart = p + 1;
        }
    }

    private void WrapParagraph(int start, int end, float maxWidth, float fontSize)
    {
        var plain = text.PlainChars.Span;
        var lineStart = start;
        var i = start;
        while (i < end)
        {
            var j = i;
            while (j < end && plain[j] == ' ')
            {
                j++;
            }

            var k = j;
            while (k < end && plain[k] != ' ')
            {
                k++;
            }

            if (Width(lineStart, k, fontSize) <= maxWidth || k == j)
            {
                i = k;
                continue;
            }

            if (i > lineStart)
            {
                // The word goes to the next line; the spaces before it are dropped.
                lines.Add((lineStart, TrimEnd(lineStart, i), false));
                lineStart = j;
                i = j;
                continue;
            }

            // A word longer than the line: break it between characters.
            var m = lineStart + 1;
            while (m < k && Width(lineStart, m + 1, fontSize) <= maxWidth)
            {
                m++;
            }

            // A closing mark (。、！ and the like) never opens a line: the character before it goes along.
            while (m > lineStart + 1 && m < k && ClosingMarks.Contains(plain[m]))
            {
                m--;
            }

            lines.Add((lineStart, m, false));
            lineStart = m;
            i = m;
        }

        lines.Add((lineStart, TrimEnd(lineStart, end), false));
    }

    private const string ClosingMarks = "、。，．・：；！？）」』】〕〉》ー…,.:;!?)";

    private int TrimEnd(int start, int end)
    {
        var plain = text.PlainChars.Span;
        while (end > start && plain[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private void ApplyOverflow()
    {
        if (settings.Overflow == TextOverflow.Overflow)
        {
            return;
        }

        var ellipsis = settings.Overflow == TextOverflow.Ellipsis;
        var maxLines = Math.Max(1, (int)MathF.Floor((settings.Size.Y + 0.01f) / Math.Max(LineHeight, 0.001f)));
        var cut = lines.Count > maxLines;
        if (cut)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var (s, e, _) = lines[i];
            var mark = ellipsis && cut && i == lines.Count - 1;
            var tooWide = Width(s, e, size) > settings.Size.X + 0.01f;
            if (!mark && !tooWide)
            {
                continue;
            }

            mark |= ellipsis;
            var limit = settings.Size.X - (mark ? Measure(Ellipsis.AsMemory(), StyleBefore(e)) : 0);
            while (e > s && Width(s, e, size) > limit)
            {
                e--;
            }

            lines[i] = (s, TrimEnd(s, e), mark);
        }
    }

    private int StyleBefore(int end) => end > 0 && text.PlainChars.Length > 0 ? text.StyleAt(Math.Min(end, text.PlainChars.Length) - 1) : 0;

    private void EmitRuns()
    {
        RunCount = 0;
        var align = settings.Align.Fraction();
        var blockHeight = lines.Count * LineHeight;
        var y = (settings.Size.Y - blockHeight) * align.Y;
        float widest = 0;
        for (var li = 0; li < lines.Count; li++)
        {
            var (s, e, mark) = lines[li];
            var ellipsisStyle = StyleBefore(e);
            var lineWidth = Width(s, e, size) + (mark ? Measure(Ellipsis.AsMemory(), ellipsisStyle) : 0);
            widest = Math.Max(widest, lineWidth);
            var x = (settings.Size.X - lineWidth) * align.X;
            var a = s;
            while (a < e)
            {
                var style = text.StyleAt(a);
                var b = a + 1;
                while (b < e && text.StyleAt(b) == style)
                {
                    b++;
                }

                var piece = Piece(a, b);
                var w = Measure(piece, style);
                Add(new TextRun(piece, new Vector2(x, y), w, text.Styles[style], li));
                x += w;
                a = b;
            }

            if (mark)
            {
                Add(new TextRun(Ellipsis.AsMemory(), new Vector2(x, y), Measure(Ellipsis.AsMemory(), ellipsisStyle), text.Styles[ellipsisStyle], li));
            }

            y += LineHeight;
        }

        TextSize = new Vector2(widest, blockHeight);
    }

    private void Add(in TextRun run)
    {
        if (RunCount == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[RunCount++] = run;
    }

    /// <summary>Width of plain[start..end) measured run by run in each run's font.</summary>
    private float Width(int start, int end, float fontSize)
    {
        float w = 0;
        var a = start;
        while (a < end)
        {
            var style = text.StyleAt(a);
            var b = a + 1;
            while (b < end && text.StyleAt(b) == style)
            {
                b++;
            }

            w += settings.Measurer.Measure(FontFor(style), text.PlainChars.Span[a..b], fontSize).X;
            a = b;
        }

        return w;
    }

    private ReadOnlyMemory<char> Piece(int start, int end) => text.PlainChars[start..end];

    private float Measure(ReadOnlyMemory<char> piece, int style) => settings.Measurer.Measure(FontFor(style), piece.Span, size).X;

    private Font? FontFor(int style) =>
        text.PlainChars.Length > 0 && text.Styles.Count > style && text.Styles[style].Bold && settings.BoldFont is not null
            ? settings.BoldFont
            : settings.Font;
}
