using System.Numerics;

namespace Quillmark.Engine;

public enum KeyCode
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    F11,
    F12,
    V,
    C,
    A,
    Space,
    PageUp,
    PageDown,
    B,
    M,
    P,
    Q,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,

    // The first gamepad, reported by the host like keys.
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadA,
    PadB,
    PadStart,
}

/// <summary>
/// Pointer and keys of one engine. The mouse acts as a single touch and Escape as the Back key. The
/// window host (or a test) reports the raw state before each frame; the "down" and "up" edges are
/// worked out per frame.
/// </summary>
public sealed class Input
{
    private readonly HashSet<KeyCode> held = [];
    private readonly HashSet<KeyCode> pressed = [];
    private readonly HashSet<KeyCode> pressedPending = [];
    private readonly System.Text.StringBuilder typed = new();
    private readonly System.Text.StringBuilder typedPending = new();
    // Presses and releases reported between two frames wait here and are applied one per frame, in
    // order, so a click shorter than a frame still reads as a press and then a release.
    private readonly Queue<(Vector2 Position, bool Held)> pointerEdges = new(8);
    private Vector2 livePosition;
    private bool reportedHeld;
    private bool pointerHeldPrevious;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public float ScrollDelta { get; private set; }

    public int TouchCount => PointerHeld ? 1 : 0;

    /// <summary>Escape, or the gamepad's B.</summary>
    public bool BackPressed => pressed.Contains(KeyCode.Escape) || pressed.Contains(KeyCode.PadB);

    public bool Control { get; private set; }

    public bool Shift { get; private set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Filled by the host for paste; tests set it directly.</summary>
    public Func<string?> ClipboardReader { get; set; } = static () => null;

    public bool IsKeyHeld(KeyCode key) => held.Contains(key);

    public bool IsKeyPressed(KeyCode key) => pressed.Contains(key);

    // Host/test side.

    /// <summary>
    /// Reports the pointer as the window sees it now. The host may call this many times between frames;
    /// every change of the button is kept and reaches the game in order, one per frame.
    /// </summary>
    public void SetPointer(Vector2 position, bool held)
    {
        livePosition = position;
        if (held != reportedHeld)
        {
            reportedHeld = held;
            pointerEdges.Enqueue((position, held));
        }

        if (pointerEdges.Count == 0)
        {
            PointerPosition = position;
        }
    }

    public void MovePointer(Vector2 position) => SetPointer(position, reportedHeld);

    /// <summary>Queues a full press and release at <paramref name="position"/>: down in the next frame, up in the one after.</summary>
    public void Click(Vector2 position)
    {
        SetPointer(position, true);
        SetPointer(position, false);
    }

    public void SetScroll(float delta) => scrollPending += delta;

    public void PressKey(KeyCode key) => pressedPending.Add(key);

    public void SetKeyHeld(KeyCode key, bool isHeld)
    {
        if (isHeld)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    public void SetControl(bool control) => Control = control;

    public void SetShift(bool shift) => Shift = shift;

    public void Type(string text) => typedPending.Append(text);

    private float scrollPending;

    internal void BeginFrame()
    {
        if (pointerEdges.TryDequeue(out var edge))
        {
            PointerHeld = edge.Held;
            PointerPosition = edge.Position;
        }
        else
        {
            PointerHeld = reportedHeld;
            PointerPosition = livePosition;
        }

        PointerDown = PointerHeld && !pointerHeldPrevious;
        PointerUp = !PointerHeld && pointerHeldPrevious;
        ScrollDelta = scrollPending;
        scrollPending = 0;
        pressed.Clear();
        foreach (var k in pressedPending)
        {
            pressed.Add(k);
        }

        pressedPending.Clear();
        typed.Clear();
        typed.Append(typedPending);
        typedPending.Clear();
    }

    internal void EndFrame() => pointerHeldPrevious = PointerHeld;
}
