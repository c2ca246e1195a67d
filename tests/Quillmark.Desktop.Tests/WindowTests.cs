using Quillmark.Engine;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// Opens the real window on the intro scene, saves a screenshot and checks that the expected colours
/// are where the scene puts them. World positions map to pixels through the portrait viewport:
/// 1080×1920 reference, half view height 9.6 units.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void PortraitWindowShowsTheIntroScene()
    {
        var shot = Render(540, 960);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var map = new Mapper(shot.Width, shot.Height);

        AssertNear(Color.FromHex("#1B2440"), shot.GetPixel(10, 10), "background");
        AssertNear(Color.FromHex("#1B2440"), shot.GetPixel(530, 950), "background");
        AssertSome(shot, map.Around(0, 6.6f, 3.5f, 0.5f), Color.FromHex("#FFC83D"), "title in gold");
        AssertSome(shot, map.Around(-2.3f, 0.8f, 0.4f, 0.4f), Color.FromHex("#3A86FF"), "hero's tunic");
        AssertSome(shot, map.Around(2.3f, 0.2f, 0.8f, 0.4f), Color.FromHex("#9B5DE5"), "slime");
        AssertSome(shot, map.Around(-2f, -2.6f, 0.3f, 0.3f), Color.FromHex("#FFD75A"), "coin");

        // The bar: green up to 70 % of its 7.8-unit fill from x = -3.9, the dark frame after it.
        var (gx, gy) = map.ToPixel(-3.9f + (7.8f * 0.35f), -4.5f);
        AssertNear(Color.FromHex("#4CD964"), shot.GetPixel(gx, gy + 4), "bar fill");
        var (fx, fy) = map.ToPixel(-3.9f + (7.8f * 0.85f), -4.5f);
        AssertNear(Color.FromHex("#2B2F3A"), shot.GetPixel(fx, fy + 4), "bar frame past the fill");

        // The rich-text line: white, then red, then green from left to right.
        var line = map.Around(0, -6f, 4f, 0.3f);
        var white = FirstColumn(shot, line, Color.White);
        var red = FirstColumn(shot, line, Color.FromHex("#FF5A5A"));
        var green = FirstColumn(shot, line, Color.FromHex("#6BE36B"));
        Assert.True(white >= 0 && red > white && green > red, $"coloured runs in order: white {white}, red {red}, green {green}");

        // The button: orange with its white label inside.
        var button = map.Around(0, -7.6f, 2f, 0.5f);
        AssertSome(shot, button, Color.FromHex("#FF8C42"), "button");
        AssertSome(shot, map.Around(0, -7.6f, 1f, 0.25f), Color.White, "button label");
    }

    [WindowFact]
    public void WideWindowLetterboxesTheViewport()
    {
        var shot = Render(900, 700);
        var map = new Mapper(shot.Width, shot.Height);

        AssertNear(Color.Black, shot.GetPixel(20, 350), "letterbox bar on the left");
        AssertNear(Color.Black, shot.GetPixel(880, 350), "letterbox bar on the right");
        AssertNear(Color.FromHex("#1B2440"), shot.GetPixel((int)map.Viewport.X + 5, 5), "viewport's background");
        AssertSome(shot, map.Around(0, 6.6f, 3.5f, 0.5f), Color.FromHex("#FFC83D"), "title scaled into the viewport");
    }

    [Fact]
    public void BadFlagExitsWithTwoAndSaysWhy()
    {
        var (code, output) = DesktopProcess.Run(TimeSpan.FromSeconds(60), "--frobnicate");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--frobnicate'", output, StringComparison.Ordinal);
        Assert.Contains("usage:", output, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoInsteadOfCrashing()
    {
        var (code, output) = DesktopProcess.Run(
            TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "1", "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(1, code);
        Assert.Contains("No display", output, StringComparison.Ordinal);
    }

    private static void AssertNear(Color expected, Color actual, string what, float tolerance = 0.08f) =>
        Assert.True(Distance(expected, actual) <= tolerance, $"{what}: expected about {expected}, got {actual}");

    private static float Distance(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    private static void AssertSome(Image shot, (int X0, int Y0, int X1, int Y1) area, Color colour, string what)
    {
        var count = 0;
        for (var y = area.Y0; y < area.Y1; y++)
        {
            for (var x = area.X0; x < area.X1; x++)
            {
                if (Distance(shot.GetPixel(x, y), colour) < 0.1f)
                {
                    count++;
                }
            }
        }

        Assert.True(count >= 8, $"{what}: only {count} pixels near {colour} in {area}");
    }

    private static int FirstColumn(Image shot, (int X0, int Y0, int X1, int Y1) area, Color colour)
    {
        for (var x = area.X0; x < area.X1; x++)
        {
            for (var y = area.Y0; y < area.Y1; y++)
            {
                if (Distance(shot.GetPixel(x, y), colour) < 0.08f)
                {
                    return x;
                }
            }
        }

        return -1;
    }

    private Image Render(int width, int height)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"intro-{width}x{height}.png");
        var (code, output) = DesktopProcess.Run(
            TimeSpan.FromMinutes(2), "--window", $"{width}x{height}", "--data-dir", Path.Combine(folder, "data"), "--screenshot", path, "--frames", "20");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return PngCodec.Load(path);
    }

    /// <summary>World units to screenshot pixels for the intro's camera (at the origin).</summary>
    private sealed class Mapper
    {
        public Mapper(int width, int height)
        {
            var screen = new Screen();
            screen.Resize(width, height);
            Viewport = screen.Viewport;
        }

        public Rect Viewport { get; }

        private float Ppu => Viewport.Height / (2f * PlaceholderIntro.ViewHalfHeight);

        public (int X, int Y) ToPixel(float x, float y) =>
            ((int)(Viewport.Center.X + (x * Ppu)), (int)(Viewport.Center.Y - (y * Ppu)));

        public (int X0, int Y0, int X1, int Y1) Around(float x, float y, float halfWidth, float halfHeight)
        {
            var (cx, cy) = ToPixel(x, y);
            int hw = (int)(halfWidth * Ppu), hh = (int)(halfHeight * Ppu);
            return (cx - hw, cy - hh, cx + hw, cy + hh);
        }
    }
}
