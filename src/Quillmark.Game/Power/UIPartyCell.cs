/*
 * Keeps one party member's cell in step with the player's data and handles its clicks. UpdateCell
 * reads the member's entry and redraws the whole cell; it runs each time the cell is enabled and
 * whenever the data manager raises ChangedPartyDelegate. Start wires the buttons and subscribes,
 * and OnDestroy unsubscribes. A level-up goes through the data manager, and the click handler does
 * not redraw the cell itself.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// One party member on the party panel: its picture and name, the level it has (or would have once
/// recruited), the spare copies against the next level's cost, and the level-up button, shaded while
/// the copies fall short. A locked member shows level 1 and cost 1 under its lock.
/// </summary>
public sealed partial class UIPartyCell : Behaviour
{
    public int memberId;
    public UIText? levelText;
    public UIText? skillExp;
    public UIImage? skillGauge;
    public GameObject? dimdBtn;
    public GameObject? lockObj;
    public UIText? skillName;
    public UIImage? skillIcon;
    public UIButton? levelUpBtn;
    public UIButton? skillInfoBtn;

    /// <summary>The cell's table texts, set again each time it opens (after a language change).</summary>
    public readonly TableLabels tableLabels = new();

    /// <summary>
    /// The instance subscribed to in Start, kept so that OnDestroy removes the handler from that
    /// same object even if DataManager.Instance has changed by then.
    /// </summary>
    private DataManager? subscribed;

    public void UpdateCell()
    {
        var data = DataManager.Instance;
        var entry = data?.GetPartyMemberData(memberId);
        // A missing entry counts as locked, just like one whose has is not 1.
        var locked = entry is null || entry.has != 1;
        lockObj?.SetActive(locked);
        // A locked member is shown one level above its stored one: with no entry, 0 + 1 gives
        // level 1, and the cost below is looked up for that level.
        var level = (entry?.lv ?? 0) + (locked ? 1 : 0);
        var cost = DataManager.GetPartyLevelUpCost(level);
        var cnt = entry?.cnt ?? 0;
        if (levelText is not null)
        {
            levelText.Text = Texts.Format(LanguageID.PARTY_PANEL_LEVEL, level);
        }

        if (skillExp is not null)
        {
            skillExp.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cnt, cost);
        }

        if (skillGauge is not null)
        {
            // A cost of 0 or less fills the bar and avoids dividing by zero. Otherwise 3 copies of
            // 4 give 0.75, and 7 of 5 are clamped to 1.
            skillGauge.FillAmount = cost <= 0 ? 1f : Math.Clamp(cnt / (float)cost, 0f, 1f);
        }

        dimdBtn?.SetActive(cnt < cost);
        if (skillName is not null)
        {
            skillName.Text = Texts.Name(SpecDataManager.Instance?.GetPartyData(memberId)?.name_key);
        }

        if (skillIcon is not null)
        {
            skillIcon.Sprite = ImageManager.Instance?.GetSkillSprite(memberId);
            // Without a sprite the image is made transparent, so no blank box shows in the slot.
            skillIcon.Color = skillIcon.Sprite is null ? Color.Clear : Theme.Untinted;
        }
    }

    public void OnClickLevelUp()
    {
        var data = DataManager.Instance;
        if (data is null)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonClick();
        switch (data.LevelUpPartyMember(memberId))
        {
            case DataErrorCode.Success:
                SoundManager.Instance?.PlaySFX(SoundFX.level_up);
                // Saved only after a successful level-up; a refused one leaves nothing to write.
                data.SaveData(DataType.Party);
                break;
            // Every result other than Success gets the same toast.
            default:
                PopupRoutes.ShowToast(Texts.Get(LanguageID.PARTY_PANEL_NOT_ENOUGH));
                break;
        }
    }

    public void OnClickSkillInfo()
    {
        SoundManager.Instance?.PlayButtonClick();
        // The popup is handed the values the cell shows at this moment, so it repeats the text and
        // gauge of the last UpdateCell rather than reading the data again.
        SkillInfoPop.ShowPop(memberId, skillIcon?.Sprite, skillName?.Text ?? string.Empty, levelText?.Text ?? string.Empty, skillExp?.Text ?? string.Empty, skillGauge?.FillAmount ?? 0f);
    }

    protected override void Start()
    {
        levelUpBtn?.OnClick.AddListener(OnClickLevelUp);
        skillInfoBtn?.OnClick.AddListener(OnClickSkillInfo);
        subscribed = DataManager.Instance;
        if (subscribed is not null)
        {
            subscribed.ChangedPartyDelegate += UpdateCell;
        }
    }

    /// <summary>
    /// Captions are set again first, then the texts built from data, so both follow a language
    /// change made while the cell was hidden.
    /// </summary>
    protected override void OnEnable()
    {
        tableLabels.Apply();
        UpdateCell();
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.ChangedPartyDelegate -= UpdateCell;
        }
    }
}
