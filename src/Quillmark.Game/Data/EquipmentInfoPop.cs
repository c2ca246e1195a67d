using System.Globalization;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>
/// What the weapon and accessory information popups share: the enhancement page (equipped and
/// possession bonuses now and at the next level, the heart price) and the fusion page (this item and
/// the next, the copies spent and gained), and the enhance, equip and fuse buttons. The two kinds
/// differ only in their records, formulas, operations and texts.
/// </summary>
public abstract partial class EquipmentInfoPop : UEPopup
{
    public GameObject? enhanceTab;
    public GameObject? fusionTab;

    /// <summary>The selected marks of the two page buttons.</summary>
    public GameObject? enhanceOnObj;
    public GameObject? fusionOnObj;

    public UIEquipmentCell? itemCell;
    public UIText? nameText;
    public UIText? eqEffectVal11;
    public UIText? eqEffectVal12;
    public GameObject? posEffectVal1Root;
    public UIText? posEffectVal11;
    public UIText? posEffectVal12;
    public GameObject? posEffectVal2Root;
    public UIText? posEffectVal21;
    public UIText? posEffectVal22;
    public GameObject? posEffectVal3Root;
    public UIText? posEffectVal31;
    public UIText? posEffectVal32;
    public UIText? enhancePrice;

    public UIEquipmentCell? fusionCell1;
    public UIEquipmentCell? fusionCell2;

    /// <summary>This item's copies and the copies to spend: "cnt(-n)".</summary>
    public UIText? fusionAmountText1;

    /// <summary>The next item's copies and the copies to gain: "cnt(+n)".</summary>
    public UIText? fusionAmountText2;
    public UIText? fusionCountText;

    public GameObject? enhanceEffect;
    public GameObject? fusionEffect;

    /// <summary>
    /// Decides which possession rows appear: none up to grade 2, the first two from 3, all three
    /// from 6.
    /// </summary>
    public int grade = 1;
    /// <summary>
    /// Counts fusions, not copies; the copies spent are this times DataManager.FusionCost.
    /// </summary>
    public int fusionCount;

    /// <summary>Set once anything changed; closing then uploads the wallet and the equipment.</summary>
    public bool updateted;

    /// <summary>
    /// Keeps the decimal point the same whatever the system's culture is, so 12.5 is never written
    /// as "12,5".
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Whether the fusion page is the one shown.</summary>
    public bool FusionPageShown => fusionTab?.ActiveSelf == true;

    protected abstract int ItemId { get; }

    protected abstract int ItemLevel { get; }

    protected abstract int ItemCount { get; }

    protected abstract bool ItemOwned { get; }

    protected abstract bool HasNext { get; }

    protected abstract int NextCount { get; }

    protected abstract bool IsEquipped { get; }

    protected abstract string MaxLevelToast { get; }

    protected abstract string? ItemName { get; }

    /// <summary>
    /// Returns a value already in percent, since the format only appends the sign. It is also
    /// called with the current level + 1, so it must accept a level the item has not reached.
    /// </summary>
    protected abstract float EquippedBonus(int level);

    /// <summary>
    /// The row runs from 1 to 3, and only rows visible for the current grade are asked for.
    /// </summary>
    protected abstract float PossessionBonus(int row, int level);

    /// <summary>
    /// Takes the level to be reached, not the current one: an item at level 4 is priced with 5.
    /// </summary>
    protected abstract long EnhancePrice(int nextLevel);

    /// <summary>
    /// Success and NotEnoughHeart are told apart; EnhanceItem reports any other result as missing
    /// equipment.
    /// </summary>
    protected abstract DataErrorCode Enhance();

    protected abstract bool Equip();

    /// <summary>
    /// Takes the number of fusions, not the number of copies.
    /// </summary>
    protected abstract DataErrorCode Fuse(int tryCount);

    /// <summary>Draws this item into <paramref name="cell"/> (the next item with <paramref name="next"/>).</summary>
    protected abstract void DrawCell(UIEquipmentCell? cell, bool next);

    /// <summary>Enhance would act: the item is owned and the hearts pay for the next level.</summary>
    public bool CanEnhance() => ItemOwned && (DataManager.Instance?.Heart ?? 0) >= EnhancePrice(ItemLevel + 1);

    /// <summary>Equip would act: the item is owned and not the one equipped already.</summary>
    public bool CanEquip() => ItemOwned && !IsEquipped;

    /// <summary>Fuse would act: at least one fusion is chosen and the copies pay for every one of them.</summary>
    public bool CanFuse() => HasNext && fusionCount > 0 && fusionCount <= ItemCount / DataManager.FusionCost;

    public bool CanCountUp() => ItemOwned && fusionCount < ItemCount / DataManager.FusionCost;

    public bool CanCountDown() => ItemOwned && fusionCount > 0;

    protected void Open(int itemGrade)
    {
        grade = itemGrade;
        fusionCount = 0;
        updateted = false;
        Show(DEFAULT_TWEEN_DURATION, true);
        if (nameText is not null)
        {
            nameText.Text = Texts.Name(ItemName);
        }

        ShowEnhancePage();
    }

    /// <summary>Page button: the enhancement page.</summary>
    public void OnClickEnhance()
    {
        SoundManager.Instance?.PlayButtonClick();
        ShowEnhancePage();
    }

    /// <summary>Page button: the fusion page; the last item has none and says so.</summary>
    public void OnClickFusion()
    {
        SoundManager.Instance?.PlayButtonClick();
        if (!HasNext)
        {
            PopupRoutes.ShowToast(MaxLevelToast);
            ShowEnhancePage();
            return;
        }

        // A fresh visit to the page starts at 0, so a count chosen earlier is not carried over.
        fusionCount = 0;
        ShowFusionPage();
    }

    public void OnClickFusionCountUp()
    {
        if (!ItemOwned)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonClick();
        // Integer division gives the number of whole fusions the copies allow: at a cost of 5, 12
        // copies cap the count at 2, and 4 copies keep it at 0.
        fusionCount = Math.Min(fusionCount + 1, ItemCount / DataManager.FusionCost);
        DrawFusionCounts();
    }

    public void OnClickFusionCountDown()
    {
        if (!ItemOwned)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonClick();
        fusionCount = Math.Max(0, fusionCount - 1);
        DrawFusionCounts();
    }

    protected void EnhanceItem()
    {
        switch (Enhance())
        {
            case DataErrorCode.Success:
                Celebrate(enhanceEffect);
                updateted = true;
                DataManager.Instance?.SaveData(DataType.Wallet | DataType.EquipmentData);
                ShowEnhancePage();
                break;
            case DataErrorCode.NotEnoughHeart:
                PopupRoutes.ShowToast(Texts.Get(LanguageID.EQUIP_NOT_ENOUGH_HEARTS));
                break;
            default:
                PopupRoutes.ShowToast(Texts.Get(LanguageID.EQUIP_NOT_ENOUGH_ITEMS));
                break;
        }
    }

    protected void EquipItem()
    {
        if (!Equip())
        {
            PopupRoutes.ShowToast(Texts.Get(LanguageID.EQUIP_NOT_ENOUGH_ITEMS));
            return;
        }

        SoundManager.Instance?.PlayButtonClick();
        updateted = true;
        DataManager.Instance?.SaveData(DataType.EquipmentData);
        DrawCell(itemCell, next: false);
    }

    protected void FuseItem()
    {
        if (fusionCount <= 0 || fusionCount > ItemCount / DataManager.FusionCost)
        {
            return;
        }

        switch (Fuse(fusionCount))
        {
            case DataErrorCode.Success:
                Celebrate(fusionEffect);
                updateted = true;
                DataManager.Instance?.SaveData(DataType.EquipmentData);
                fusionCount = 0;
                ShowFusionPage();
                break;
            case DataErrorCode.MaxLevel:
                PopupRoutes.ShowToast(MaxLevelToast);
                break;
            default:
                PopupRoutes.ShowToast(Texts.Get(LanguageID.EQUIP_NOT_ENOUGH_ITEMS));
                break;
        }
    }

    /// <summary>However it closes (button, background, Back key), a changed item is uploaded once.</summary>
    public override void Hide(float tweenDuration, bool usingScaleAnim)
    {
        if (showing && updateted)
        {
            // Cleared before the upload, so that a second call to Hide does not send the same
            // changes again.
            updateted = false;
            DataManager.Instance?.SyncData(DataType.Wallet | DataType.EquipmentData);
        }

        base.Hide(tweenDuration, usingScaleAnim);
    }

    protected void ShowEnhancePage()
    {
        enhanceTab?.SetActive(true);
        fusionTab?.SetActive(false);
        enhanceOnObj?.SetActive(true);
        fusionOnObj?.SetActive(false);
        DrawCell(itemCell, next: false);
        var lv = ItemLevel;
        SetPercent(eqEffectVal11, EquippedBonus(lv), "{0:0.0}%");
        SetPercent(eqEffectVal12, EquippedBonus(lv + 1), "{0:0.0}%");
        DrawPossessionRow(posEffectVal1Root, posEffectVal11, posEffectVal12, 1, grade > 2, "{0:0.0}%");
        DrawPossessionRow(posEffectVal2Root, posEffectVal21, posEffectVal22, 2, grade > 2, "{0:0.0}%");
        // The third bonus is written with two decimals and no percent sign, unlike the other rows.
        DrawPossessionRow(posEffectVal3Root, posEffectVal31, posEffectVal32, 3, grade > 5, "{0:0.00}");
        if (enhancePrice is not null)
        {
            enhancePrice.Text = EnhancePrice(lv + 1).ToString(Inv);
        }
    }

    /// <summary>
    /// Keeps fusionCount as it is; callers set it to 0 first when the choice should start over.
    /// </summary>
    protected void ShowFusionPage()
    {
        enhanceTab?.SetActive(false);
        fusionTab?.SetActive(true);
        enhanceOnObj?.SetActive(false);
        fusionOnObj?.SetActive(true);
        DrawCell(fusionCell1, next: false);
        DrawCell(fusionCell2, next: true);
        DrawFusionCounts();
    }

    /// <summary>
    /// Shows the copies held now next to the planned change. With 12 copies, 3 of the next item, 2
    /// fusions and a cost of 5, the texts read 12(-10) and 3(+2).
    /// </summary>
    private void DrawFusionCounts()
    {
        if (fusionCountText is not null)
        {
            fusionCountText.Text = fusionCount.ToString(Inv);
        }

        if (fusionAmountText1 is not null)
        {
            fusionAmountText1.Text = string.Format(Inv, "{0}(<color=red>-{1}</color>)", ItemCount, fusionCount * DataManager.FusionCost);
        }

        if (fusionAmountText2 is not null)
        {
            fusionAmountText2.Text = string.Format(Inv, "{0}(<color=green>+{1}</color>)", NextCount, fusionCount);
        }
    }

    private void DrawPossessionRow(GameObject? root, UIText? now, UIText? next, int row, bool shown, string format)
    {
        root?.SetActive(shown);
        if (!shown)
        {
            // Returns before any bonus is calculated, so PossessionBonus is not called for a
            // hidden row.
            return;
        }

        var lv = ItemLevel;
        SetPercent(now, PossessionBonus(row, lv), format);
        SetPercent(next, PossessionBonus(row, lv + 1), format);
    }

    private static void SetPercent(UIText? text, float value, string format)
    {
        if (text is not null)
        {
            text.Text = string.Format(Inv, format, value);
        }
    }

    // The effect replays from the start each time it is switched on.
    private static void Celebrate(GameObject? effect)
    {
        SoundManager.Instance?.PlaySFX(SoundFX.level_up);
        if (effect is not null)
        {
            // The effect may still be on from the previous success; switching it off first makes
            // the next line count as a new switch-on.
            effect.SetActive(false);
            effect.SetActive(true);
        }
    }
}
