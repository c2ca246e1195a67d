/*
 * Feeds the start-up checks good, missing and damaged files and compares the message a player
 * would get. The font check returns null when every font reads, otherwise a sentence naming the
 * bad file. The broken files are made in a temporary folder of the test's own, so the shipped ones
 * stay untouched. The version is checked in this process and again through the real program.
 */
using Quillmark.Engine;
using Quillmark.Protocol;

namespace Quillmark.Desktop.Tests;

/// <summary>What a player's unpacked program relies on: the shipped files it checks, its save folder, its version.</summary>
public sealed class PackagingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quillmark-packaging-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TheBuiltInFontsAllReadAndAMissingOrDamagedFontIsNamed()
    {
        Assert.Null(ShippedFiles.CheckFonts(BundledFonts.All));

        var missing = Path.Combine(dir, "Gone.ttf");
        Assert.Equal($"The font {missing} is missing.", ShippedFiles.CheckFonts([BundledFonts.Regular, new Font(missing)]));

        var damaged = Path.Combine(dir, "Torn.ttf");
        // The first 20 bytes of a real font: the file exists and begins properly, so only reading
        // it shows the damage.
        File.WriteAllBytes(damaged, BundledFonts.Regular.ReadBytes()!.AsSpan(0, 20).ToArray());
        Assert.Equal($"The font {damaged} is damaged.", ShippedFiles.CheckFonts([new Font(damaged)]));
    }

    [Fact]
    public void AMissingOrDamagedWindowLibraryIsNamedBeforeTheLoaderTouchesIt()
    {
        var name = ShippedFiles.WindowLibraryName;
        // Must run while the folder is still empty, before the truncated copy is written below.
        var missing = ShippedFiles.CheckWindowLibrary(dir, sha256: "00");
        Assert.Contains(name + " is missing", missing, StringComparison.Ordinal);
        Assert.Contains(dir, missing, StringComparison.Ordinal);

        // A truncated copy would crash the loader itself: the fingerprint catches it first.
        File.WriteAllBytes(Path.Combine(dir, name), new byte[1000]);
        // Has the length of a SHA-256 in hex, so the mismatch comes from the content.
        var damaged = ShippedFiles.CheckWindowLibrary(dir, sha256: new string('A', 64));
        Assert.Contains(Path.Combine(dir, name) + " is damaged", damaged, StringComparison.Ordinal);
    }

    [Fact]
    public void TheVersionFlagPrintsTheBuildsVersion()
    {
        Assert.True(DesktopOptions.TryParse(["--version"], out var o, out _));
        Assert.True(o.ShowVersion);
        // Open at the end, so a suffix after the three numbers is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", ProductVersion.Current);

        var (code, output) = DesktopProcess.Run(TimeSpan.FromSeconds(30), "--version");
        Assert.Equal(0, code);
        Assert.Equal("Quillmark " + ProductVersion.Current, output.Trim());
    }
}
