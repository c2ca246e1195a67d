/*
 * Keeps enabled behaviours in four lists, one for pending Start calls and one for each per-frame
 * hook. Behaviour.InvokeEnable and InvokeDisable call Add and Remove, and each Run method walks
 * one list. A behaviour stores its own index in each list, so removal needs no search, but slots
 * and lists must agree. Compact alone moves entries, so it must not run during a walk.
 */
namespace Quillmark.Engine;

/// <summary>
/// The behaviours that get per-frame hooks. Removal leaves a hole that the end-of-frame compaction
/// closes, so hooks may enable, disable or destroy behaviours while a list is being walked; a
/// behaviour added during a walk first runs in the next frame.
/// </summary>
internal sealed class BehaviourLists
{
    // Room for a busy scene from the start: a list that first grows mid-play (a wave spawning while
    // the last one fades) would allocate in what is otherwise a steady frame.
    private const int Room = 512;

    private readonly List<Behaviour?> updates = new(Room);
    private readonly List<Behaviour?> lates = new(Room);
    private readonly List<Behaviour?> fixeds = new(Room);
    private readonly List<Behaviour?> starts = new(Room);
    /// <summary>
    /// One flag for all four lists; it lets Compact return at once when nothing was removed.
    /// </summary>
    private bool holes;

    /// <summary>
    /// A slot of 0 or more means already listed, so repeated calls add no duplicates. A re-enabled
    /// behaviour goes to the end: with A, B, C at 0, 1, 2, switching A off and on puts it at 3, and
    /// Compact then leaves B, C, A at 0, 1, 2.
    /// </summary>
    public void Add(Behaviour b)
    {
        if (!b.IsStarted && b.StartSlot < 0)
        {
            b.StartSlot = starts.Count;
            starts.Add(b);
        }

        if (b.Hooks.Update && b.UpdateSlot < 0)
        {
            b.UpdateSlot = updates.Count;
            updates.Add(b);
        }

        if (b.Hooks.Late && b.LateSlot < 0)
        {
            b.LateSlot = lates.Count;
            lates.Add(b);
        }

        if (b.Hooks.Fixed && b.FixedSlot < 0)
        {
            b.FixedSlot = fixeds.Count;
            fixeds.Add(b);
        }
    }

    public void EnsureCapacity(int capacity)
    {
        updates.EnsureCapacity(capacity);
        lates.EnsureCapacity(capacity);
        fixeds.EnsureCapacity(capacity);
        starts.EnsureCapacity(capacity);
    }

    public void Remove(Behaviour b)
    {
        b.UpdateSlot = Clear(updates, b.UpdateSlot);
        b.LateSlot = Clear(lates, b.LateSlot);
        b.FixedSlot = Clear(fixeds, b.FixedSlot);
        b.StartSlot = Clear(starts, b.StartSlot);
    }

    public void RunStarts()
    {
        // Start may enable more behaviours; they land past this count and wait for the next call.
        var count = starts.Count;
        for (var i = 0; i < count; i++)
        {
            var b = starts[i];
            if (b is null)
            {
                continue;
            }

            // Taken out before Start runs, so a Start that disables its own behaviour finds no
            // slot pointing at a spent entry.
            starts[i] = null;
            b.StartSlot = -1;
            holes = true;
            if (!b.IsStarted && b.IsActiveAndEnabled)
            {
                b.IsStarted = true;
                b.InvokeStart();
            }
        }
    }

    public void RunUpdates()
    {
        var count = updates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updates[i];
            // Null is a hole left by Remove; a behaviour that is listed but not yet started gets
            // no Update until RunStarts has handled it.
            if (b is not null && b.IsStarted)
            {
                b.InvokeUpdate();
            }
        }
    }

    public void RunLateUpdates()
    {
        var count = lates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lates[i];
            if (b is not null && b.IsStarted)
            {
                b.InvokeLateUpdate();
            }
        }
    }

    public void RunFixed()
    {
        var count = fixeds.Count;
        for (var i = 0; i < count; i++)
        {
            var b = fixeds[i];
            if (b is not null && b.IsStarted)
            {
                b.InvokeFixedUpdate();
            }
        }
    }

    public void Compact()
    {
        if (!holes)
        {
            return;
        }

        Squeeze(updates, static (b, i) => b.UpdateSlot = i);
        Squeeze(lates, static (b, i) => b.LateSlot = i);
        Squeeze(fixeds, static (b, i) => b.FixedSlot = i);
        Squeeze(starts, static (b, i) => b.StartSlot = i);
        holes = false;
    }

    private static void Squeeze(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null)
            {
                continue;
            }

            // The write index never passes the read index, so no unread entry is overwritten. For
            // [A, null, C], A stays at 0, C moves to 1, and the one leftover entry at the end is
            // cut off.
            list[w] = b;
            setSlot(b, w);
            w++;
        }

        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>
    /// Empties the entry without shifting the others, which keeps a running walk's indices valid.
    /// The result is the new slot value for the caller to store; a slot of -1 passes through with
    /// no effect.
    /// </summary>
    private int Clear(List<Behaviour?> list, int slot)
    {
        if (slot >= 0 && slot < list.Count)
        {
            list[slot] = null;
            holes = true;
        }

        return -1;
    }
}
