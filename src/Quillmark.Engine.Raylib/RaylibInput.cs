using System.Text;
using Key = Raylib_cs.KeyboardKey;

namespace Quillmark.Engine.Raylib;

/// <summary>
/// Copies the window's mouse, wheel, keys, first gamepad and typed characters into the engine's <see cref="Input"/>.
/// <see cref="Sample"/> runs after every poll of the window's events (several times between frames),
/// so presses, releases and typed keys that come and go between two frames are all kept;
/// <see cref="Read"/> runs once before each frame for the states that only matter then.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyCode Engine, Key Window)[] Keys =
    [
        (KeyCode.Escape, Key.Escape), (KeyCode.Enter, Key.Enter), (KeyCode.Enter, Key.KpEnter), (KeyCode.Backspace, Key.Backspace),
        (KeyCode.Delete, Key.Delete), (KeyCode.Left, Key.Left), (KeyCode.Right, Key.Right), (KeyCode.Up, Key.Up),
        (KeyCode.Down, Key.Down), (KeyCode.Home, Key.Home), (KeyCode.End, Key.End), (KeyCode.Tab, Key.Tab),
        (KeyCode.F11, Key.F11), (KeyCode.F12, Key.F12), (KeyCode.V, Key.V), (KeyCode.C, Key.C), (KeyCode.A, Key.A),
        (KeyCode.Space, Key.Space), (KeyCode.PageUp, Key.PageUp), (KeyCode.PageDown, Key.PageDown),
        (KeyCode.B, Key.B), (KeyCode.M, Key.M), (KeyCode.P, Key.P), (KeyCode.Q, Key.Q),
        (KeyCode.Alpha1, Key.One), (KeyCode.Alpha2, Key.Two), (KeyCode.Alpha3, Key.Three),
        (KeyCode.Alpha4, Key.Four), (KeyCode.Alpha5, Key.Five), (KeyCode.Alpha6, Key.Six),
        (KeyCode.Alpha1, Key.Kp1), (KeyCode.Alpha2, Key.Kp2), (KeyCode.Alpha3, Key.Kp3),
        (KeyCode.Alpha4, Key.Kp4), (KeyCode.Alpha5, Key.Kp5), (KeyCode.Alpha6, Key.Kp6),
    ];

    private readonly StringBuilder typed = new();
    private readonly GamepadReader gamepad = new(new RaylibGamepad());
    private float wheel;

    /// <summary>F11 was pressed since the host last asked.</summary>
    public bool FullscreenAsked { get; set; }

    public static void AttachClipboard(Input input) => input.ClipboardReader = ReadClipboard;

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    private static unsafe string? ReadClipboard()
    {
        var text = RL.GetClipboardText();
        return text is null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Takes what the last poll of the window's events brought; the window clears its queues at every poll.</summary>
    public void Sample(Input input, bool readPointer)
    {
        if (readPointer)
        {
            input.SetPointer(RL.GetMousePosition(), RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        }

        wheel += RL.GetMouseWheelMove();
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            Press(input, (Key)key);
        }

        foreach (var (engineKey, windowKey) in Keys)
        {
            if (Repeats(engineKey) && RL.IsKeyPressedRepeat(windowKey))
            {
                input.PressKey(engineKey);
            }
        }

        gamepad.Sample(input);
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c >= 32 && c != 127 && c <= 0x10FFFF)
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }
    }

    /// <summary>Hands the frame what was sampled since the last frame, with the keys held now.</summary>
    public void Read(Input input)
    {
        if (wheel != 0f)
        {
            input.SetScroll(wheel);
            wheel = 0f;
        }

        input.SetControl(RL.IsKeyDown(Key.LeftControl) || RL.IsKeyDown(Key.RightControl)
            || RL.IsKeyDown(Key.LeftSuper) || RL.IsKeyDown(Key.RightSuper));
        input.SetShift(RL.IsKeyDown(Key.LeftShift) || RL.IsKeyDown(Key.RightShift));
        foreach (var (engineKey, _) in Keys)
        {
            // Two window keys may share one engine key (both Enters): held when either is.
            input.SetKeyHeld(engineKey, IsHeld(engineKey));
        }

        if (typed.Length > 0)
        {
            input.Type(typed.ToString());
            typed.Clear();
        }

        static bool IsHeld(KeyCode engineKey)
        {
            foreach (var (e, w) in Keys)
            {
                if (e == engineKey && RL.IsKeyDown(w))
                {
                    return true;
                }
            }

            return false;
        }
    }

    // A held key repeats only where a repeat means more of the same (the caret, the focus); a held
    // shortcut opens its panel once.
    private static bool Repeats(KeyCode key) => key is KeyCode.Backspace or KeyCode.Delete or KeyCode.Left or KeyCode.Right
        or KeyCode.Up or KeyCode.Down or KeyCode.Tab or KeyCode.PageUp or KeyCode.PageDown;

    private void Press(Input input, Key key)
    {
        if (key == Key.F11)
        {
            FullscreenAsked = true;
        }

        foreach (var (engineKey, windowKey) in Keys)
        {
            if (windowKey == key)
            {
                input.PressKey(engineKey);
                return;
            }
        }
    }
}
