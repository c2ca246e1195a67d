/*
 * Turns an id or enum value into a sprite by building a name and looking it up in one of four
 * atlases. Awake fills the atlases that are still null. Lookups go through Find, so a missing
 * atlas or name gives null and callers must expect it.
 */
using Quillmark.Content.Art;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Data;

/// <summary>The sprite catalogue: item, ability, equipment and party icons by name from four atlases.</summary>
public sealed class ImageManager : GameObjectSingleton<ImageManager>
{
    /// <summary>Currencies and abilities; the drawn defaults unless the scene sets others.</summary>
    public SpriteAtlas? commonAtlas;

    public SpriteAtlas? weaponAtlas;

    public SpriteAtlas? accessoryAtlas;

    /// <summary>Party members ("Skill_" + member id).</summary>
    public SpriteAtlas? skillAtlas;

    /// <summary>
    /// The enum member's own name completes the key, so renaming a member changes which sprite is
    /// found.
    /// </summary>
    public Sprite? GetAbilitySprite(AbilityType type) => Find(commonAtlas, "Skill_" + type);

    public Sprite? GetItemSprite(RewardType type) => type switch
    {
        RewardType.COIN => Find(commonAtlas, CurrencyIcons.Coin),
        RewardType.JEWEL => Find(commonAtlas, CurrencyIcons.Jewel),
        RewardType.HEART => Find(commonAtlas, CurrencyIcons.Heart),
        RewardType.EYE => Find(commonAtlas, CurrencyIcons.Eye),
        RewardType.EXP => Find(commonAtlas, CurrencyIcons.Exp),
        _ => null,
    };

    /// <summary>
    /// Id 3 looks up "broadsword_3".
    /// </summary>
    public Sprite? GetWeaponSprite(int id) => Find(weaponAtlas, "broadsword_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The space in "head band_" is part of the key.
    /// </summary>
    public Sprite? GetAccessorySprite(int id) => Find(accessoryAtlas, "head band_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public Sprite? GetSkillSprite(int id) => Find(skillAtlas, "Skill_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void Awake()
    {
        base.Awake();
        // Only null fields are filled, so an atlas assigned before Awake stays.
        commonAtlas ??= IconAtlases.Common;
        weaponAtlas ??= IconAtlases.Weapons;
        accessoryAtlas ??= IconAtlases.Accessories;
        skillAtlas ??= IconAtlases.Skills;
    }

    private static Sprite? Find(SpriteAtlas? atlas, string name) => atlas is not null && atlas.TryGet(name, out var s) ? s : null;
}
