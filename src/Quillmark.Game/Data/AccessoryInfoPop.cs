/*
 * Supplies the accessory side of the equipment popup: the base class asks for the item's values,
 * prices and actions through overrides, and these answer from the two held entries, the
 * calculators and DataManager. ShowPop is the way in; it registers the template if needed,
 * instantiates the popup, fills in both entries and then opens it. The button handlers only pass
 * on to the base class, which works through the overrides.
 */
using Quillmark.Core;

namespace Quillmark.Data;

/// <summary>An accessory's information popup: enhance with hearts, equip, and fuse spare copies into the next accessory.</summary>
public sealed partial class AccessoryInfoPop : EquipmentInfoPop
{
    public const string TemplatePath = UI_POPUP_PATH + nameof(AccessoryInfoPop);

    public AccessoryData? accessoryData;
    public AccessoryData? nextAccessoryData;

    public static AccessoryInfoPop ShowPop(AccessoryData entry, int grade)
    {
        ArgumentNullException.ThrowIfNull(entry);
        EnsureTemplate();
        var pop = GetInstantiateComponent<AccessoryInfoPop>(TemplatePath);
        pop.accessoryData = entry;
        // The next accessory is the one whose id is one higher, so id 5 looks for 6. The last id
        // has none, and a failed search also gives null, which makes HasNext false.
        pop.nextAccessoryData = entry.id == DataManager.LastItemId
            ? null
            : DataManager.Instance?.EquipmentData?.accessoryData.Find(w => w.id == entry.id + 1);
        // Both entries must be set before this, since the overrides read them and fall back to 0
        // or null without them.
        pop.Open(grade);
        return pop;
    }

    public void OnClickEnhanceAccessory() => EnhanceItem();

    public void OnClickEquipAccessory() => EquipItem();

    public void OnClickFusioAccessory() => FuseItem();

    protected override int ItemId => accessoryData?.id ?? 0;

    protected override int ItemLevel => accessoryData?.lv ?? 0;

    protected override int ItemCount => accessoryData?.cnt ?? 0;

    protected override bool ItemOwned => accessoryData?.has == 1;

    protected override bool HasNext => nextAccessoryData is not null;

    protected override int NextCount => nextAccessoryData?.cnt ?? 0;

    /// <summary>
    /// Without a DataManager the left side is null, which equals no id, so the result is false.
    /// </summary>
    protected override bool IsEquipped => DataManager.Instance?.EquipmentData?.eqAccId == ItemId;

    protected override string MaxLevelToast => Texts.Get(LanguageID.EQUIP_ACCESSORY_MAX);

    protected override string? ItemName => SpecDataManager.Instance?.GetAccessoryData(ItemId)?.name_key;

    protected override float EquippedBonus(int level) => StatusCalculator.AccessoryEquipmentHpMulti(ItemId, level);

    /// <summary>
    /// Rows follow the order of the owned labels given in Build: 1 is HP, 2 is coins, and any other
    /// number gives experience.
    /// </summary>
    protected override float PossessionBonus(int row, int level) => row switch
    {
        1 => StatusCalculator.AccessoryPossessionHpMulti(ItemId, level),
        2 => StatusCalculator.AccessoryPossessionCoinMulti(ItemId, level),
        _ => StatusCalculator.AccessoryPossessioExpMulti(ItemId, level),
    };

    protected override long EnhancePrice(int nextLevel) => PriceCalculator.GetEnhaceAccessoryPrice(ItemId, nextLevel);

    /// <summary>
    /// Without a DataManager this reports a refusal, never Success; Equip and Fuse do likewise.
    /// </summary>
    protected override DataErrorCode Enhance() => DataManager.Instance?.LevelupAccessory(ItemId) ?? DataErrorCode.NotEnoughHeart;

    protected override bool Equip() => DataManager.Instance?.EquipAccessory(ItemId) ?? false;

    protected override DataErrorCode Fuse(int tryCount) => DataManager.Instance?.FusionAccessory(ItemId, tryCount) ?? DataErrorCode.NotEnoughEquipment;

    protected override void DrawCell(UIEquipmentCell? cell, bool next)
    {
        var entry = next ? nextAccessoryData : accessoryData;
        if (cell is UIAccessoryCell accessoryCell && entry is not null)
        {
            accessoryCell.SetData(entry, DataManager.Instance?.EquipmentData?.eqAccId == entry.id);
        }
    }
}
