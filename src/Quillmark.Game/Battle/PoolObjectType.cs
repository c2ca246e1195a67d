namespace Quillmark.Battle;

/// <summary>Battlefield pooled kinds; the pool of a kind is named after the member.</summary>
public enum PoolObjectType
{
    NONE = 0,
    game_show_hero = 101,
    game_show_damage = 111,
    game_show_soul = 112,
    game_equip_drop = 121,
    game_attached_curse = 131,
    game_attached_boss_rage = 141,
    game_rebirth_buff = 151,
    game_attached_poison = 161,
    game_attached_frozen = 171,
    game_attached_shield = 181,
}

/// <summary>Screen-space pooled kinds; the pool of a kind is named after the member.</summary>
public enum UIPoolObjectType
{
    NONE = 0,
    ui_coin_fx = 101,
    ui_jewel_fx = 102,
    ui_equip_fx = 103,
    ui_time_fx = 104,
    ui_stone_fx = 105,
    ui_coin_get = 111,
    ui_jewel_get = 112,
    ui_equip_get = 113,
    ui_time_get = 114,
    ui_stone_get = 115,
}
