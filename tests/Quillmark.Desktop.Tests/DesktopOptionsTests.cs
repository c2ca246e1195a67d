/*
 * Checks the command line parser on good flags, defaults and refused input, and checks how
 * notification texts are quoted before they are passed on as arguments. TryParse gives back a
 * success flag, the parsed options and an error text, and each test looks at the outputs that
 * matter to its case.
 */
namespace Quillmark.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryFlagInBothSpellings()
    {
        // The window size is joined to its flag by an equals sign, while the other values follow
        // as separate arguments.
        Assert.True(DesktopOptions.TryParse(
            ["--data-dir", "/tmp/q", "--window=720x1280", "--screenshot", "shot.png", "--frames", "12", "--server", "http://127.0.0.1:5000/", "--scene", "Main10st"],
            out var o,
            out _));
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal(new Uri("http://127.0.0.1:5000/"), o.Server);
        Assert.Equal("Main10st", o.Scene);
    }

    [Fact]
    public void DefaultsOpenAPortraitWindowAndAScreenshotRendersSomeFrames()
    {
        Assert.True(DesktopOptions.TryParse([], out var plain, out _));
        Assert.Equal((540, 960), (plain.WindowWidth, plain.WindowHeight));
        Assert.Null(plain.Frames);

        Assert.True(DesktopOptions.TryParse(["--screenshot", "a.png"], out var shot, out _));
        // A screenshot without --frames gets 30 frames, whereas a plain start leaves Frames null.
        Assert.Equal(30, shot.Frames);

        Assert.True(DesktopOptions.TryParse(["--help"], out var help, out _));
        Assert.True(help.ShowHelp);
    }

    /// <summary>
    /// Each row gives the start of the expected error, then the arguments. A zero width is refused
    /// like a missing height, and in the last row --frames is not taken as the screenshot's path,
    /// so the error names --screenshot.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("--window expects", "--window", "540")]
    [InlineData("--window expects", "--window", "0x960")]
    [InlineData("--frames expects", "--frames", "-3")]
    [InlineData("--frames expects", "--frames", "ten")]
    [InlineData("--server expects", "--server", "ftp://example")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "2")]
    public void BadFlagsAreRefusedWithAReason(string reason, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }
}

public sealed class FreedesktopNotifierTests
{
    // Each text is one quoted argument: a quote or a backslash in it cannot end it or add another.
    [Theory]
    [InlineData("A buff is ready", "'A buff is ready'")]
    [InlineData("It's ready", "'It\\'s ready'")]
    [InlineData("back\\slash", "'back\\\\slash'")]
    public void TheTextsTravelAsSingleQuotedArguments(string title, string argument)
    {
        var args = Quillmark.Desktop.FreedesktopNotifier.Arguments(title, "body");
        // Notify takes summary, body, actions, hints and timeout as its last five arguments, so
        // the title sits fifth from the end. For example, It's ready must arrive there with a
        // backslash before its apostrophe and quotes around the whole.
        Assert.Equal(argument, args[^5]);
        Assert.Equal("org.freedesktop.Notifications.Notify", args[7]);
    }
}
