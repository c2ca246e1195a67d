using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// The lobby's talent popup: twelve talents raised with hearts (shown as "soul"), one by choice or one
/// drawn at random, with a result popup for the draw.
/// </summary>
public sealed partial class UIPopupUpgrade : Behaviour
{
    /// <summary>
    /// The base price in hearts. A chosen raise costs this times the level being reached, a random
    /// draw costs it flat.
    /// </summary>
    public const long Price = 500;

    /// <summary>Each talent's texts in <see cref="TalentType"/> order: the grid's short name and mark, the full name and what a level gives.</summary>
    public static readonly (LanguageID Short, LanguageID Mark, LanguageID Name, LanguageID Desc)[] Talents =
    [
        (LanguageID.TALENT_INTELLIGENCE_SHORT, LanguageID.TALENT_INTELLIGENCE_MARK, LanguageID.TALENT_INTELLIGENCE, LanguageID.TALENT_INTELLIGENCE_DESC),
        (LanguageID.TALENT_MAGIC_BULLET_SHORT, LanguageID.TALENT_MAGIC_BULLET_MARK, LanguageID.TALENT_MAGIC_BULLET, LanguageID.TALENT_MAGIC_BULLET_DESC),
        (LanguageID.TALENT_ACCELERATION_SHORT, LanguageID.TALENT_ACCELERATION_MARK, LanguageID.TALENT_ACCELERATION, LanguageID.TALENT_ACCELERATION_DESC),
        (LanguageID.TALENT_VITALITY_SHORT, LanguageID.TALENT_VITALITY_MARK, LanguageID.TALENT_VITALITY, LanguageID.TALENT_VITALITY_DESC),
        (LanguageID.TALENT_MAGIC_AMPLIFICATION_SHORT, LanguageID.TALENT_MAGIC_AMPLIFICATION_MARK, LanguageID.TALENT_MAGIC_AMPLIFICATION, LanguageID.TALENT_MAGIC_AMPLIFICATION_DESC),
        (LanguageID.TALENT_RESISTANCE_SHORT, LanguageID.TALENT_RESISTANCE_MARK, LanguageID.TALENT_RESISTANCE, LanguageID.TALENT_RESISTANCE_DESC),
        (LanguageID.TALENT_SEARCH_SHORT, LanguageID.TALENT_SEARCH_MARK, LanguageID.TALENT_SEARCH, LanguageID.TALENT_SEARCH_DESC),
        (LanguageID.TALENT_HEALING_POWER_SHORT, LanguageID.TALENT_HEALING_POWER_MARK, LanguageID.TALENT_HEALING_POWER, LanguageID.TALENT_HEALING_POWER_DESC),
        (LanguageID.TALENT_RESEARCH_POWER_SHORT, LanguageID.TALENT_RESEARCH_POWER_MARK, LanguageID.TALENT_RESEARCH_POWER, LanguageID.TALENT_RESEARCH_POWER_DESC),
        (LanguageID.TALENT_MANA_REFINED_SHORT, LanguageID.TALENT_MANA_REFINED_MARK, LanguageID.TALENT_MANA_REFINED, LanguageID.TALENT_MANA_REFINED_DESC),
        (LanguageID.TALENT_MAGIC_CIRCLE_SHORT, LanguageID.TALENT_MAGIC_CIRCLE_MARK, LanguageID.TALENT_MAGIC_CIRCLE, LanguageID.TALENT_MAGIC_CIRCLE_DESC),
        (LanguageID.TALENT_KNOWLEDGE_SHORT, LanguageID.TALENT_KNOWLEDGE_MARK, LanguageID.TALENT_KNOWLEDGE, LanguageID.TALENT_KNOWLEDGE_DESC),
    ];

    public UIText? currentPoint_Text;
    public UIText? selectTalentName_Text;
    public UIText? selectTalentDesc_Text;
    public UIText? selectTalentLv_Text;
    public UIText? selectTalentLvUpCost_Text;
    public UIRect? talentItem_Tr;
    /// <summary>
    /// Meaningful only while HasSelection is true: Init clears that flag but leaves the old value
    /// here.
    /// </summary>
    public TalentType curTalentType;
    public GameObject? btnLevelUp;
    public GameObject? btnRefund;
    public GameObject? btnRandomLevelUp;

    /// <summary>Why the raise buttons are grey, when they are.</summary>
    public UIText? reason_Text;

    /// <summary>The highest level of each talent, in <see cref="TalentType"/> order.</summary>
    public int[] maxLevel = [10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 5];
    /// <summary>
    /// Slot i belongs to talent i. Empty slots are tolerated, as each use checks for null.
    /// </summary>
    public GameObject?[] selected = new GameObject?[12];
    public UIText?[] levels = new UIText?[12];

    /// <summary>The grid's short names, in <see cref="TalentType"/> order.</summary>
    public UIText?[] shortNames = new UIText?[12];

    /// <summary>The one-letter marks of the grid and of the result, with their talent.</summary>
    public readonly List<(UIText Letter, TalentType Talent)> marks = [];

    /// <summary>The popup's table texts, set again each time it opens (after a language change).</summary>
    public readonly TableLabels tableLabels = new();

    public GameObject? UpgradePop;
    public UIText? UpgradeName_Text;
    public UIText? UpgradeDesc_Text;
    public UIText? UpgradeLv_Text;
    public UIRect? UpgradePopTalent_Tr;

    /// <summary>
    /// Off in the game: the player's records keep no talent levels, so every talent stays at 0 and a
    /// raise is refused with the hearts kept. On, the popup keeps its own levels for as long as it
    /// lives (previews and tests of the draw).
    /// </summary>
    public bool keepsTalentLevels;

    // The talent levels as the records give them (none is stored, so all 0).
    private readonly int[] talentLevels = new int[12];

    /// <summary>A talent has been picked since the popup opened.</summary>
    public bool HasSelection { get; private set; }

    public void Show()
    {
        GameObject.SetActive(true);
        tableLabels.Apply();
        Init();
    }

    public void Hide() => GameObject.SetActive(false);

    public void Init()
    {
        HasSelection = false;
        SetText(selectTalentName_Text, Texts.Get(LanguageID.TALENT_CHOOSE));
        SetText(selectTalentDesc_Text, string.Empty);
        SetText(selectTalentLv_Text, string.Empty);
        SetText(selectTalentLvUpCost_Text, Price.ToString(CultureInfo.InvariantCulture));
        RefreshHearts();
        btnLevelUp?.SetActive(false);
        btnRefund?.SetActive(false);
        UpgradePop?.SetActive(false);
        for (var i = 0; i < selected.Length; i++)
        {
            selected[i]?.SetActive(false);
        }

        SetTalentLevel();
        SetRandomLevelUpBtn();
    }

    public void OnClickTalent(int type)
    {
        // The unsigned cast rejects negative numbers together with those of 12 and above, so the
        // enum cast below stays within Talents.
        if ((uint)type >= (uint)Talents.Length)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonClick();
        Select((TalentType)type);
    }

    /// <summary>The picked talent can be raised now: talents are kept, it is below its maximum and the soul pays for it.</summary>
    public bool CanLevelUp()
    {
        if (!HasSelection || !keepsTalentLevels || DataManager.Instance is not { } data)
        {
            return false;
        }

        var level = TalentLevel(curTalentType);
        return level < MaxOf(curTalentType) && data.Heart > (level * Price) + Price;
    }

    /// <summary>A random talent can be raised now: talents are kept, one is below its maximum and the soul pays for it.</summary>
    public bool CanRandomLevelUp()
    {
        if (!keepsTalentLevels || DataManager.Instance is not { } data || data.Heart <= Price)
        {
            return false;
        }

        for (var i = 0; i < Talents.Length; i++)
        {
            if (TalentLevel((TalentType)i) < MaxOf((TalentType)i))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        var reason = !keepsTalentLevels ? Texts.Get(LanguageID.TALENT_NOT_YET)
            : (DataManager.Instance?.Heart ?? 0) <= Price ? Texts.Get(LanguageID.TALENT_NOT_ENOUGH_SOUL)
            : string.Empty;
        if (reason_Text is not null && reason_Text.Text != reason)
        {
            reason_Text.Text = reason;
        }
    }

    public void OnClickLevelUp()
    {
        SoundManager.Instance?.PlayButtonClick();
        var data = DataManager.Instance;
        if (data is null || !HasSelection)
        {
            return;
        }

        var level = TalentLevel(curTalentType);
        if (level >= MaxOf(curTalentType))
        {
            ToastPop.ShowPop(Texts.Get(LanguageID.CHARACTER_MAX_LEVEL_TOAST), Duration.NORMAL);
            return;
        }

        var price = (level * Price) + Price;
        if (data.Heart <= price)
        {
            ToastPop.ShowPop(Texts.Get(LanguageID.TALENT_NOT_ENOUGH_SOUL_TOAST), Duration.NORMAL);
            return;
        }

        if (!Raise(data, curTalentType, price))
        {
            return;
        }

        Select(curTalentType);
    }

    public void OnClickRandomLevelUp()
    {
        SoundManager.Instance?.PlayButtonClick();
        var data = DataManager.Instance;
        if (data is null)
        {
            return;
        }

        if (data.Heart <= Price)
        {
            ToastPop.ShowPop(Texts.Get(LanguageID.TALENT_NOT_ENOUGH_SOUL_TOAST), Duration.NORMAL);
            return;
        }

        SetRandomLevelUpBtn();
        var open = new List<TalentType>();
        for (var i = 0; i < Talents.Length; i++)
        {
            if (TalentLevel((TalentType)i) < MaxOf((TalentType)i))
            {
                open.Add((TalentType)i);
            }
        }

        if (open.Count == 0)
        {
            ToastPop.ShowPop(Texts.Get(LanguageID.TALENT_ALL_MAX), Duration.NORMAL);
            return;
        }

        var pick = open[Quillmark.Engine.Engine.Current.Random.Next(0, open.Count)];
        if (!Raise(data, pick, Price))
        {
            return;
        }

        Select(pick);
        ShowResult(pick);
    }

    public void OnClickRefund()
    {
        SoundManager.Instance?.PlayButtonClick();
        var data = DataManager.Instance;
        if (data is null || !HasSelection)
        {
            return;
        }

        var level = TalentLevel(curTalentType);
        // Level 0 has nothing to give back. With keepsTalentLevels off the levels never leave 0,
        // so a refund always ends here.
        if (level <= 0)
        {
            return;
        }

        data.AddHeart(level * Price);
        talentLevels[(int)curTalentType] = 0;
        // Saves the manager's records after the heart change. The talent levels are not among
        // them; they stay in this object.
        data.SaveData(DataType.User | DataType.Wallet | DataType.Mission);
        Select(curTalentType);
    }

    public void OnClickSubPopClose() => UpgradePop?.SetActive(false);

    /// <summary>What closing does to the screen that opened it (the lobby clears its tab).</summary>
    public Action? Closed;

    public void OnClickClose()
    {
        Hide();
        SoundManager.Instance?.PlayButtonClick();
        Closed?.Invoke();
    }

    public void SetTalentLevel()
    {
        var data = DataManager.Instance;
        for (var i = 0; i < levels.Length; i++)
        {
            // The grid shows the number even at the cap ("LV.10"), whereas LevelText switches to
            // "LV.MAX" for the info panel and the result.
            SetText(levels[i], "LV." + (TalentLevel((TalentType)i)).ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SetRandomLevelUpBtn()
    {
        var data = DataManager.Instance;
        int sum = 0, max = 0;
        for (var i = 0; i < Talents.Length; i++)
        {
            sum += TalentLevel((TalentType)i);
            max += MaxOf((TalentType)i);
        }

        // With the default caps max is 11 × 10 + 5 = 115, so the button disappears once the levels
        // add up to 115.
        btnRandomLevelUp?.SetActive(sum < max);
    }

    // Hearts go only for a level that is kept: the player's records hold no talent levels yet, so
    // a raise is refused and the hearts stay.
    private bool Raise(DataManager data, TalentType type, long price)
    {
        if (!keepsTalentLevels)
        {
            ToastPop.ShowPop(Texts.Get(LanguageID.TALENT_NOT_YET), Duration.NORMAL);
            return false;
        }

        data.UseHeart(price);
        talentLevels[(int)type]++;
        data.SaveData(DataType.User | DataType.Wallet | DataType.Mission);
        return true;
    }

    private int TalentLevel(TalentType type) => talentLevels[(int)type];

    private void Select(TalentType type)
    {
        HasSelection = true;
        curTalentType = type;
        for (var i = 0; i < selected.Length; i++)
        {
            selected[i]?.SetActive(i == (int)type);
        }

        var level = TalentLevel(type);
        SetText(selectTalentName_Text, Texts.Get(Talents[(int)type].Name));
        SetText(selectTalentDesc_Text, Texts.Get(Talents[(int)type].Desc));
        SetText(selectTalentLv_Text, LevelText(type, level));
        SetText(selectTalentLvUpCost_Text, ((level * Price) + Price).ToString(CultureInfo.InvariantCulture));
        btnLevelUp?.SetActive(level < MaxOf(type));
        btnRefund?.SetActive(level > 0);
        RefreshHearts();
        SetTalentLevel();
        SetRandomLevelUpBtn();
    }

    private void ShowResult(TalentType type)
    {
        UpgradePop?.SetActive(true);
        SetText(UpgradeName_Text, Texts.Get(Talents[(int)type].Name));
        SetText(UpgradeDesc_Text, Texts.Get(Talents[(int)type].Desc));
        SetText(UpgradeLv_Text, LevelText(type, TalentLevel(type)));
        if (UpgradePopTalent_Tr is { } icons)
        {
            for (var i = 0; i < icons.Transform.ChildCount; i++)
            {
                icons.Transform.GetChild(i).GameObject.SetActive(i == (int)type);
            }
        }
    }

    private string LevelText(TalentType type, int level) =>
        level >= MaxOf(type) ? Texts.Get(LanguageID.TALENT_LEVEL_MAX) : "LV." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A talent without an entry in maxLevel gets a cap of 0. It then counts as maxed: it cannot be
    /// raised or drawn, and adds nothing to the total in SetRandomLevelUpBtn.
    /// </summary>
    private int MaxOf(TalentType type) => (int)type < maxLevel.Length ? maxLevel[(int)type] : 0;

    /// <summary>
    /// Reads the balance from DataManager each time, so call it after hearts change. Without a
    /// manager it shows "0"; 12500 reads "12,500".
    /// </summary>
    private void RefreshHearts() => SetText(currentPoint_Text, (DataManager.Instance?.Heart ?? 0).ToString("#,0", CultureInfo.InvariantCulture));

    private static void SetText(UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
