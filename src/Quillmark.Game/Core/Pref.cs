namespace Quillmark.Core;

/// <summary>The device-only settings; each is stored under its member name.</summary>
public enum Pref
{
    LANGUAGE = 0,
    BGM_V = 1,
    SFX_V = 2,
    USE_SAFE_MODE = 3,
    USE_CAM_SHAKE = 4,
    USE_PUSH = 5,
    SHOWN_INTRO = 6,

    /// <summary>Frames per second on the desktop: 60, 40, or 0 for the display's own refresh rate (<see cref="FrameRate"/>).</summary>
    FRAME_RATE = 7,

    /// <summary>1 to wait for the display's refresh before showing a frame, 0 not to.</summary>
    USE_VSYNC = 8,
    SHOW_DAMAGE = 9,
    AUTO_BOSS = 10,
    NOTIFY = 11,
    SHOW_GUIDE = 12,

    /// <summary>The text size: 0 normal, 1 large (<see cref="TextSizes"/>).</summary>
    TEXT_SIZE = 13,

    /// <summary>The window: 0 a window, 1 borderless over the whole screen (<see cref="WindowMode"/>).</summary>
    WINDOW_MODE = 14,
}
