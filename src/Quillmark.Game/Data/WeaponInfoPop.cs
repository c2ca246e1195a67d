/*
 * Fits the shared equipment popup to weapons. ShowPop stores the chosen entry and its successor,
 * then calls Open; both must be set first, because the overrides read them. Enhance, equip and
 * fuse go to the data manager by weapon id, while bonuses and prices come from the calculators.
 */
using Quillmark.Core;

namespace Quillmark.Data;

/// <summary>A weapon's information popup: enhance with hearts, equip, and fuse spare copies into the next weapon.</summary>
public sealed partial class WeaponInfoPop : EquipmentInfoPop
{
    public const string TemplatePath = UI_POPUP_PATH + nameof(WeaponInfoPop);

    public WeaponData? weaponData;
    public WeaponData? nextWeaponData;

    public static WeaponInfoPop ShowPop(WeaponData entry, int grade)
    {
        ArgumentNullException.ThrowIfNull(entry);
        EnsureTemplate();
        var pop = GetInstantiateComponent<WeaponInfoPop>(TemplatePath);
        pop.weaponData = entry;
        // The successor is the entry with the next id, so 7 looks up 8. It stays null for the last
        // item or when no entry matches, and HasNext is then false.
        pop.nextWeaponData = entry.id == DataManager.LastItemId
            ? null
            : DataManager.Instance?.EquipmentData?.weaponData.Find(w => w.id == entry.id + 1);
        pop.Open(grade);
        return pop;
    }

    public void OnClickEnhanceWeapon() => EnhanceItem();

    public void OnClickEquipWeapon() => EquipItem();

    public void OnClickFusionWeapon() => FuseItem();

    protected override int ItemId => weaponData?.id ?? 0;

    protected override int ItemLevel => weaponData?.lv ?? 0;

    protected override int ItemCount => weaponData?.cnt ?? 0;

    protected override bool ItemOwned => weaponData?.has == 1;

    protected override bool HasNext => nextWeaponData is not null;

    protected override int NextCount => nextWeaponData?.cnt ?? 0;

    protected override bool IsEquipped => DataManager.Instance?.EquipmentData?.eqWId == ItemId;

    protected override string MaxLevelToast => Texts.Get(LanguageID.EQUIP_WEAPON_MAX);

    protected override string? ItemName => SpecDataManager.Instance?.GetWeaponData(ItemId)?.name_key;

    protected override float EquippedBonus(int level) => StatusCalculator.WeaponEquipmentAttackMulti(ItemId, level);

    /// <summary>
    /// Row numbers follow the label order in Build, where row 0 is the equipped attack: 1 is
    /// attack, 2 critical, and anything else speed.
    /// </summary>
    protected override float PossessionBonus(int row, int level) => row switch
    {
        1 => StatusCalculator.WeaponPossessionAttackMulti(ItemId, level),
        2 => StatusCalculator.WeaponPossessionCriticalAttackMulti(ItemId, level),
        _ => StatusCalculator.WeaponPossessioAtkSpeedBonus(ItemId, level),
    };

    protected override long EnhancePrice(int nextLevel) => PriceCalculator.GetEnhaceWeaponPrice(ItemId, nextLevel);

    /// <summary>
    /// With no data manager this returns an error code, so the call does not pass for a success.
    /// </summary>
    protected override DataErrorCode Enhance() => DataManager.Instance?.LevelupWeapon(ItemId) ?? DataErrorCode.NotEnoughHeart;

    protected override bool Equip() => DataManager.Instance?.EquipWeapon(ItemId) ?? false;

    protected override DataErrorCode Fuse(int tryCount) => DataManager.Instance?.FusionWeapon(ItemId, tryCount) ?? DataErrorCode.NotEnoughEquipment;

    protected override void DrawCell(UIEquipmentCell? cell, bool next)
    {
        var entry = next ? nextWeaponData : weaponData;
        // A cell of another kind, or a missing next weapon, leaves the cell untouched.
        if (cell is UIWeaponCell weaponCell && entry is not null)
        {
            // Compares the drawn entry's own id, not ItemId, because the cell may show the next
            // weapon.
            weaponCell.SetData(entry, DataManager.Instance?.EquipmentData?.eqWId == entry.id);
        }
    }
}
