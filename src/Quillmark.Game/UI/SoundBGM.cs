namespace Quillmark.UI;

/// <summary>Music clips; the clip name is the member's name.</summary>
public enum SoundBGM
{
    NONE = -1,
    bgm_loop_1 = 0,
    bgm_loop_2 = 1,
}
