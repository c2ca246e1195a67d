using System.Text;
using Key = Raylib_cs.KeyboardKey;

namespace Quillmark.Engine.Raylib;

/// <summary>Copies the window's mouse, wheel, keys and typed characters into the engine's <see cref="Input"/> before each frame.</summary>
internal sealed class RaylibInput
{
    private static readonly (KeyCode Engine, Key Window)[] Keys =
    [
        (KeyCode.Escape, Key.Escape), (KeyCode.Enter, Key.Enter), (KeyCode.Backspace, Key.Backspace),
        (KeyCode.Delete, Key.Delete), (KeyCode.Left, Key.Left), (KeyCode.Right, Key.Right), (KeyCode.Up, Key.Up),
        (KeyCode.Down, Key.Down), (KeyCode.Home, Key.Home), (KeyCode.End, Key.End), (KeyCode.Tab, Key.Tab),
        (KeyCode.F11, Key.F11), (KeyCode.F12, Key.F12), (KeyCode.V, Key.V), (KeyCode.C, Key.C), (KeyCode.A, Key.A),
        (KeyCode.Space, Key.Space),
    ];

    private readonly StringBuilder typed = new();

    public static void AttachClipboard(Input input) => input.ClipboardReader = ReadClipboard;

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    private static unsafe string? ReadClipboard()
    {
        var text = RL.GetClipboardText();
        return text is null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text);
    }

    public void Read(Input input, bool readPointer = true)
    {
        if (readPointer)
        {
            input.SetPointer(RL.GetMousePosition(), RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        }

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.SetScroll(wheel);
        }

        input.SetControl(RL.IsKeyDown(Key.LeftControl) || RL.IsKeyDown(Key.RightControl)
            || RL.IsKeyDown(Key.LeftSuper) || RL.IsKeyDown(Key.RightSuper));
        foreach (var (engineKey, windowKey) in Keys)
        {
            input.SetKeyHeld(engineKey, RL.IsKeyDown(windowKey));
            if (RL.IsKeyPressed(windowKey) || RL.IsKeyPressedRepeat(windowKey))
            {
                input.PressKey(engineKey);
            }
        }

        typed.Clear();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c >= 32 && c != 127 && c <= 0x10FFFF)
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        if (typed.Length > 0)
        {
            input.Type(typed.ToString());
        }
    }
}
