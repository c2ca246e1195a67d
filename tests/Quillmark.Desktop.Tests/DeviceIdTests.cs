/*
 * Checks how DeviceId.LoadOrCreate treats its file in a data folder: absent, blank or already
 * filled. Each test gets a new temporary folder, removed afterwards, and calls the method twice or
 * writes the file first to see what is kept.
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
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(Path.Combine(folder, DeviceId.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    public void AnEmptyFileGetsAFreshId(string content)
    {
        File.WriteAllText(Path.Combine(folder, DeviceId.FileName), content);
        var id = DeviceId.LoadOrCreate(folder);
        Assert.Equal(32, id.Length);
        Assert.Equal(id, DeviceId.LoadOrCreate(folder));
    }

    [Fact]
    public void AnIdWrittenBeforeIsKeptAsItIs()
    {
        // The trailing newline is not part of the id, so the read must trim it.
        File.WriteAllText(Path.Combine(folder, DeviceId.FileName), "my-old-device\n");
        Assert.Equal("my-old-device", DeviceId.LoadOrCreate(folder));
    }
}
