/*
 * Checks that FilePreferenceStore keeps values across instances, damaged files, interrupted saves
 * and a killed process. The tests save through one store, sometimes alter the files directly, then
 * open a new store on the same path, because only a new instance shows what reached the disk.
 * Beside the current file there are a last good copy, a ".new" file used while saving, and damaged
 * copies set aside.
 */
using System.Diagnostics;

namespace Quillmark.Engine.Tests;

public sealed class PreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test works in its own
    /// folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qm-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder appears only once something is saved, and deleting a missing one would throw.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWithTheirTypes()
    {
        var path = Path.Combine(dir, "prefs.json");
        var store = new FilePreferenceStore(path);
        store.SetInt("bgm", 7);
        store.SetFloat("volume", 0.3f);
        store.SetString("nick", "Ünïcode \"quoted\"");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var again = new FilePreferenceStore(path);
        Assert.Equal(7, again.GetInt("bgm"));
        Assert.Equal(0.3f, again.GetFloat("volume"));
        Assert.Equal("Ünïcode \"quoted\"", again.GetString("nick"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(5, again.GetInt("missing", 5));
        Assert.Equal(-1, again.GetInt("nick", -1)); // a key of another type reads as absent
    }

    /// <summary>
    /// Leaves the second value in the current file and the first in the last good copy, since each
    /// save moves the previous file there. The damage tests can tell by the value which file was
    /// read.
    /// </summary>
    private string SavedTwice(string first, string second)
    {
        var path = Path.Combine(dir, "prefs.json");
        var store = new FilePreferenceStore(path);
        store.SetString("coin", first);
        store.Save();
        store.SetString("coin", second);
        store.Save();
        return path;
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheLastGoodCopy()
    {
        var path = SavedTwice("100", "200");

        var store = new FilePreferenceStore(path);
        Assert.Equal("200", store.GetString("coin"));
        Assert.Equal("100", store.GetLastGoodString("coin"));
        Assert.Null(store.Recovery);

        // A file the game found a damaged value in never becomes the last good copy.
        store.KeepDamaged();
        store.SetString("coin", "300");
        store.Save();
        // An ordinary save would have moved "200" into the last good copy. After KeepDamaged that
        // file is set aside instead, so "100" stays.
        Assert.Equal("100", new FilePreferenceStore(path).GetLastGoodString("coin"));
        Assert.Single(store.DamagedCopies);
    }

    [Theory]
    [InlineData("cut short", "{\"coin\":{\"s\":\"2")]
    [InlineData("garbage", "\u0001\u0002 not json at all")]
    [InlineData("wrong shape", "[1,2,3]")]
    [InlineData("empty", "")]
    public void ADamagedFileStartsFromTheLastGoodCopyAndIsKeptAside(string damage, string text)
    {
        _ = damage;
        var path = SavedTwice("424242", "424300");
        File.WriteAllText(path, text);

        var store = new FilePreferenceStore(path);

        // The older value shows that the store fell back to the last good copy instead of starting
        // empty.
        Assert.Equal("424242", store.GetString("coin"));
        Assert.NotNull(store.Recovery);
        // The recovery reports the age of the restored data, taken from the last good file's write
        // time.
        Assert.Equal(File.GetLastWriteTimeUtc(store.LastGoodPath), store.Recovery!.RestoredFromUtc);
        if (text.Length == 0)
        {
            Assert.Empty(store.DamagedCopies); // nothing to keep: an empty copy would only hide older ones
            Assert.Null(store.Recovery.DamagedCopy);
        }
        else
        {
            Assert.Equal(text, File.ReadAllText(Assert.Single(store.DamagedCopies)));
            Assert.Equal(store.DamagedCopies[0], store.Recovery.DamagedCopy);
        }

        // The next save writes a good file again and keeps the last good copy it started from.
        store.Save();
        var again = new FilePreferenceStore(path);
        Assert.Null(again.Recovery);
        Assert.Equal("424242", again.GetString("coin"));
    }

    [Fact]
    public void DamagedLaunchesInARowKeepDistinctNonEmptyCopiesAndDropOnlyTheOldest()
    {
        var path = SavedTwice("1", "2");
        var damaged = new List<string>();
        FilePreferenceStore? store = null;
        // Two launches more than the limit, so the oldest two copies have to be dropped. Nothing
        // is saved in the loop, so the last good copy still gives "1" each time.
        for (var launch = 0; launch < FilePreferenceStore.KeptDamagedCopies + 2; launch++)
        {
            // The closing brace is missing, so the text is not valid JSON, and the number makes
            // each damaged file different.
            var text = "{\"launch\":" + launch; // each launch finds the file cut short anew
            File.WriteAllText(path, text);
            damaged.Add(text);
            store = new FilePreferenceStore(path);
            Assert.Equal("1", store.GetString("coin"));
            if (launch == 2)
            {
                // After three launches the copies are still complete and listed oldest first, so
                // quick successive launches do not overwrite each other's copy.
                Assert.Equal(damaged, store.DamagedCopies.Select(File.ReadAllText));
            }
        }

        Assert.Equal(damaged.TakeLast(FilePreferenceStore.KeptDamagedCopies), store!.DamagedCopies.Select(File.ReadAllText));
    }

    [Fact]
    public void ACrashBetweenTheTwoMovesOfASaveLosesNothing()
    {
        var path = SavedTwice("1", "2");
        // The moment after the current file became the last good copy and before the new one took its place.
        File.WriteAllText(path + ".new", "{\"coin\":{\"s\":\"3\"}}");
        File.Move(path, path + ".last-good", overwrite: true);
        // A complete ".new" file wins over the last good copy, which holds "2" at this point.
        Assert.Equal("3", new FilePreferenceStore(path).GetString("coin"));

        // The same moment with the new file not yet whole: the last good copy is the newest saved state.
        File.WriteAllText(path + ".new", "{\"coin\":{\"s\":");
        File.Delete(path);
        var store = new FilePreferenceStore(path);
        Assert.Equal("2", store.GetString("coin"));
        // An unfinished ".new" file counts as an interrupted save, not as damage, so no recovery
        // is reported.
        Assert.Null(store.Recovery);
    }

    [Fact]
    public void ASavedValueSurvivesAKillRightAfterTheSave()
    {
        var path = Path.Combine(dir, "prefs.json");
        var testAssembly = typeof(ChildProcess).Assembly.Location;
        // Looks for the dotnet host in the environment first, then uses the current process's
        // executable, and finally relies on the search path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The arguments after the assembly must match the list pattern in ChildProcess.Main;
        // otherwise the child exits with code 2 without printing.
        foreach (var a in new[] { "exec", testAssembly, "save-pref", path, "stage", "42" })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start)!;
        // Blocks until the child reports that Save has returned, so the kill cannot come too
        // early. If the child exits without output, this gives null and the assertion fails.
        var line = child.StandardOutput.ReadLine();
        // The child sleeps forever, so it is killed before any assertion can throw and leave it
        // running.
        child.Kill(entireProcessTree: true);
        child.WaitForExit();

        Assert.Equal("saved", line);
        Assert.Equal("42", new FilePreferenceStore(path).GetString("stage"));
    }
}
