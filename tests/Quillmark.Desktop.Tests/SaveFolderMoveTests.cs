/*
 * Runs the move on real files under a temporary home, so the player's own folders are never
 * touched. SaveSomething fills a folder with a small known save and AssertSaved checks the same
 * save wherever it should now be. Between them the tests cover a rename, a copy, a copy resumed
 * after an interruption, a new folder that already exists and no old folder at all.
 */
using Quillmark.Engine;

namespace Quillmark.Desktop.Tests;

/// <summary>The one-time move of the macOS data folder from ~/.config, in a fake home folder.</summary>
public sealed class SaveFolderMoveTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("quillmark-home-").FullName;

    private string Old => Path.Combine(home, ".config", "Quillmark");

    private string New => DataFolder.MacOS(home, "Quillmark");

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // another disk: copied, then renamed into place
    public void AnOldFolderArrivesWholeAndTheOldOneGoes(bool sameDisk)
    {
        SaveSomething(Old);

        // False forbids the plain rename and forces the copying path, which one disk would
        // otherwise not show.
        var said = SaveFolderMove.Run(Old, New, allowRename: sameDisk);

        Assert.Contains(New, said, StringComparison.Ordinal);
        AssertSaved(New);
        Assert.False(Directory.Exists(Old));
        Assert.False(Directory.Exists(New + ".moving"));
        // The old folder is gone by now, so a second run finds nothing to do and returns null.
        Assert.Null(SaveFolderMove.Run(Old, New)); // once only
    }

    [Fact]
    public void ACopyCutShortIsStartedAgainFromTheOldFolderStillWhole()
    {
        SaveSomething(Old);
        // Stands in for a run that died while copying. The staging folder lies beside the new one,
        // not in it, so a half copy is never taken for a finished save.
        Directory.CreateDirectory(New + ".moving");
        File.WriteAllText(Path.Combine(New + ".moving", "preferences.json"), "{\"half");

        SaveFolderMove.Run(Old, New, allowRename: false);

        AssertSaved(New);
        Assert.False(Directory.Exists(New + ".moving"));
    }

    [Fact]
    public void AFolderAlreadyInTheNewPlaceIsKeptAndTheOldOneLeftAlone()
    {
        SaveSomething(Old);
        Directory.CreateDirectory(New);
        // Differs from the "abc" in the old folder, so the check below can tell which of the two
        // survived.
        File.WriteAllText(Path.Combine(New, "device-id"), "newer");

        var said = SaveFolderMove.Run(Old, New);

        Assert.Contains("left alone", said, StringComparison.Ordinal);
        Assert.Equal("newer", File.ReadAllText(Path.Combine(New, "device-id")));
        AssertSaved(Old);
    }

    [Fact]
    public void WithoutAnOldFolderNothingIsMade()
    {
        Assert.Null(SaveFolderMove.Run(Old, New));
        Assert.False(Directory.Exists(New));
    }

    /// <summary>
    /// Text, JSON, raw bytes and a file in a subfolder, so a move that skips subfolders or alters
    /// bytes is caught. Change it together with AssertSaved, which repeats these values.
    /// </summary>
    private static void SaveSomething(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "logs"));
        File.WriteAllText(Path.Combine(folder, "device-id"), "abc");
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{\"Window_Width\":600}");
        File.WriteAllBytes(Path.Combine(folder, "quillmark-service.db"), [1, 2, 3, 4]);
        File.WriteAllText(Path.Combine(folder, "logs", "quillmark.log"), "line");
    }

    private static void AssertSaved(string folder)
    {
        Assert.Equal("abc", File.ReadAllText(Path.Combine(folder, "device-id")));
        Assert.Equal("{\"Window_Width\":600}", File.ReadAllText(Path.Combine(folder, "preferences.json")));
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(folder, "quillmark-service.db")));
        Assert.Equal("line", File.ReadAllText(Path.Combine(folder, "logs", "quillmark.log")));
    }
}
