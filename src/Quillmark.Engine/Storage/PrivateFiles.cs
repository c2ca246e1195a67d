using System.Security.Cryptography;

namespace Quillmark.Engine;

/// <summary>
/// Folders and files readable by this user only (700 and 600 on Unix): the data folder holds the
/// device's credential and the service's database. Every missing level of a folder is made so, not
/// only the innermost; what exists keeps its mode. On Windows the user's profile already does this.
/// </summary>
public static class PrivateFiles
{
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void CreateFolder(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
            return;
        }

        var missing = new Stack<string>();
        for (var dir = full; !string.IsNullOrEmpty(dir) && !Directory.Exists(dir); dir = Path.GetDirectoryName(dir))
        {
            missing.Push(dir);
        }

        while (missing.TryPop(out var dir))
        {
            Directory.CreateDirectory(dir, Folder);
        }
    }

    /// <summary>Writes <paramref name="text"/> to a new file beside <paramref name="path"/> and renames it over: a crash leaves the old file or the new one, never half of one.</summary>
    public static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = File;
        }

        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        if (!OperatingSystem.IsWindows())
        {
            // A temp file left by an earlier run may have been made with a wider mode.
            System.IO.File.SetUnixFileMode(temp, File);
        }

        System.IO.File.Move(temp, path, overwrite: true);
    }

    /// <summary>Narrows an existing file to this user (a file an earlier version wrote with the default mode).</summary>
    public static void MakePrivate(string path)
    {
        if (!OperatingSystem.IsWindows() && System.IO.File.Exists(path))
        {
            System.IO.File.SetUnixFileMode(path, File);
        }
    }

    /// <summary>A new random secret of <paramref name="bytes"/> bytes, as base64url text.</summary>
    public static string NewSecret(int bytes = 32) =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
