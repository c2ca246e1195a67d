/*
 * Checks how labels read tags, wrap, align, shrink and draw, against fixed glyph sizes that let
 * the expected numbers be worked out by hand. The tag table runs on RichText alone; the layout
 * tests make a label with Text and read its Runs, pieces of text that each carry a line, position,
 * width and style. Layout can be read straight after a property is set, while draw commands are
 * read only after a frame has run.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

/// <summary>Headless metrics: a glyph is 0.55 em wide and a line 1.2 em high, so at size 20: 11 and 24.</summary>
public sealed class TextTests
{
    /// <summary>
    /// Styles are counted per plain character, so a tag that stays text has a code for each of its
    /// own characters. In "&lt;&lt;b&gt;x" the first &lt; opens no valid tag and stays, then
    /// &lt;b&gt; is read, giving "&lt;x" with only the x bold. Closing an inner colour goes back to
    /// the outer one, as in "rbr", and a closing tag with nothing open stays text.
    /// </summary>
    public static TheoryData<string, string, string> Tags => new()
    {
        // source, plain text, style of each plain character (. none, r red, b blue, B bold, a red at half alpha)
        { "plain", "plain", "....." },
        { "a<color=#FF0000>b</color>c", "abc", ".r." },
        { "<color=#FF000080>x</color>", "x", "a" },
        { "<color=red>r</color><color=\"blue\">b", "rb", "rb" },
        { "<COLOR=Red>x</color>", "x", "r" },
        { "<color=red>a<color=#0000FF>b</color>c</color>", "abc", "rbr" },
        { "<b>x</b>y", "xy", "B." },
        { "<color=#12345>x", "<color=#12345>x", "..............." },
        { "<color=#GGGGGG>x", "<color=#GGGGGG>x", "................" },
        { "<colour=red>x", "<colour=red>x", "............." },
        { "<color=notacolour>", "<color=notacolour>", ".................." },
        { "1 < 2 > 0", "1 < 2 > 0", "........." },
        { "</color>x</b>", "</color>x</b>", "............." },
        { "<b", "<b", ".." },
        { "<<b>x", "<x", ".B" },
        { "<>", "<>", ".." },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void RichTextTagsAreReadAndMalformedOnesStayText(string source, string plain, string styles)
    {
        var rich = new RichText();
        rich.Parse(source);

        Assert.Equal(plain, rich.Plain);
        // StyleAt turns a place in the plain text into an index into Styles. The check above has
        // already matched the plain text, so each index is in range.
        var actual = new string([.. Enumerable.Range(0, plain.Length).Select(i => Code(rich.Styles[rich.StyleAt(i)]))]);
        Assert.Equal(styles, actual);
    }

    [Fact]
    public void TagsAreLiteralWhenRichTextIsOff()
    {
        var rich = new RichText();
        rich.Parse("<b>x</b>", tags: false);
        Assert.Equal("<b>x</b>", rich.Plain);
    }

    /// <summary>
    /// The modes are set in order, the first one before the text when modeFirst is true. In the
    /// last row tags go off and on again, so the source markup has to outlive being read as literal
    /// text.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true }, "bold")]
    [InlineData(false, new[] { false }, "<b>bold</b>")]
    [InlineData(true, new[] { false }, "<b>bold</b>")]
    [InlineData(false, new[] { false, true }, "bold")]
    public void TagModeSetAroundTheTextDecidesWhatIsDrawn(bool modeFirst, bool[] modes, string drawn)
    {
        // Texts are parsed as they are set, so a tag mode set afterwards must still read them again.
        using var ui = new UIHarness(540, 960);
        var t = UIRect.Create("text", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 100)).Add<UIText>();
        if (modeFirst)
        {
            t.RichText = modes[0];
        }

        t.Text = "<b>bold</b>";
        foreach (var mode in modeFirst ? modes[1..] : modes)
        {
            t.RichText = mode;
        }

        ui.Step();

        Assert.Equal(drawn, t.PlainText);
        Assert.Equal(drawn, ui.Engine.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.Text).Text.ToString());
    }

    /// <summary>
    /// At 11 a glyph, 132 holds twelve and 55 holds five. "hello world" takes 121, so "again" moves
    /// down, and spaces at a break are dropped. In the last row five characters would fit, but the
    /// full stop would then open the next line, so the character before it moves down too.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 132f, new[] { "hello world", "again" })]
    [InlineData("hello   world", 66f, new[] { "hello", "world" })]
    [InlineData("abcdefghijklmnop", 55f, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("one\ntwo three", 500f, new[] { "one", "two three" })]
    [InlineData("a\n\nb", 500f, new[] { "a", "", "b" })]
    [InlineData("あいうえお。かき", 55f, new[] { "あいうえ", "お。かき" })] // a full stop never opens a line
    public void WrappingBreaksAtSpacesWithinTheWidth(string text, float width, string[] lines)
    {
        using var ui = new UIHarness();
        var t = Text(ui, text, new Vector2(width, 1000));

        Assert.Equal(lines.Length, t.LineCount);
        // A line may be made of several runs, so they are joined; an empty line gives "" with an
        // empty run or with none.
        var byLine = Enumerable.Range(0, lines.Length)
            .Select(l => string.Concat(t.Runs.ToArray().Where(r => r.Line == l).Select(r => r.Text)));
        Assert.Equal(lines, byLine);
        Assert.All(t.Runs.ToArray(), r => Assert.True(r.Width <= width));

        t.LineSpacing = 1.5f;
        Assert.All(t.Runs.ToArray(), r => Assert.Equal(r.Line * 36f, r.Position.Y, 3));
    }

    [Fact]
    public void ColouredWordsSplitIntoRunsAtTheirPlaceOnTheLine()
    {
        using var ui = new UIHarness();
        var t = Text(ui, "ab <color=#00FF00>cd</color> e<b>f</b>", new Vector2(1000, 100));
        var runs = t.Runs.ToArray();

        Assert.Equal(["ab ", "cd", " e", "f"], runs.Select(r => r.Text));
        // Each run starts where the glyphs before it end: 3, 5 and 7 of them at 11 each.
        Assert.Equal([0f, 33f, 55f, 77f], runs.Select(r => r.Position.X));
        Assert.True(runs[1].Style.HasColor);
        Assert.True(runs[3].Style.Bold);
    }

    /// <summary>
    /// "abc" is 33 by 24 in a rect of 200 by 100, which leaves 167 across and 76 down; centring
    /// takes half of each.
    /// </summary>
    [Theory]
    [InlineData(UIAlign.TopLeft, 0f, 0f)]
    [InlineData(UIAlign.Center, 83.5f, 38f)]
    [InlineData(UIAlign.BottomRight, 167f, 76f)]
    [InlineData(UIAlign.Bottom, 83.5f, 76f)]
    public void AlignmentPlacesTheBlockInTheRect(UIAlign align, float x, float y)
    {
        using var ui = new UIHarness();
        var t = Text(ui, "abc", new Vector2(200, 100), align);
        Assert.Equal(new Vector2(x, y), t.Runs[0].Position);
    }

    [Fact]
    public void OverflowingLinesEndInAnEllipsisThatFits()
    {
        using var ui = new UIHarness();
        // Ten glyphs fit across, and two lines of 24 fit in a height of 50.
        var t = Text(ui, "one two three four five", new Vector2(110, 50));
        t.Overflow = TextOverflow.Ellipsis;

        Assert.Equal(2, t.LineCount);
        var last = t.Runs.ToArray().Where(r => r.Line == 1).ToArray();
        Assert.Equal("...", last[^1].Text);
        Assert.True(last.Sum(r => r.Width) <= 110);

        // Without wrapping, a long line is cut on the right instead.
        t.Wrap = false;
        // The dots take 33 of the 110, and the 77 left hold seven characters, just "one two".
        Assert.Equal(["one two", "..."], t.Runs.ToArray().Select(r => r.Text));
    }

    [Fact]
    public void BestFitShrinksToTheLargestSizeThatFits()
    {
        using var ui = new UIHarness();
        var t = Text(ui, "abcdefghij", new Vector2(110, 100));
        t.Wrap = false;
        t.FontSize = 40;
        t.BestFit = true;
        // Ten glyphs at 0.55 em fill 110 at size 20, and that line's height of 24 is well within
        // 100.
        Assert.Equal(20f, t.UsedFontSize);

        t.Text = "abcdefghijabcdefghijabcdefghijabcdefghij";
        // Forty glyphs would need size 5, so the shrinking stops at the minimum and the text may
        // stick out.
        Assert.Equal(t.MinFontSize, t.UsedFontSize);
    }

    [Fact]
    public void LayoutIsKeptUntilTheTextOrTheRectChanges()
    {
        using var ui = new UIHarness();
        var t = Text(ui, "hello world", new Vector2(500, 100));
        ui.Step();
        var run = t.Runs[0].Text;

        t.Text = "hello " + "world";
        ui.Step(2);
        // Compares references, so the same words laid out again into a new string would fail.
        Assert.Same(run, t.Runs[0].Text);

        // 60 holds five glyphs, so each word gets its own line.
        t.Rect.SizeDelta = new Vector2(60, 100);
        ui.Step();
        Assert.Equal(2, t.LineCount);
    }

    [Fact]
    public void CharacterTextsThatChangeLengthLayOutAndDrawLikeStrings()
    {
        // A label fed from a reused buffer against one fed the same texts as strings: same runs, same drawing.
        using var ui = new UIHarness(540, 960);
        var fed = Text(ui, "", new Vector2(120, 200), UIAlign.Right);
        var strings = Text(ui, "", new Vector2(120, 200), UIAlign.Right);
        Span<char> buffer = stackalloc char[32];
        string[] texts = ["9", "1,234,567 coins", "<color=#00FF00>+12</color> gold", "10", "<b>x</b>", ""];
        foreach (var t in texts)
        {
            t.AsSpan().CopyTo(buffer);
            fed.SetText(buffer[..t.Length]);
            // Overwrites the buffer straight after the call, so a label that held on to it instead
            // of copying would show # signs.
            buffer.Fill('#');
            strings.Text = t;
            ui.Step();

            Assert.Equal(t, fed.Text);
            Assert.Equal(strings.PlainText, fed.PlainText);
            Assert.Equal(Describe(strings), Describe(fed));
            var drawn = ui.Engine.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text.ToString()).ToArray();
            // Both labels share a rect and settings, so the text commands must split into two
            // equal halves, one per label. This line makes sure the count is even before they are
            // compared.
            Assert.Equal(drawn.Length / 2 * 2, drawn.Length);
            Assert.Equal(drawn[..(drawn.Length / 2)], drawn[(drawn.Length / 2)..]);
        }

        static string[] Describe(UIText t) => [.. t.Runs.ToArray().Select(r => $"{r.Text}@{r.Position}/{r.Width}/{r.Line}/{r.Style}")];
    }

    [Fact]
    public void DrawnRunsCarryTagColoursFadedByTheTextAndItsGroup()
    {
        using var ui = new UIHarness(540, 960);
        var t = Text(ui, "<color=#FF000080>a</color><b>b</b>", new Vector2(500, 100));
        t.Color = new Color(1, 1, 1, 0.5f);
        t.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Step();

        var cmds = ui.Engine.DrawList.Commands.ToArray();

        // Bold without a bold font is drawn twice, the second copy nudged right.
        Assert.Equal(3, cmds.Length);
        Assert.Equal(Color.Red.R, cmds[0].Tint.R);
        // The tag's alpha of 128 / 255 is multiplied by the text's 0.5 and the group's 0.5, about
        // 0.125. The untagged b gets 0.25 from the last two alone.
        Assert.Equal(128 / 255f * 0.25f, cmds[0].Tint.A, 4);
        Assert.Equal(0.25f, cmds[1].Tint.A, 4);
        // The 540 wide window is half the 1080 reference width, so size 20 is drawn at 10.
        Assert.Equal(10f, cmds[0].FontSize);
        Assert.True(cmds[2].P0.X > cmds[1].P0.X);
    }

    /// <summary>
    /// Size 20 gives the 11 by 24 glyph that the expected numbers are built on; a test that needs
    /// another size sets it afterwards.
    /// </summary>
    private static UIText Text(UIHarness ui, string text, Vector2 size, UIAlign align = UIAlign.TopLeft)
    {
        var t = UIRect.Create("text", ui.Root).Place(Vector2.Zero, Vector2.Zero, size).Add<UIText>();
        t.FontSize = 20;
        t.Alignment = align;
        t.Text = text;
        return t;
    }

    /// <summary>
    /// The order of the cases matters: bold wins over a colour, and full blue is tested before
    /// alpha, so a see-through blue reads as b. Whatever is left counts as r, so the table should
    /// keep to the colours named there.
    /// </summary>
    private static char Code(TextStyle s) => s switch
    {
        { Bold: true } => 'B',
        { HasColor: false } => '.',
        { Color.B: 1 } => 'b',
        { Color.A: < 1 } => 'a',
        _ => 'r',
    };
}
