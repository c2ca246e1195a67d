namespace Quillmark.Engine;

/// <summary>The buttons of a gamepad the game uses: the d-pad (or the left stick), A, B and Start.</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    Start,
}

/// <summary>A gamepad as the window host sees it; tests put a fake in its place.</summary>
public interface IGamepad
{
    bool IsConnected { get; }

    bool IsDown(PadButton button);
}

/// <summary>
/// Turns a gamepad's buttons into the engine's keys: each press (a button going down) is one
/// <see cref="KeyCode"/> press — the d-pad moves the focus, A presses, B is the Back key, Start pauses.
/// The host calls <see cref="Sample"/> after every poll of the window's events.
/// </summary>
public sealed class GamepadReader(IGamepad pad)
{
    private static readonly KeyCode[] Keys =
        [KeyCode.PadUp, KeyCode.PadDown, KeyCode.PadLeft, KeyCode.PadRight, KeyCode.PadA, KeyCode.PadB, KeyCode.PadStart];

    private readonly bool[] down = new bool[Keys.Length];

    public void Sample(Input input)
    {
        var connected = pad.IsConnected;
        for (var i = 0; i < Keys.Length; i++)
        {
            var now = connected && pad.IsDown((PadButton)i);
            if (now && !down[i])
            {
                input.PressKey(Keys[i]);
            }

            down[i] = now;
        }
    }
}
