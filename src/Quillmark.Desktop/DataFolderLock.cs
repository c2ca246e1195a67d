namespace Quillmark.Desktop;

/// <summary>
/// The data folder belongs to one running copy of the game. Two copies on one folder (a double
/// click starts two) would each save their own wallet over the other's, and the service's row
/// would follow the loser; the lock is taken before anything in the folder is read and held until
/// the program ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quillmark.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="folder"/>; null when another copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Linux and macOS the runtime holds an exclusive advisory lock on the open
            // file, on Windows the open itself excludes others. Either ends with the process.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
