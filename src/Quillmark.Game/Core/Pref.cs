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
}
