namespace Quillmark.UI;

/// <summary>Effect clips; the clip name is the member's name.</summary>
public enum SoundFX
{
    NONE = -1,
    sfx_click = 1,
    sfx_cancel = 2,
    sfx_popup = 3,
    boss_appear = 4,
    level_up = 5,
    drop_gem = 6,
    blood = 7,
    attack = 8,
    get_item = 9,
    status_up = 10,
    laser_beam = 11,
    lightning = 12,
    rage = 13,
    stun = 14,
}
