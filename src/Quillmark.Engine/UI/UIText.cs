using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Text in a rect, laid out with <see cref="Engine.TextMeasurer"/> into runs (one per line and style).
/// The layout is kept until the text, a setting, the rect's size or the measurer changes, so an
/// unchanged text costs no allocation per frame; <see cref="SetText"/> takes characters (a number
/// formatted into a span) into the label's own buffer, so a changing number makes no string either.
/// Sizes are in reference units. Texts are not raycast
/// targets unless told to be, so labels never take the pointer from the button under them.
/// </summary>
public sealed class UIText : UIGraphic
{
    private readonly RichText rich = new();
    private readonly TextLayout layout = new();
    private readonly TextChars chars = new();
    private bool richText = true;
    private bool parsed;
    private TextSettings laidOutWith;
    private bool laidOut;
    private Font? font;
    private Font? boldFont;
    private float fontSize = 36f;
    private float minFontSize = 12f;
    private bool bestFit;
    private UIAlign alignment = UIAlign.TopLeft;
    private bool wrap = true;
    private TextOverflow overflow = TextOverflow.Overflow;
    private float lineSpacing = 1f;
    private string? expectedChars;
    private TextSettings preparedWith;
    private float preparedScale;

    public UIText() => RaycastTarget = false;

    /// <summary>The text; after <see cref="SetText"/> reading it makes a string once.</summary>
    public string Text
    {
        get => chars.String;
        set
        {
            if (chars.Set(value))
            {
                Reparse();
            }
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into the label's own buffer: nothing is allocated once the
    /// buffer has held a text this long, and the same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (chars.Set(value))
        {
            Reparse();
        }
    }

    /// <summary>Whether tags are read (off for text typed by the player).</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                parsed = false;
            }
        }
    }

    /// <summary>The TTF font; null uses the renderer's default (and is fine headless).</summary>
    public Font? Font { get => font; set => font = value; }

    /// <summary>Font for &lt;b&gt; text; without one the renderer's text is drawn twice, slightly offset.</summary>
    public Font? BoldFont { get => boldFont; set => boldFont = value; }

    public float FontSize { get => fontSize; set => fontSize = Math.Max(0f, value); }

    /// <summary>Smallest size best fit may shrink to.</summary>
    public float MinFontSize { get => minFontSize; set => minFontSize = Math.Max(1f, value); }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool BestFit { get => bestFit; set => bestFit = value; }

    public UIAlign Alignment { get => alignment; set => alignment = value; }

    /// <summary>Breaks lines at spaces (and inside words longer than a line) to keep within the rect's width.</summary>
    public bool Wrap { get => wrap; set => wrap = value; }

    public TextOverflow Overflow { get => overflow; set => overflow = value; }

    /// <summary>Line height as a multiple of the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set => lineSpacing = value; }

    /// <summary>
    /// Characters the label may show later besides its text (a counter's digits, a clock's colon):
    /// their glyphs are made for every size best fit may pick, at layout and at the scale it is drawn
    /// at, so a changing number meets no new glyph or size mid-fight. Keep it to what the label can show.
    /// </summary>
    public string? ExpectedChars
    {
        get => expectedChars;
        set
        {
            expectedChars = value;
            preparedScale = 0f;
        }
    }

    /// <summary>The laid-out runs (position relative to the rect's top-left).</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return layout.Runs;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return layout.LineCount;
        }
    }

    /// <summary>The font size after best fit.</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return layout.UsedFontSize;
        }
    }

    /// <summary>Widest line and total height of the laid-out text.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return layout.TextSize;
        }
    }

    /// <summary>The text without tags.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return rich.Plain;
        }
    }

    /// <summary>
    /// A thin edge drawn round every glyph (four copies shifted diagonally under the text), so the text
    /// reads on any background; null for none. It is drawn only round a light run (and only when the
    /// edge itself is dark), so a dark text never gets a halo that lowers its contrast. Its alpha follows the text's.
    /// </summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Width of <paramref name="piece"/> in this text's font and size (caret placement).</summary>
    public float MeasureWidth(string piece) => Engine.TextMeasurer.Measure(font, piece, fontSize).X;

    /// <summary>
    /// Lays the text out now and makes its glyphs (and <see cref="ExpectedChars"/>) at the size it is
    /// drawn at: a screen's hidden widgets do it when the screen is built, so showing them later makes nothing.
    /// </summary>
    public void Prepare()
    {
        EnsureLayout();
        var scale = Engine.Screen.Scale;
        var used = layout.UsedFontSize * scale;
        var plain = rich.PlainChars.Span;
        laidOutWith.Measurer.Prepare(font, plain, used, used);
        if (boldFont is not null)
        {
            laidOutWith.Measurer.Prepare(boldFont, plain, used, used);
        }

        PrepareExpected(scale);
    }

    internal override void Draw(UIDrawContext context)
    {
        var baseColor = context.Disabled ? DisabledLook.Text(Color) : Color;
        var alpha = baseColor.A * context.Alpha;
        if (alpha <= 0f)
        {
            return;
        }

        EnsureLayout();
        if (expectedChars is not null)
        {
            PrepareExpected(context.Scale);
        }

        var runs = layout.Runs;
        var used = layout.UsedFontSize;
        for (var i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            var style = run.Style;
            var c = style.HasColor && !context.Disabled ? style.Color : baseColor;
            c = c with { A = (style.HasColor ? style.Color.A : 1f) * alpha };
            var runFont = style.Bold && boldFont is not null ? boldFont : font;
            if (OutlineColor is { } edge && Lightness(c) >= EdgedLightness && Lightness(edge) < EdgedLightness)
            {
                var o = edge with { A = edge.A * c.A };
                var d = MathF.Max(1f / MathF.Max(context.Scale, 1e-3f), used * 0.05f);
                for (var k = 0; k < 4; k++)
                {
                    var offset = new Vector2((k & 1) == 0 ? -d : d, (k & 2) == 0 ? -d : d);
                    context.Text(run.Chars, runFont, used, run.Position + offset, o);
                }
            }

            context.Text(run.Chars, runFont, used, run.Position, c);
            if (style.Bold && boldFont is null)
            {
                context.Text(run.Chars, runFont, used, run.Position + new Vector2(Math.Max(1f, used * 0.04f), 0), c);
            }
        }
    }

    // How light a text must be to get its edge: from there a black edge gives it at least 4.5:1, while a
    // darker text (violet on paper) reads better without one. Squares stand in for the display's curve.
    private const float EdgedLightness = 0.2f;

    private static float Lightness(Color c) => (0.2126f * c.R * c.R) + (0.7152f * c.G * c.G) + (0.0722f * c.B * c.B);

    // Parsed when set rather than when first drawn: a row that scrolls into view for the first time
    // then only lays out into buffers it already has, and the strings are made while the screen is built.
    private void Reparse()
    {
        parsed = false;
        EnsureParsed();
    }

    private void EnsureParsed()
    {
        if (!parsed)
        {
            if (chars.StringIfSet is { } whole)
            {
                rich.Parse(whole, richText);
            }
            else
            {
                rich.Parse(chars.Span, richText);
            }

            parsed = true;
            laidOut = false;
        }
    }

    // Best fit picks any size between the settings' two; the window draws them scaled.
    private void PrepareExpected(float scale)
    {
        if (expectedChars is null || (scale == preparedScale && laidOutWith == preparedWith))
        {
            return;
        }

        var s = laidOutWith;
        var smallest = s.BestFit ? Math.Min(s.MinFontSize, s.FontSize) : s.FontSize;
        s.Measurer.Prepare(font, TextLayout.LineProbe, smallest, s.FontSize);
        s.Measurer.Prepare(font, expectedChars, smallest, s.FontSize);
        s.Measurer.Prepare(font, expectedChars, smallest * scale, s.FontSize * scale);
        if (boldFont is not null)
        {
            s.Measurer.Prepare(boldFont, expectedChars, smallest, s.FontSize);
            s.Measurer.Prepare(boldFont, expectedChars, smallest * scale, s.FontSize * scale);
        }

        preparedWith = s;
        preparedScale = scale;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        // The player's text size: every text scaled, and none below the engine's floor, best fit included.
        var floor = Engine.UI.MinimumTextSize;
        var size = Math.Max(fontSize * Engine.UI.TextScale, floor);
        var s = new TextSettings(
            font, boldFont, size, Math.Max(Math.Min(minFontSize, fontSize), Math.Min(floor, size)), bestFit, Rect.LocalRect.Size,
            alignment, wrap, overflow, lineSpacing, Engine.TextMeasurer);
        if (laidOut && s == laidOutWith)
        {
            return;
        }

        layout.Build(rich, s);
        laidOutWith = s;
        laidOut = true;
    }
}
