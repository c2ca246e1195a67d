/*
 * Starts the desktop program through DesktopProcess and judges it from outside, by its exit code,
 * its printed output and the PNG it saves. Render launches it at a given size and loads the
 * screenshot. The image tests then resize a Screen of their own to the shot's size, let Area turn
 * reference rectangles into pixels, and compare colours with AssertNear for one pixel or
 * AssertSome for a region. The other tests call DesktopProcess.Run directly, since they leave out
 * the size flag or expect a failure exit code.
 */
using Quillmark.Engine;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// Opens the real window on the intro scene, saves a screenshot and checks that the expected colours
/// are where the scene puts them. Reference positions (1080×1920) map to pixels through the viewport.
/// </summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own folder and
    /// saved preferences cannot leak from one to another. The path is only composed here; tests
    /// that need the folder create it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The bad-flag test never creates the folder, and Directory.Delete throws on a missing
        // path.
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
        var screen = new Screen();
        screen.Resize(shot.Width, shot.Height);

        AssertNear(Color.FromHex("#2B2440"), shot.GetPixel(10, 10), "background at the top");
        AssertNear(Color.FromHex("#1B1230"), shot.GetPixel(530, 950), "background at the bottom");
        AssertSome(shot, Area(screen, new Rect(100, 660, 880, 160)), Color.FromHex("#FFD04A"), "title in gold");
        // With a tolerance of 0.3 around white, a pixel counts when all three channels are above
        // 0.7, so slightly blended text still matches.
        AssertSome(shot, Area(screen, new Rect(100, 1420, 880, 80)), Color.White, "status line", tolerance: 0.3f);
    }

    [WindowFact]
    public void WideWindowLetterboxesTheViewport()
    {
        var shot = Render(900, 700);
        var screen = new Screen();
        screen.Resize(shot.Width, shot.Height);
        // A 1080×1920 viewport fitted to a height of 700 is about 394 pixels wide, leaving bars of
        // about 253 on both sides. Columns 20 and 880 therefore lie well inside the bars.
        var viewport = screen.Viewport;
        AssertNear(Color.Black, shot.GetPixel(20, 350), "letterbox bar on the left");
        AssertNear(Color.Black, shot.GetPixel(880, 350), "letterbox bar on the right");
        AssertNear(Color.FromHex("#2B2440"), shot.GetPixel((int)viewport.X + 5, 5), "viewport's background");
        AssertSome(shot, Area(screen, new Rect(100, 660, 880, 160)), Color.FromHex("#FFD04A"), "title scaled into the viewport");
    }

    [WindowFact]
    public void WithoutAWindowFlagTheWindowOpensAtTheSizeItWasClosedAt()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The preferences must be on disk before the program starts, so they are saved and the
        // store is disposed first.
        using (var prefs = new FilePreferenceStore(Path.Combine(data, "preferences.json")))
        {
            prefs.SetInt(DesktopApp.WindowWidthKey, 600);
            prefs.SetInt(DesktopApp.WindowHeightKey, 1000);
            prefs.Save();
        }

        var path = Path.Combine(folder, "remembered.png");
        var (code, output) = DesktopProcess.Run(
            TimeSpan.FromMinutes(2), "--data-dir", data, "--screenshot", path, "--frames", "3", "--server", "http://127.0.0.1:1/");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var shot = PngCodec.Load(path);
        Assert.Equal((600, 1000), (shot.Width, shot.Height));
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
        // Exit code 1 keeps a missing display distinct from the 2 that a bad command line gives.
        Assert.Equal(1, code);
        Assert.Contains("No display", output, StringComparison.Ordinal);
    }

    private static void AssertNear(Color expected, Color actual, string what, float tolerance = 0.08f) =>
        Assert.True(Distance(expected, actual) <= tolerance, $"{what}: expected about {expected}, got {actual}");

    /// <summary>
    /// The largest difference in a single channel, with alpha ignored. Grey 0.5 against (0.55, 0.4,
    /// 0.5) gives 0.1, which AssertNear rejects at its default of 0.08.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>
    /// Casting truncates the corners to whole pixels. In a 540×960 window the scale is one half, so
    /// the title area (100, 660, 880, 160) becomes x 50 to 490 and y 330 to 410.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Area(Screen screen, Rect reference)
    {
        var min = screen.ReferenceToWindow(reference.Min);
        var max = screen.ReferenceToWindow(reference.Max);
        return ((int)min.X, (int)min.Y, (int)max.X, (int)max.Y);
    }

    /// <summary>
    /// Looks for a colour anywhere in the area, so exact glyph shapes and positions do not matter.
    /// Eight matching pixels are enough, the right and bottom edges are excluded, and an empty area
    /// fails with a count of zero.
    /// </summary>
    private static void AssertSome(Image shot, (int X0, int Y0, int X1, int Y1) area, Color colour, string what, float tolerance = 0.1f)
    {
        var count = 0;
        for (var y = area.Y0; y < area.Y1; y++)
        {
            for (var x = area.X0; x < area.X1; x++)
            {
                if (Distance(shot.GetPixel(x, y), colour) < tolerance)
                {
                    count++;
                }
            }
        }

        Assert.True(count >= 8, $"{what}: only {count} pixels near {colour} in {area}");
    }

    private Image Render(int width, int height)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"intro-{width}x{height}.png");
        var (code, output) = DesktopProcess.Run(
            TimeSpan.FromMinutes(2), "--window", $"{width}x{height}", "--data-dir", Path.Combine(folder, "data"), "--screenshot", path, "--frames", "5", "--server", "http://127.0.0.1:1/");
        // The child's output goes into the message because the exit code alone would not explain a
        // failed launch.
        Assert.True(code == 0, $"exit code {code}: {output}");
        return PngCodec.Load(path);
    }
}
