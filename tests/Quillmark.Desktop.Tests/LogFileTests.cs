/*
 * Exercises the log writer on real files in a temporary folder. Both tests open a log there, write
 * through it, dispose it and only then read the files back, so what they check is what reached the
 * disk. One looks at the masking of credentials, the other at rolling over, size limits and the
 * minimum level.
 */
using Quillmark.Engine;

namespace Quillmark.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Authorization: Bearer abc.def-123", "abc.def-123")]
    [InlineData("{\"password\":\"7315\",\"id\":\"d1\"}", "7315")]
    [InlineData("login with guestPassword=7315 failed", "7315")]
    [InlineData("deviceSecret: s3cr3t-value", "s3cr3t-value")]
    [InlineData("session token 0123456789abcdef expired", "0123456789abcdef")]
    [InlineData("X-Operator-Key=opkey&x=1 api_key=zzz9", "zzz9")]
    public void NoSecretReachesTheFile(string line, string secret)
    {
        using (var log = LogFile.Open(folder, LogLevel.Info)!)
        {
            log.Write(LogLevel.Error, line);
        }

        var text = File.ReadAllText(Path.Combine(folder, LogFile.Folder, LogFile.FileName));
        Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        // Without this, a log that dropped the whole line would pass too.
        Assert.Contains(LogFile.Mask, text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLogKeepsFiveFilesOfAtMostAMegabyteAndItsLevel()
    {
        using (var log = LogFile.Open(folder, LogLevel.Warning)!)
        {
            log.Write(LogLevel.Info, "left out");
            var line = new string('x', 1000);
            // 7000 lines of 1000 characters come to at least 7,000,000 bytes, more than five files
            // of a megabyte can hold, so the oldest must go.
            for (var i = 0; i < 7000; i++)
            {
                log.Write(LogLevel.Warning, line);
            }

            // Written last, it must be found under the current file's name, not in a rolled one.
            log.Write(LogLevel.Error, "the last line");
        }

        var files = Directory.GetFiles(Path.Combine(folder, LogFile.Folder)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(LogFile.Files, files.Length);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, LogFile.MaxBytes));
        Assert.Contains("the last line", File.ReadAllText(Path.Combine(folder, LogFile.Folder, LogFile.FileName)), StringComparison.Ordinal);
        Assert.All(files, f => Assert.DoesNotContain("left out", File.ReadAllText(f), StringComparison.Ordinal));
    }
}
