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

    /// <summary>Draws the row again from the player's entry and its table row.</summary>
    public abstract void Redraw();

    protected abstract bool Claim();

    protected void Draw(string? name, RewardType type, long reward, int cur, int goal, bool claimable)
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
            gaugeText.Text = cur.ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture);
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
        reward_InActiveBT?.OnClick.AddListener(OnClickReward);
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
        Draw(metaData?.name_key, metaData?.reward_type ?? RewardType.NONE, metaData?.reward_amount ?? 0, gaugeNow.cur, gaugeNow.goal, cleared && !claimed);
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
        Draw(metaData?.name_key, RewardType.JEWEL, reward.amount, gaugeNow.cur, gaugeNow.goal, rQuestDataObj?.isClear == true);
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
        Draw(metaData?.name_key, metaData?.reward_type ?? RewardType.NONE, metaData?.reward_amount ?? 0, gaugeNow.cur, gaugeNow.goal, aChievementsDataObj?.isClear == true);
    }

    public void SetData(AchievementsType questType) => Init(questType);

    public override void Redraw() => Init(type);

    protected override bool Claim() => DataManager.Instance?.ClaimAchievementsReward(type) == true;
}
