namespace Quillmark.Desktop;

/// <summary>
/// Moves a data folder to its new place once (the macOS folder moved from <c>~/.config</c> to
/// <c>~/Library/Application Support</c>). The old folder stays whole until the new one is complete:
/// a rename where the two share a disk, else a copy into a side folder that is renamed into place,
/// and only then is the old one removed. An interrupted copy is started again on the next launch.
/// </summary>
public static class SaveFolderMove
{
    /// <summary>What <see cref="Run(string, string)"/> did, in a line for the log; null when there was nothing to move.</summary>
    public static string? Run(string from, string to) => Run(from, to, allowRename: true);

    internal static string? Run(string from, string to, bool allowRename)
    {
        from = Path.GetFullPath(from);
        to = Path.GetFullPath(to);
        if (string.Equals(from, to, StringComparison.Ordinal) || !Directory.Exists(from))
        {
            return null;
        }

        if (Directory.Exists(to))
        {
            return $"An older data folder is still at {from}; it was left alone because {to} is in use.";
        }

        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        if (allowRename)
        {
            try
            {
                Directory.Move(from, to);
                return $"Moved the data folder from {from} to {to}.";
            }
            catch (IOException)
            {
                // Another disk: copy instead.
            }
        }

        var side = to + ".moving";
        if (Directory.Exists(side))
        {
            Directory.Delete(side, recursive: true); // an earlier copy that did not finish
        }

        CopyTree(from, side);
        Directory.Move(side, to);
        try
        {
            Directory.Delete(from, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Copied the data folder from {from} to {to}; the old folder could not be removed ({e.Message}).";
        }

        return $"Copied the data folder from {from} to {to}.";
    }

    private static void CopyTree(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(to);
        }
        else
        {
            // The folder holds the service's database and the device id: the user's alone, as before.
            Directory.CreateDirectory(to, File.GetUnixFileMode(from));
        }

        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
