using Quillmark.Core;

namespace Quillmark.Data;

public sealed partial class DataManager
{
    /// <summary>How long a closing game waits for its last upload before it exits anyway.</summary>
    public static readonly TimeSpan QuitUploadLimit = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The last save of a closing game: every record is saved and written to disk, then uploaded.
    /// <paramref name="done"/> hears how many of how many rows the service took, once all have
    /// answered (at once when nothing is loaded). A row that does not make it is sent at the next
    /// start, where the newer local copy wins and goes up.
    /// </summary>
    public void SaveAndUploadForQuit(Action<int, int> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!isDataLoaded || nickName.Length == 0)
        {
            done(0, 0);
            return;
        }

        SaveData(DataType.All);
        FlushLocalStore();
        var total = Records.All.Count;
        var answered = 0;
        var written = 0;
        foreach (var record in Records.All)
        {
            record.Upload(this, static () => { }, ok =>
            {
                answered++;
                if (ok)
                    written++;
                if (answered == total)
                    done(written, total);
            });
        }

        Debug.Log("Quit: saved " + total + " records; uploading.");
    }
}
