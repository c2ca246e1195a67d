/*
 * Answers each query live from gamepad 0 and keeps no state, so a result reflects the window
 * library's latest event poll.
 */
using Pad = Raylib_cs.GamepadButton;

namespace Quillmark.Engine.Raylib;

/// <summary>The window library's first gamepad; the left stick pushed far enough counts as the d-pad.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    /// <summary>
    /// Compared strictly on each axis alone: a stick at (0.7, 0.7) holds Right and Down together,
    /// while exactly 0.6 holds neither.
    /// </summary>
    private const float StickThreshold = 0.6f;

    public bool IsConnected => RL.IsGamepadAvailable(0);

    /// <summary>
    /// The stick's Y axis grows downwards, hence the negative test for Up. Buttons without an arm
    /// here read as not held.
    /// </summary>
    public bool IsDown(PadButton button) => button switch
    {
        PadButton.Up => RL.IsGamepadButtonDown(0, Pad.LeftFaceUp) || Stick(Raylib_cs.GamepadAxis.LeftY) < -StickThreshold,
        PadButton.Down => RL.IsGamepadButtonDown(0, Pad.LeftFaceDown) || Stick(Raylib_cs.GamepadAxis.LeftY) > StickThreshold,
        PadButton.Left => RL.IsGamepadButtonDown(0, Pad.LeftFaceLeft) || Stick(Raylib_cs.GamepadAxis.LeftX) < -StickThreshold,
        PadButton.Right => RL.IsGamepadButtonDown(0, Pad.LeftFaceRight) || Stick(Raylib_cs.GamepadAxis.LeftX) > StickThreshold,
        PadButton.A => RL.IsGamepadButtonDown(0, Pad.RightFaceDown),
        PadButton.B => RL.IsGamepadButtonDown(0, Pad.RightFaceRight),
        PadButton.Start => RL.IsGamepadButtonDown(0, Pad.MiddleRight),
        _ => false,
    };

    private static float Stick(Raylib_cs.GamepadAxis axis) => RL.GetGamepadAxisMovement(0, axis);
}
