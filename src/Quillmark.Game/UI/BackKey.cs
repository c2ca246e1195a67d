using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The Back key (Escape on the desktop) over open popups: every popup or popup-like screen opens a
/// layer here and closes it when it goes; one press closes only the newest layer, and a bare screen
/// (no layer, no press taken this frame) may use the press itself (the main screen asks to quit).
/// </summary>
public static class BackKey
{
    private static State Current => Quillmark.Engine.Engine.Current.State<State>();

    /// <summary>Whether any layer is open.</summary>
    public static bool HasLayer => Current.layers.Count > 0;

    /// <summary>How many layers are open.</summary>
    public static int Depth => Current.layers.Count;

    /// <summary>Whether a layer took this frame's press.</summary>
    public static bool TakenThisFrame
    {
        get
        {
            var s = Current;
            return s.takenFrame == Quillmark.Engine.Engine.Current.Time.FrameCount;
        }
    }

    /// <summary>Opens (or moves to the top) the layer of <paramref name="owner"/>; <paramref name="close"/> runs on a press while it is the newest.</summary>
    public static void Open(object owner, Action close)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(close);
        var s = Current;
        Remove(s, owner);
        s.layers.Add((owner, close));
    }

    public static void Close(object owner) => Remove(Current, owner);

    /// <summary>
    /// Whether the Back key went down this frame (held keys count once). Works out the press once
    /// per frame, whoever asks first.
    /// </summary>
    public static bool Pressed()
    {
        var engine = Quillmark.Engine.Engine.Current;
        var s = engine.State<State>();
        var frame = engine.Time.FrameCount;
        if (s.readFrame != frame)
        {
            s.readFrame = frame;
            var down = engine.Input.BackPressed || engine.Input.IsKeyHeld(KeyCode.Escape);
            s.pressed = down && !s.wasDown;
            s.wasDown = down;
        }

        return s.pressed;
    }

    /// <summary>
    /// Called every frame by each open layer: on a press, the newest layer is asked to close (once per
    /// press). A layer that cannot close now (a popup still opening, a message that needs its button)
    /// keeps its place and the press is spent; a layer leaves the stack itself when it closes.
    /// </summary>
    public static void Poll()
    {
        var s = Current;
        if (!Pressed() || TakenThisFrame || s.layers.Count == 0)
        {
            return;
        }

        s.takenFrame = Quillmark.Engine.Engine.Current.Time.FrameCount;
        s.layers[^1].Close();
    }

    private static void Remove(State s, object owner)
    {
        for (var i = s.layers.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(s.layers[i].Owner, owner))
            {
                s.layers.RemoveAt(i);
            }
        }
    }

    private sealed class State
    {
        public readonly List<(object Owner, Action Close)> layers = [];
        public int readFrame = -1;
        public int takenFrame = -1;
        public bool pressed;
        public bool wasDown;
    }
}
