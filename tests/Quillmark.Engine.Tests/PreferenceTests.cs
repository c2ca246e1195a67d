using System.Diagnostics;

namespace Quillmark.Engine.Tests;

public sealed class PreferenceTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qm-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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

    [Fact]
    public void UnreadableFileStartsEmptyAndIsKeptAside()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "{ not json");

        var store = new FilePreferenceStore(path);

        Assert.NotNull(store.LoadError);
        Assert.False(store.HasKey("anything"));
        Assert.True(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void ASavedValueSurvivesAKillRightAfterTheSave()
    {
        var path = Path.Combine(dir, "prefs.json");
        var testAssembly = typeof(ChildProcess).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", testAssembly, "save-pref", path, "stage", "42" })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start)!;
        var line = child.StandardOutput.ReadLine();
        child.Kill(entireProcessTree: true);
        child.WaitForExit();

        Assert.Equal("saved", line);
        Assert.Equal("42", new FilePreferenceStore(path).GetString("stage"));
    }
}
