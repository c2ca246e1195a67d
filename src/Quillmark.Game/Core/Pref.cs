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

    /// <summary>The text size: 0 normal, 1 large (<see cref="TextSizes"/>).</summary>
    TEXT_SIZE = 9,

    /// <summary>The window: 0 a window, 1 borderless over the whole screen (<see cref="WindowMode"/>).</summary>
    WINDOW_MODE = 10,
}
