using System.Globalization;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>
/// What the three kinds of quest rows share: the title, the reward with its icon, the progress
/// gauge "cur / goal" and the claim button (or its greyed twin while nothing can be claimed).
/// </summary>
public abstract partial class UIPopupQuestItem : Behaviour
{
    public UIText? nameText;
    public UIText? rewardText;
    public UIImage? rewardIcon;
    public UIText? gaugeText;
    public UIImage? gauge;
    public UIButton? reward_ActiveBT;
    public UIButton? reward_InActiveBT;

    /// <summary>The screen the row belongs to, told when a claim changed the tab's red dots.</summary>
    public UIPopupQuest? owner;

    /// <summary>Whether the claim button is the one shown.</summary>
    public bool Claimable => reward_ActiveBT?.GameObject.ActiveSelf == true;

    /// <summary>The claim: pays through the data manager, then redraws this row and the red dots.</summary>
    public void OnClickReward()
    {
        SoundManager.Instance?.PlayButtonClick();
        if (!Claim())
        {
            return;
        }

        Redraw();
        owner?.SetQuestAlarm();
    }

    /// <summary>Claims without the button's sound (Claim all); the caller redraws the badges.</summary>
    public bool ClaimQuietly()
    {
        if (!Claimable || !Claim())
        {
            return false;
        }

        Redraw();
        return true;
    }

    /// <summary>Draws the row again from the player's entry and its table row.</summary>
    public abstract void Redraw();

    protected abstract bool Claim();

    /// <summary>
    /// The gauge's text: the count up to the goal (a count past it shows the goal, and how many whole
    /// goals it holds when that is more than one: "10 / 10  x2"), and for a time goal minutes and
    /// seconds ("6:54 / 30:00", hours past the first: "1:02:05").
    /// </summary>
    public static string GaugeText(int cur, int goal, bool time)
    {
        var shown = goal > 0 ? Math.Min(cur, goal) : cur;
        var text = time
            ? Duration(shown) + " / " + Duration(goal)
            : shown.ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture);
        var times = goal > 0 ? cur / goal : 0;
        return times >= 2 ? text + "  x" + times.ToString(CultureInfo.InvariantCulture) : text;
    }

    private static string Duration(int seconds)
    {
        var s = Math.Max(0, seconds);
        return s >= 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:d2}:{2:d2}", s / 3600, s / 60 % 60, s % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:d2}", s / 60, s % 60);
    }

    protected void Draw(string? name, RewardType type, long reward, int cur, int goal, bool claimable, bool time = false)
    {
        if (nameText is not null)
        {
            nameText.Text = Texts.Name(name);
        }

        if (rewardText is not null)
        {
            rewardText.Text = reward.ToString(CultureInfo.InvariantCulture);
        }

        if (rewardIcon is not null)
        {
            rewardIcon.Sprite = ImageManager.Instance?.GetItemSprite(type);
            rewardIcon.Color = rewardIcon.Sprite is null ? Color.Clear : Color.White;
        }

        if (gaugeText is not null)
        {
            gaugeText.Text = GaugeText(cur, goal, time);
        }

        if (gauge is not null)
        {
            gauge.FillAmount = goal <= 0 ? 1f : Math.Clamp(cur / (float)goal, 0f, 1f);
        }

        reward_ActiveBT?.GameObject.SetActive(claimable);
        reward_InActiveBT?.GameObject.SetActive(!claimable);
    }

    protected override void Start()
    {
        reward_ActiveBT?.OnClick.AddListener(OnClickReward);
    }
}

/// <summary>A daily quest row; a claimed quest shows its mark until the next server day.</summary>
public sealed class UIPopupDailyQuestItem : UIPopupQuestItem
{
    public DailyQuestType type;
    public DailyQuestDataObj? dQuestDataObj;
    public DailyQuestMetaData? metaData;
    public GameObject? clearUI;

    public void Init(DailyQuestType questType)
    {
        type = questType;
        metaData = SpecDataManager.Instance?.GetDailyQuest(questType);
        dQuestDataObj = DataManager.Instance?.GetDailyQuestData(questType);
        var gaugeNow = DataManager.Instance?.GetDailyQuestGauge(questType) ?? new DailyQuestGauge();
        var cleared = dQuestDataObj?.isClear == true;
        var claimed = dQuestDataObj?.isReward == true;
        Draw(metaData?.name_key, metaData?.reward_type ?? RewardType.NONE, metaData?.reward_amount ?? 0, gaugeNow.cur, gaugeNow.goal, cleared && !claimed, questType == DailyQuestType.PLAY_TIME);
        clearUI?.SetActive(cleared && claimed);
    }

    public void SetData(DailyQuestType questType) => Init(questType);

    public override void Redraw() => Init(type);

    protected override bool Claim() => DataManager.Instance?.ClaimDailyQuestReward(type) == true;
}

/// <summary>A repeat quest row: its reward grows with every whole goal reached.</summary>
public sealed class UIPopupRepeatQuestItem : UIPopupQuestItem
{
    public RepeatQuestType type;
    public RepeatQuestDataObj? rQuestDataObj;
    public RepeatQuestMetaData? metaData;

    public void Init(RepeatQuestType questType)
    {
        type = questType;
        metaData = SpecDataManager.Instance?.GetRepeatQuest(questType);
        rQuestDataObj = DataManager.Instance?.GetRepeatQuestData(questType);
        var gaugeNow = DataManager.Instance?.GetRepeatQuestGauge(questType) ?? new RepeatQuestGauge();
        var reward = DataManager.Instance?.GetRepeatQuestReward(questType) ?? new RepeatQuestReward();
        Draw(metaData?.name_key, RewardType.JEWEL, reward.amount, gaugeNow.cur, gaugeNow.goal, rQuestDataObj?.isClear == true, questType == RepeatQuestType.PLAY_TIME);
    }

    public void SetData(RepeatQuestType questType) => Init(questType);

    public override void Redraw() => Init(type);

    protected override bool Claim() => DataManager.Instance?.ClaimRepeatQuestReward(type) == true;
}

/// <summary>An achievement row: the goal of its current step.</summary>
public sealed class UIPopupAchievementsItem : UIPopupQuestItem
{
    public AchievementsType type;
    public AchievementsDataObj? aChievementsDataObj;
    public AchievementsMetaData? metaData;

    public void Init(AchievementsType questType)
    {
        type = questType;
        metaData = SpecDataManager.Instance?.GetAchievements(questType);
        aChievementsDataObj = DataManager.Instance?.GetAchievementsData(questType);
        var gaugeNow = DataManager.Instance?.GetAchievementsGauge(questType) ?? new AchievementsGauge();
        Draw(metaData?.name_key, metaData?.reward_type ?? RewardType.NONE, metaData?.reward_amount ?? 0, gaugeNow.cur, gaugeNow.goal, aChievementsDataObj?.isClear == true, questType == AchievementsType.PLAY_TIME);
    }

    public void SetData(AchievementsType questType) => Init(questType);

    public override void Redraw() => Init(type);

    protected override bool Claim() => DataManager.Instance?.ClaimAchievementsReward(type) == true;
}
