/*
 * Checks the two credential files kept in a data folder, the device id and the device secret: a
 * second load returns the first value, and on Unix only the owner can read them. Each test works
 * in its own temporary directory, made as the test object is constructed and deleted by Dispose.
 * LoadOrCreate both makes and reads a value, so calling it twice on one folder shows whether the
 * value was stored.
 */
namespace Quillmark.Desktop.Tests;

/// <summary>The guest login's device id: made once per data folder and kept.</summary>
public sealed class DeviceIdTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-device-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheIdIsMadeOnceAndReadBackAfterwards()
    {
        var first = DeviceId.LoadOrCreate(folder);
        Assert.Equal(first, DeviceId.LoadOrCreate(folder));
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, DeviceId.FileName)));
        // No temporary file may be left beside the id once it has been written.
        Assert.False(File.Exists(Path.Combine(folder, DeviceId.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    public void AnEmptyFileGetsAFreshId(string content)
    {
        File.WriteAllText(Path.Combine(folder, DeviceId.FileName), content);
        var id = DeviceId.LoadOrCreate(folder);
        // A file holding only white space counts as empty, so a new 32-character id replaces it,
        // and the next load must return that same id.
        Assert.Equal(32, id.Length);
        Assert.Equal(id, DeviceId.LoadOrCreate(folder));
    }

    [Fact]
    public void AnIdWrittenBeforeIsKeptAsItIs()
    {
        File.WriteAllText(Path.Combine(folder, DeviceId.FileName), "my-old-device\n");
        // The stored text ends in a line break that the returned id must not carry.
        Assert.Equal("my-old-device", DeviceId.LoadOrCreate(folder));
    }
}

/// <summary>The device's secret and the data folder: this user's alone.</summary>
public sealed class DeviceSecretTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmark-secret-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void EveryFolderMadeAndTheCredentialFilesAreThisUsersOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Unix modes
        }

        var folder = Path.Combine(root, "a", "b", "Quillmark");
        Engine.PrivateFiles.CreateFolder(folder);
        var secret = DeviceSecret.LoadOrCreate(folder);
        var id = DeviceId.LoadOrCreate(folder);

        Assert.Equal(43, secret.Length);
        Assert.Equal(secret, DeviceSecret.LoadOrCreate(folder));
        // The root folder has no secret yet, so this call makes one there, which shows that
        // secrets differ between folders.
        Assert.NotEqual(secret, DeviceSecret.LoadOrCreate(root));
        Assert.Equal(id, DeviceId.LoadOrCreate(folder));
        // CreateFolder had to make all three levels, so the parents are checked as well as the
        // last one: each must be 0700.
        foreach (var dir in new[] { Path.Combine(root, "a"), Path.Combine(root, "a", "b"), folder })
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        }

        // Both files exist by now because of the loads above; each must be 0600.
        foreach (var file in new[] { DeviceSecret.FileName, DeviceId.FileName })
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, file)));
        }
    }

    [Fact]
    public void AnIdFileAnEarlierVersionLeftReadableIsNarrowed()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Unix modes
        }

        var path = Path.Combine(root, DeviceId.FileName);
        File.WriteAllText(path, "old-device");
        // Sets 0644 explicitly, because the mode of a newly written file depends on the process
        // umask. Loading must then keep the id and narrow the file to 0600.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal("old-device", DeviceId.LoadOrCreate(root));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
