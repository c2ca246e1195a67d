using Quillmark.Core;

namespace Quillmark.Data;

/// <summary>Shows a failure to the player with one button; the boot connects it to the message popup.</summary>
public delegate void FailureReporter(string message, string button, Action onButton);

public sealed partial class DataManager
{
    /// <summary>Seconds between two records of one <see cref="SyncData"/> call.</summary>
    public const float SyncStagger = 0.1f;

    /// <summary>How often a failed mission upload is sent again on its own before it waits for the next periodic upload.</summary>
    public const int MissionRetryLimit = 3;

    /// <summary>The pause before the first resend of a mission upload; it doubles with each further one.</summary>
    public const float MissionRetryPause = 2f;

    /// <summary>Record uploads asked for so far, sent or not (the window soak tells their frames apart by it).</summary>
    public int UploadsAsked { get; private set; }

    /// <summary>Record uploads handed to the service so far.</summary>
    public int UploadsSent { get; private set; }

    /// <summary>Where upload and creation failures are shown; until it is connected they are only logged.</summary>
    public FailureReporter? failureReporter;

    /// <summary>
    /// Uploads the named records, each in its turn of game time: the first at 0 s, each further one
    /// 0.1 s after the previous, in the order of <see cref="SaveData"/>.
    /// </summary>
    public void SyncData(DataType type)
    {
        Keep(syncRequests, type);
        float delay = 0f;
        foreach (var record in Records.All)
        {
            if (type.HasFlag(record.Type))
            {
                syncQueue.Add((record, delay));
                delay += SyncStagger;
            }
        }
    }

    /// <summary>
    /// Stamps and uploads one record. A failure shows the record's upload message with "Retry"; a
    /// record without one (the missions) shows nothing and is sent again on its own.
    /// </summary>
    public void Sync(RecordDescription record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Texts.UploadFailure is { } failText)
            record.Upload(this, () => ReportFailure(failText, "Retry", () => Sync(record)));
        else
            SyncAgain(record, 0);
    }

    /// <summary>
    /// Restarts the boot: destroys the persistent root, with every manager under it, and loads the
    /// first scene. The "Retry" of a creation failure.
    /// </summary>
    public static void RestartBoot()
    {
        if (DontDestroyObject.Instance is { IsDestroyed: false } root)
            Quillmark.Engine.GameObject.Destroy(root.GameObject);
        var scenes = Quillmark.Engine.Engine.Current.Scenes;
        if (scenes.NameOf(0) is not null)
            scenes.LoadScene(0);
    }

    /// <summary>Logs a failure and shows it with its button, once the popup is connected.</summary>
    internal void ReportFailure(string message, string button, Action onButton)
    {
        Debug.LogError(message);
        failureReporter?.Invoke(message, button, onButton);
    }

    // The records of SyncData calls wait here with the game time left before each goes: the periodic
    // upload of the nine makes no timer, routine or closure to stagger them.
    private readonly List<(RecordDescription Record, float Wait)> syncQueue = new(Records.All.Count * 2);
    private readonly List<RecordDescription> syncDue = new(Records.All.Count * 2);
    private readonly HashSet<string> keylessTold = new(StringComparer.Ordinal);

    private void StepSyncQueue(float dt)
    {
        var kept = 0;
        for (var i = 0; i < syncQueue.Count; i++)
        {
            var (record, wait) = syncQueue[i];
            if (wait - dt <= 0f)
                syncDue.Add(record);
            else
                syncQueue[kept++] = (record, wait - dt);
        }

        syncQueue.RemoveRange(kept, syncQueue.Count - kept);
        foreach (var record in syncDue)
            Sync(record);
        syncDue.Clear();
    }

    private void SyncAgain(RecordDescription record, int attempt) =>
        record.Upload(this, () =>
        {
            if (attempt >= MissionRetryLimit)
            {
                Debug.LogWarning("Upload of \"" + record.Table + "\" failed " + (attempt + 1) + " times; the next periodic upload sends it.");
                return;
            }

            Run.After(MissionRetryPause * MathF.Pow(2f, attempt), () => SyncAgain(record, attempt + 1));
        });

    /// <summary>
    /// Stamps the record, takes its snapshot and writes its columns into the record's row;
    /// <paramref name="onFailure"/> hears a failed write.
    /// </summary>
    internal void Upload<T>(RecordDescription<T> description, Action onFailure, Action<bool>? answered = null)
        where T : class
    {
        UploadsAsked++;
        if (description.Get(this) is not { } record)
        {
            answered?.Invoke(false);
            return;
        }

        if (description.InDateOf(record) is not { Length: > 0 } inDate)
        {
            // The row is not known yet (its insert is still out, or the service was never reached); the
            // next upload sends this state. Said once a table: an offline player would hear it every round.
            if (keylessTold.Add(description.Table))
                Debug.LogWarning("No row key for \"" + description.Table + "\" yet; upload skipped.");
            answered?.Invoke(false);
            return;
        }

        description.Stamp(record);
        if (RecordService.Current is not { } service)
        {
            answered?.Invoke(false);
            return;
        }

        // The record as it stands now, copied as text: the columns are built from it off the main thread.
        var snapshot = description.Snapshot(record);
        UploadsSent++;
        service.Update(description.Table, inDate, snapshot, failure =>
        {
            answered?.Invoke(failure is null);
            if (failure is null)
                return;
            Debug.LogWarning("Upload of \"" + description.Table + "\" failed: " + failure);
            onFailure();
        });
    }
}
