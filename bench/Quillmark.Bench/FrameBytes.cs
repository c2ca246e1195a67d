using Quillmark.Battle;
using Quillmark.Data;

namespace Quillmark.Bench;

/// <summary>
/// Bytes allocated in each measured frame of a battle, split into the frames of stage changes (from a
/// second before the covered transition is asked for, which holds the chest's last moment, to a second
/// after the new stage loop is running), the frames of record uploads (from a second before an upload
/// is asked for to a second after the last one, which holds its answers) and all the others,
/// which are the per-frame path.
/// </summary>
internal sealed class FrameBytes(int frames)
{
    private const int Margin = 40;

    private readonly long[] bytes = new long[frames];
    private readonly bool[] changing = new bool[frames];
    private readonly bool[] uploading = new bool[frames];
    private int lastUploads = -1;
    private int uploadUntil = -1;
    private int count;
    private int lastTransitions = -1;
    private int changeFrom = -1;

    /// <summary>Frames that lie in a stage change.</summary>
    public int ChangeFrames { get; private set; }

    /// <summary>Frames outside stage changes that lie in a record upload.</summary>
    public int UploadFrames { get; private set; }

    /// <summary>Bytes of the frames of record uploads, counted by the last <see cref="Split"/>.</summary>
    public long InUploads { get; private set; }

    /// <summary>Records frame <paramref name="i"/>'s bytes and where the director stands after it.</summary>
    public void Add(int i, long allocated)
    {
        bytes[i] = allocated;
        count = Math.Max(count, i + 1);
        var uploads = DataManager.Instance?.UploadsAsked ?? 0;
        if (lastUploads >= 0 && uploads != lastUploads)
        {
            // From a second before (the frame that scheduled the records) to a second after (their answers).
            Array.Fill(uploading, true, Math.Max(0, i - Margin), Math.Min(i, Margin));
            uploadUntil = i + Margin;
        }

        lastUploads = uploads;
        uploading[i] = i <= uploadUntil;
        var director = StageManager.Instance;
        if (director is null)
        {
            return;
        }

        if (lastTransitions >= 0 && director.TransitionCount != lastTransitions)
        {
            changeFrom = Math.Max(0, i - Margin);
        }

        lastTransitions = director.TransitionCount;
        var loop = director.IsBossMode ? director._stageNormalBoss.stageLoop : director._stageNormal.stageLoop;
        if (changeFrom >= 0 && loop is not null)
        {
            // Running again: the change ends a second from now; mark what has passed of it.
            for (var f = changeFrom; f <= Math.Min(i + Margin, changing.Length - 1); f++)
            {
                changing[f] = true;
            }

            changeFrom = -1;
        }
    }

    /// <summary>The <paramref name="n"/> costliest frames outside stage changes and uploads, as "frame:bytes".</summary>
    public string Largest(int n) => string.Join(' ', Enumerable.Range(0, count)
        .Where(f => !changing[f] && !uploading[f] && bytes[f] > 0)
        .OrderByDescending(f => bytes[f])
        .Take(n)
        .Select(f => f + ":" + bytes[f]));

    /// <summary>Bytes per frame outside stage changes, uploads included (and the bytes of the changes themselves).</summary>
    public (double PerFrame, long InChanges) Split(int from, int to)
    {
        if (changeFrom >= 0)
        {
            for (var f = changeFrom; f < count; f++)
            {
                changing[f] = true;
            }
        }

        long steady = 0;
        long inChanges = 0;
        var steadyFrames = 0;
        ChangeFrames = 0;
        UploadFrames = 0;
        InUploads = 0;
        for (var f = from; f < to; f++)
        {
            if (changing[f])
            {
                inChanges += bytes[f];
                ChangeFrames++;
            }
            else
            {
                steady += bytes[f];
                steadyFrames++;
                if (uploading[f])
                {
                    InUploads += bytes[f];
                    UploadFrames++;
                }
            }
        }

        return (steadyFrames == 0 ? 0 : steady / (double)steadyFrames, inChanges);
    }
}
