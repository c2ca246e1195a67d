/*
 * Measures how well text can be read in rendered frames and fails a scene with a label below the
 * needed contrast. LabelContrastTests opens each preview scene, lets it settle and hands the draw
 * list to LabelContrast.Measure. That picks the text runs meant to be read, rebuilds the colour
 * under each by blending the earlier quads, and returns a ratio per run. Command order carries the
 * meaning: what comes before a text is behind it, what comes after may hide it.
 * LabelContrastMeasureTests checks the measure itself on a label over a plain colour.
 */
using System.Numerics;
using Quillmark.Content;
using Quillmark.Engine;
using Quillmark.Game.Tests.Battle;
using Xunit.Abstractions;

namespace Quillmark.Game.Tests.Screens;

/// <summary>
/// Every label of every preview scene is readable: its colour against what is drawn behind it keeps a
/// contrast of at least 4.5:1. The background is composed from the frame's own draw list, sprites'
/// pixels included, at points spread over the label; an outlined text is measured against its outline.
/// </summary>
[Collection(BattleWorld.Collection)]
public sealed class LabelContrastTests(ITestOutputHelper output)
{
    public const double Needed = 4.5;

    /// <summary>
    /// Walks the build indexes from the first preview scene until one has no name, so a newly
    /// registered scene is tested with no change here. The indexes have to be contiguous, as a gap
    /// ends the list.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        using var host = new GameHost(0.05f);
        HudPreviewScenes.Register(host.Engine);
        var names = new TheoryData<string>();
        for (var i = HudPreviewScenes.FirstBuildIndex; host.Engine.Scenes.NameOf(i) is { } name; i++)
        {
            names.Add(name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryLabelStandsOutFromWhatIsBehindIt(string scene)
    {
        using var host = new GameHost(0.05f, seed: 3);
        host.Engine.Screen.Resize(540, 960);
        BattleScene.EnsureData(Quillmark.Game.Tests.Data.TestWorld.ChartFolder);
        GameScenes.Register(host.Engine);
        HudPreviewScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(scene);
        // Runs 2.5 s past HudPreviewScenes.OpenAfter before measuring, because a frame caught in
        // the middle of an animation would give other ratios.
        host.Seconds(HudPreviewScenes.OpenAfter + 2.5f);

        var labels = LabelContrast.Measure(host.Engine.DrawList, host.Engine.TextMeasurer);
        // Without this, a scene that draws no text would pass.
        Assert.NotEmpty(labels);
        output.WriteLine("{0}: {1} labels, lowest:", scene, labels.Count);
        foreach (var l in labels.OrderBy(l => l.Ratio).Take(3))
        {
            output.WriteLine("{0,6:0.00}:1  \"{1}\"", l.Ratio, l.Text);
        }

        var unreadable = labels.Where(l => l.Ratio < Needed).Select(l => string.Format(System.Globalization.CultureInfo.InvariantCulture, "\"{0}\" {1:0.00}:1", l.Text, l.Ratio)).ToList();
        Assert.True(unreadable.Count == 0, scene + ": " + string.Join(", ", unreadable));
    }
}

/// <summary>The contrast of each visible text run of a frame against the pixels drawn under it.</summary>
internal static class LabelContrast
{
    public readonly record struct Label(string Text, double Ratio);

    public static List<Label> Measure(DrawList list, ITextMeasurer measurer)
    {
        var commands = list.Commands.ToArray();
        var result = new List<Label>();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var text = c.Text.ToString();
            // Left out are blank runs, texts fainter than 0.6 alpha, and rotated ones, whose area
            // the upright box below would not describe.
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(text) || c.Tint.A < 0.6f || c.Rotation != 0f)
            {
                continue;
            }

            // An outline is eight copies drawn just before the text: skip the copies, measure the text against them.
            if (IsCopyOf(commands, i + 1, c))
            {
                continue;
            }

            var size = measurer.Measure(c.Font, text, c.FontSize);
            // P0 is taken as the top left corner. The height is one font size whatever the
            // measurer reports, and both sides are at least 1 so that the box is not empty.
            var box = new Rect(c.P0.X, c.P0.Y, Math.Max(size.X, 1f), Math.Max(c.FontSize, 1f));
            if (IsCovered(commands, i, box))
            {
                continue;
            }

            double ratio;
            if (IsCopyOf(commands, i - 1, c))
            {
                // The command before the text is the last copy of the outline. Its tint may be
                // translucent, so it is blended over the background at the centre first, and the
                // text over that.
                var outline = Over(commands[i - 1].Tint, Compose(commands, i - 1, box.Center, list.Background));
                ratio = Ratio(Over(c.Tint, outline), outline);
            }
            else
            {
                // Fifteen points: five across at 10, 30, 50, 70 and 90% of the width, on three
                // rows at 25, 50 and 75% of the height.
                var ratios = new List<double>();
                for (var gy = 0; gy < 3; gy++)
                {
                    for (var gx = 0; gx < 5; gx++)
                    {
                        var p = new Vector2(box.X + (box.Width * (0.1f + (0.2f * gx))), box.Y + (box.Height * (0.25f + (0.25f * gy))));
                        var back = Compose(commands, i, p, list.Background);
                        ratios.Add(Ratio(Over(c.Tint, back), back));
                    }
                }

                // Takes the median, index 7 of 15, so a few stray pixels of a sprite do not
                // decide: a label fails when at least eight points are too low.
                ratios.Sort();
                ratio = ratios[ratios.Count / 2];
            }

            result.Add(new Label(text, ratio));
        }

        return result;
    }

    /// <summary>
    /// A copy has the same text and size and lies a small step away: under a quarter of the font
    /// size or 4, whichever is more, so under 15 at size 60. Distance 0 is no copy. An index
    /// outside the array gives false, so callers can pass i - 1 and i + 1 unchecked.
    /// </summary>
    private static bool IsCopyOf(DrawCommand[] commands, int j, in DrawCommand c) =>
        j >= 0 && j < commands.Length && commands[j].Kind == DrawKind.Text && commands[j].FontSize == c.FontSize
        && commands[j].Text.Span.SequenceEqual(c.Text.Span) && Vector2.Distance(commands[j].P0, c.P0) is var d && d > 0f && d < MathF.Max(c.FontSize * 0.25f, 4f);

    // A text under a later plate or dim is not there to be read.
    private static bool IsCovered(DrawCommand[] commands, int i, Rect box)
    {
        // Judged at the centre of the box alone, so a plate over one end of a label does not hide
        // it.
        for (var j = i + 1; j < commands.Length; j++)
        {
            ref readonly var q = ref commands[j];
            // A later plate over the text hides it; a dim over it (a popup's backdrop) means it is not to be read now.
            if (q.Kind == DrawKind.Quad && q.Tint.A >= 0.6f && Contains(q, box.Center) && SampleAlpha(q, box.Center) >= 0.6f)
            {
                return true;
            }
        }

        return false;
    }

    // What the quads drawn before command `before` leave at p, from the frame's background up.
    private static Color Compose(DrawCommand[] commands, int before, Vector2 p, Color background)
    {
        var clips = new Stack<Rect>();
        var dst = background with { A = 1f };
        for (var j = 0; j < before; j++)
        {
            ref readonly var q = ref commands[j];
            switch (q.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(q.Clip);
                    continue;
                case DrawKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }

                    continue;
                // Texts are left out of the background, which also keeps the outline copies from
                // being blended in twice.
                case DrawKind.Text:
                    continue;
            }

            if (clips.Count > 0 && !clips.Peek().Contains(p))
            {
                continue;
            }

            if (!Contains(q, p))
            {
                continue;
            }

            var src = Sample(q, p);
            dst = Over(src, dst);
        }

        return dst;
    }

    /// <summary>
    /// Blends a source over an opaque destination: white at alpha 0.5 on black gives a 0.5 grey.
    /// </summary>
    private static Color Over(Color src, Color dst)
    {
        var a = Math.Clamp(src.A, 0f, 1f);
        return new Color((src.R * a) + (dst.R * (1 - a)), (src.G * a) + (dst.G * (1 - a)), (src.B * a) + (dst.B * (1 - a)), 1f);
    }

    private static float SampleAlpha(in DrawCommand q, Vector2 p) => Sample(q, p).A;

    private static Color Sample(in DrawCommand q, Vector2 p)
    {
        if (q.Texture is not { } texture)
        {
            return q.Tint;
        }

        var uv = UvAt(q, p);
        var image = texture.Image;
        // Nearest pixel. A coordinate of 1 would land one past the end, at 2 in an image 2 wide,
        // hence the clamp.
        var x = Math.Clamp((int)(uv.X * image.Width), 0, image.Width - 1);
        var y = Math.Clamp((int)(uv.Y * image.Height), 0, image.Height - 1);
        return image.GetPixel(x, y) * q.Tint;
    }

    /// <summary>
    /// The quad is split along P0 to P2. UvAt uses the same split and tolerance, so it finds
    /// coordinates for a point accepted here.
    /// </summary>
    private static bool Contains(in DrawCommand q, Vector2 p) =>
        InTriangle(p, q.P0, q.P1, q.P2) || InTriangle(p, q.P0, q.P2, q.P3);

    // Texture coordinates at p, interpolated in whichever of the quad's two triangles holds it.
    private static Vector2 UvAt(in DrawCommand q, Vector2 p)
    {
        if (Barycentric(p, q.P0, q.P1, q.P2) is { } a && a.X >= -1e-4f && a.Y >= -1e-4f && a.Z >= -1e-4f)
        {
            return (q.Uv0 * a.X) + (q.Uv1 * a.Y) + (q.Uv2 * a.Z);
        }

        var b = Barycentric(p, q.P0, q.P2, q.P3) ?? new Vector3(1, 0, 0);
        return (q.Uv0 * b.X) + (q.Uv2 * b.Y) + (q.Uv3 * b.Z);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Barycentric(p, a, b, c) is { } w && w.X >= -1e-4f && w.Y >= -1e-4f && w.Z >= -1e-4f;

    /// <summary>
    /// Weights of a, b and c at p, summing to 1; a negative one means p is outside. For (0,0),
    /// (2,0), (0,2) and p (0.5,0.5), d is 4 and the weights are 0.5, 0.25 and 0.25. Dividing by the
    /// signed d makes either winding work; a triangle with almost no area gives null.
    /// </summary>
    private static Vector3? Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        var d = (v0.X * v1.Y) - (v1.X * v0.Y);
        if (MathF.Abs(d) < 1e-6f)
        {
            return null;
        }

        var v = ((v2.X * v1.Y) - (v1.X * v2.Y)) / d;
        var w = ((v0.X * v2.Y) - (v2.X * v0.Y)) / d;
        return new Vector3(1 - v - w, v, w);
    }

    /// <summary>
    /// Runs from 1 for equal colours to 21 for black and white, 1.05 / 0.05, in either order of
    /// arguments.
    /// </summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>
    /// Undoes the sRGB curve, since luminance is a weighted sum of linear light, not of stored
    /// channel values.
    /// </summary>
    private static double Linear(float v)
    {
        var x = Math.Clamp((double)v, 0, 1);
        return x <= 0.03928 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4);
    }
}

public sealed class LabelContrastMeasureTests
{
    // The measure itself: white on a pale sky fails, the kit's edge makes it pass, dark on paper passes.
    [Theory]
    [InlineData(1f, 1f, 1f, 0.85f, 0.9f, 1f, false, false)]
    [InlineData(1f, 1f, 1f, 0.85f, 0.9f, 1f, true, true)]
    [InlineData(0.17f, 0.13f, 0.25f, 1f, 0.96f, 0.9f, true, true)]
    [InlineData(1f, 0.8f, 0.25f, 1f, 0.85f, 0.3f, true, true)] // gold on yellow, edged
    public void AWhiteLabelOnAPaleSkyFailsAndItsEdgeMendsIt(float tr, float tg, float tb, float br, float bg, float bb, bool edged, bool readable)
    {
        using var host = new GameHost(0.05f);
        host.Engine.Screen.Resize(540, 960);
        var canvas = Canvas.Create("Test");
        var sky = UIRect.Create("Sky", canvas.Rect).Stretch().Add<UIImage>();
        sky.Color = new Color(br, bg, bb);
        var label = UIRect.Create("Label", canvas.Rect).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(800, 120)).Add<UIText>();
        label.Text = "Whispering Fields 4";
        label.FontSize = 60;
        label.Color = new Color(tr, tg, tb);
        if (edged)
        {
            Quillmark.UI.Widgets.Legible(label);
        }

        host.Step();
        // Single also proves that the copies of the edge are not counted as labels. Bare white on
        // this sky measures about 1.26:1.
        var measured = Assert.Single(LabelContrast.Measure(host.Engine.DrawList, host.Engine.TextMeasurer));
        Assert.Equal(readable, measured.Ratio >= LabelContrastTests.Needed);
    }
}
