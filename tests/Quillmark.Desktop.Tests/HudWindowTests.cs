using Quillmark.Engine;

namespace Quillmark.Desktop.Tests;

/// <summary>The battle scene with its HUD in the real window (once the loading cover is gone), at the default size and a larger one.</summary>
public sealed class HudWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-hud-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheBattleShowsItsHudTopAndBottomAtEverySize()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            var shot = Render(w, h);
            var s = w / 1080f;

            // The gold level badge in the top band and the light tab row at the foot.
            AssertNear(Color.FromBytes(240, 196, 92), shot.GetPixel((int)(115 * s), (int)(70 * s)), "level badge");
            var tab = shot.GetPixel((int)(90 * s), (int)(1900 * s));
            Assert.True(tab.B > 0.25f && tab.B > tab.R, $"tab row at the foot: {tab}");
        }
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithItsName()
    {
        var data = Path.Combine(folder, "data");
        var (code, output) = DesktopProcess.Run(TimeSpan.FromMinutes(1), "--scene", "Nowhere", "--data-dir", data, "--frames", "1");
        Assert.NotEqual(0, code);
        Assert.Contains("Nowhere", output, StringComparison.Ordinal);

        // The data folder the program made on the way holds the service's database: the user's alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        }
    }

    private Image Render(int width, int height)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"hud-{width}x{height}.png");
        var (code, output) = DesktopProcess.Run(
            TimeSpan.FromMinutes(2), "--scene", "Main10st", "--window", $"{width}x{height}", "--data-dir", Path.Combine(folder, "data"), "--screenshot", path, "--frames", "200");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return PngCodec.Load(path);
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        var d = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(d < 0.3f, $"{what}: {actual} is not near {expected}");
    }
}
