using System.Text;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;
using Quillmark.Protocol;
using Quillmark.Tests.Shared;

namespace Quillmark.Desktop.Tests;

/// <summary>Windows opened inside the test process: one at a time, as the window library allows.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "in-process window";
}

/// <summary>The bundled faces against the nickname list, and the window's own layout of names in every script.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class GlyphTests
{
    [Fact]
    public void EveryCharacterANicknameMayHoldHasAGlyphInTheBundledFaces()
    {
        var regular = FontFile.Parse(BundledFonts.Regular.ReadBytes()!);
        var cjk = FontFile.Parse(BundledFonts.Cjk.ReadBytes()!);
        var lacking = new List<string>();
        var allowed = 0;
        for (var c = 0; c <= 0x10FFFF; c++)
        {
            if (!Rune.IsValid(c) || !NicknameText.IsAllowed(new Rune(c)))
            {
                continue;
            }

            allowed++;
            if (!regular.Has(c) && !cjk.Has(c))
            {
                lacking.Add("U+" + c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.True(lacking.Count == 0, "no glyph for " + string.Join(" ", lacking.Take(40)) + (lacking.Count > 40 ? $" and {lacking.Count - 40} more" : ""));
        Assert.InRange(allowed, 10_000, 20_000); // the CJK subset's Han and Hangul are in the list, not just Latin
    }

    [Fact]
    public void EveryCharacterOfEveryTextInEveryLanguageHasAGlyphInTheBundledFaces()
    {
        var faces = new[] { BundledFonts.Regular, BundledFonts.Bold }.Select(f => FontFile.Parse(f.ReadBytes()!)).ToArray();
        var cjk = FontFile.Parse(BundledFonts.Cjk.ReadBytes()!);
        var lacking = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in Quillmark.Core.Texts.Rows.Concat(Quillmark.Core.Texts.NameRows))
        {
            foreach (var language in Quillmark.Core.Texts.All)
            {
                foreach (var rune in (row.Of(language) ?? "").EnumerateRunes())
                {
                    // Each face the screens write in, with the CJK subset behind it.
                    if (!Rune.IsControl(rune) && faces.Any(f => !f.Has(rune.Value) && !cjk.Has(rune.Value)))
                    {
                        lacking.Add($"U+{rune.Value:X4} {rune} ({row.id ?? row.en}, {language})");
                    }
                }
            }
        }

        Assert.True(lacking.Count == 0, "no glyph for: " + string.Join("; ", lacking.Take(40)));
    }

    [WindowFact]
    public void NamesInEveryDrawnScriptAreLaidOutWithNoMissingGlyphAndOneEmSize()
    {
        using var engine = new Engine.Engine();
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 320, Height = 320, Audio = false, VSync = false });
        var measurer = host.TextMeasurer;

        foreach (var font in new Font?[] { null, BundledFonts.Bold })
        {
            foreach (var name in NicknameCases.Drawn)
            {
                var uses = measurer.Glyphs(font, name, 40);
                Assert.All(uses, u => Assert.False(u.Missing, $"{name}: U+{u.CodePoint:X4} has no glyph"));
                Assert.All(uses.Where(u => u.CodePoint >= 0x3000), u => Assert.Equal(BundledFonts.Cjk.Name, u.Face));
                Assert.All(uses.Where(u => u.CodePoint < 0x3000), u => Assert.StartsWith("DejaVu Sans", u.Face, StringComparison.Ordinal));
            }
        }

        // An ideograph is one em of the Latin face wide: the fallback is scaled to the same em, not the same line height.
        var regular = FontFile.Parse(BundledFonts.Regular.ReadBytes()!);
        foreach (var size in new[] { 14f, 40f, 100f, 224f })
        {
            var em = size * regular.UnitsPerEm / (regular.Ascent - regular.Descent);
            Assert.InRange(measurer.Measure(null, "山", size).X, em - 1.5f, em + 1.5f);
        }

        // What no face has (a recent emoji) takes a visible box of its own, never a question mark; an unknown mark takes no room.
        var emoji = measurer.Glyphs(null, "A\U0001FAE0", 40);
        Assert.Equal([false, true], emoji.Select(u => u.Missing));
        Assert.True(measurer.Measure(null, "A\U0001FAE0", 40).X > measurer.Measure(null, "A", 40).X + 10);
        Assert.Equal(measurer.Measure(null, "A", 40).X, measurer.Measure(null, "A\U000E0001", 40).X);
    }

    [WindowFact]
    public void GlyphsPlacedBeforeTheirPageGrewStillShowAfterIt()
    {
        using var engine = new Engine.Engine();
        var canvas = Canvas.Create();
        var top = UIRect.Create("top", canvas.Rect).Stretch();
        top.AnchorMax = new System.Numerics.Vector2(1f, 0.25f);
        var first = UIFactory.Label(top, "first", "HQ", 200f);

        // The rest of the capitals fill the first shelves, so the later glyphs start further down the page.
        var middle = UIRect.Create("middle", canvas.Rect).Stretch();
        middle.AnchorMin = new System.Numerics.Vector2(0f, 0.3f);
        middle.AnchorMax = new System.Numerics.Vector2(1f, 0.6f);
        UIFactory.Label(middle, "capitals", "ABCDEFGIJK", 200f);
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 540, Height = 960, Audio = false, VSync = false });
        Image? shot = null;
        host.FrameDrawn += h => shot = h.CaptureScreen();
        host.Frame();
        var before = Region(shot!);
        Assert.True(before.Count(b => b > 128) > 200, "the first label was drawn");

        // Enough new glyphs of the same size to fill the page's first rows many times over.
        var bottom = UIRect.Create("bottom", canvas.Rect).Stretch();
        bottom.AnchorMin = new System.Numerics.Vector2(0f, 0.6f);
        UIFactory.Label(bottom, "many", "abcdefghijklm\nnopqrstuvwxyz", 200f);
        host.Frame();
        Assert.Equal(before, Region(shot!)); // drawn from the old texture, before the page grew mid-frame

        host.Frame();
        Assert.Equal(before, Region(shot!)); // drawn from the grown one
        Assert.NotNull(first);
    }

    // The red channel of the window's top fifth.
    private static byte[] Region(Image shot)
    {
        var rows = shot.Height / 5;
        var red = new byte[shot.Width * rows];
        for (var i = 0; i < red.Length; i++)
        {
            red[i] = shot.Pixels[i * 4];
        }

        return red;
    }
}

/// <summary>Texts that change mid-fight meet no new glyph or size once prepared: no bytes in the frame.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class PreparedGlyphTests
{
    [WindowFact]
    public void ACountersDigitsAndAPoolsNumbersAreDrawnAtEverySizeWithoutMakingAnything()
    {
        using var engine = new Engine.Engine();
        var canvas = Canvas.Create();
        var box = UIRect.Create("box", canvas.Rect);
        box.SizeDelta = new System.Numerics.Vector2(260f, 80f);
        var clock = UIFactory.Label(box, "clock", "Cooling down now...", 60f); // as long as the longest clock: its buffer grows no more
        clock.BestFit = true;
        clock.MinFontSize = 18f;
        clock.ExpectedChars = "0123456789:";
        clock.Wrap = false;

        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var number = new GameObject("number").AddComponent<WorldText>();
        number.Size = 0.42f;
        number.Text = "7";
        number.EnsureCapacity(16);
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 540, Height = 960, Audio = false, VSync = false });
        Assert.True(number.Prepare("0123456789", 1f, 2.4f));
        for (var i = 0; i < 3; i++)
        {
            host.Frame();
        }

        // Best fit takes the longer clocks down through several sizes; the number pops through several more.
        (string Clock, string Number, float Scale)[] cases =
        [
            ("0", "1", 1f), ("00:42", "42", 1.3f), ("12:34:56", "9999", 1.6f), ("01234:56789:012345", "31415926", 2.4f), ("9", "8", 1.95f),
        ];
        var smallest = float.MaxValue;
        foreach (var (text, digits, scale) in cases)
        {
            clock.SetText(text);
            number.SetText(digits);
            number.Transform.LocalScale = new System.Numerics.Vector3(scale);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(made == 0, $"\"{text}\" and {digits} at ×{scale} made {made} bytes");
            smallest = Math.Min(smallest, clock.UsedFontSize);
        }

        Assert.True(smallest < 30f, "the longest clock was shrunk by best fit");
    }
}
