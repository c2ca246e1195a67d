/*
 * Names the settings that GetConfig looks up: the member's name itself is matched against the
 * entry's key, so renaming a member loses its setting, while its number plays no part.
 */
namespace Quillmark.Data;

public enum ConfigType
{
    auto_ai_time = 0,
    party_max_count = 1,
    pvp_trophy_penalty = 2,
    party_reward_default = 3,
    party_reward_inc = 4,
    party_value_inc = 5,
    party_ad_watch = 6,
    rejoin_wait_time = 7,
    ad_free_show = 8,
    season_event_free_reward_time = 9,
    virtual_currency_rate = 10,
    lobby_tutorial_on = 11,
    choice_pack_on = 12,
    choice_pack_threshold = 13,
    choice_pack_open_day = 14,
    clan_attendance_exp = 15,
    power_combine_price = 16,
    power_convert_price = 17,
    power_extract_value = 18,
}
