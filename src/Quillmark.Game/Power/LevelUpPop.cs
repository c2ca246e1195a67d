/*
 * Shows the rewards of an account level-up in a popup and controls when it may be closed. ShowPop
 * creates an instance from the registered template, and Show opens it, fills the cells and decides
 * when the confirm button appears. For a list, coroutines mark the cells as played one by one and
 * then reveal the button; a single reward skips the waiting. The button's active state doubles as
 * the permission to close from outside.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One reward of the account level-up popup: what it is and how many, with an appearance.</summary>
public class LevelUpRewardCell : Behaviour
{
    public UIText? countText;
    public UIImage? icon;
    public RewardData? reward;
    public bool played;

    /// <summary>
    /// The sprite depends on the type alone; the key is only stored. Without a sprite the icon is
    /// left as it was.
    /// </summary>
    public void SetReward(RewardType type, int key, long count)
    {
        reward = new RewardData { reward_type = type, reward_key = key, count = count };
        if (countText is not null)
        {
            countText.Text = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (icon is not null && Quillmark.Data.ImageManager.Instance?.GetItemSprite(type) is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
            icon.PreserveAspect = true;
        }
    }

    /// <summary>
    /// Only raises the flag; the cell is already active and filled by then.
    /// </summary>
    public void Play() => played = true;
}

/// <summary>
/// The account level-up reward popup: the new level and its rewards, which appear one after the
/// other; it can be closed only once its confirm button shows.
/// </summary>
public partial class LevelUpPop : Behaviour
{
    public const string PrefabPath = "Prefabs/UI/Popups/LevelUpPop";

    public UIText? lvText;
    public readonly List<LevelUpRewardCell> rewardCells = [];
    public GameObject? confirmBtn;
    public Action<int>? continuCallback;

    /// <summary>
    /// Gives null when the template is not registered, so callers must allow for no popup.
    /// </summary>
    public static LevelUpPop? ShowPop(List<RewardData> rewards) => Load()?.Show(rewards);

    public static LevelUpPop? ShowPop(RewardData reward) => Load()?.Show(reward);

    public LevelUpPop Show(List<RewardData> rewards)
    {
        // Checked before Open, so a null list leaves the popup untouched.
        ArgumentNullException.ThrowIfNull(rewards);
        Open();
        for (var i = 0; i < rewardCells.Count; i++)
        {
            var cell = rewardCells[i];
            // Cells without a reward are hidden. Rewards beyond the last cell are not shown.
            if (i >= rewards.Count)
            {
                cell.GameObject.SetActive(false);
                continue;
            }

            cell.GameObject.SetActive(true);
            cell.played = false;
            cell.SetReward(rewards[i].reward_type, rewards[i].reward_key, rewards[i].count);
            StartCoroutine(PlayAfter(cell, (i * 0.03f) + 0.3f));
        }

        // Comes one step after the last reward: three rewards play at 0.30, 0.33 and 0.36 seconds,
        // and the button shows at 0.39. An empty list still waits 0.3 seconds.
        StartCoroutine(ConfirmAfter((rewards.Count * 0.03f) + 0.3f));
        return this;
    }

    public LevelUpPop Show(RewardData reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Open();
        for (var i = 0; i < rewardCells.Count; i++)
        {
            rewardCells[i].GameObject.SetActive(i == 0);
        }

        if (rewardCells.Count > 0)
        {
            rewardCells[0].SetReward(reward.reward_type, reward.reward_key, reward.count);
            rewardCells[0].Play();
        }

        // Must follow Open, which hides the button.
        confirmBtn?.SetActive(true);
        return this;
    }

    public void OnClickConfirm() => GameObject.SetActive(false);

    /// <summary>The outside or Back action: closes only once the confirm button shows.</summary>
    public void OnClickClose()
    {
        if (confirmBtn is { ActiveSelf: true })
        {
            GameObject.SetActive(false);
        }
    }

    public void OnClickDraw(int cnt)
    {
        GameObject.SetActive(false);
        // The callback is taken and cleared before it runs, so it fires once and may itself set a
        // new one without losing it.
        var callback = continuCallback;
        continuCallback = null;
        callback?.Invoke(cnt);
    }

    private static LevelUpPop? Load()
    {
        // The template must be registered under PrefabPath beforehand, as BuildCharacter does;
        // each call then makes a new instance.
        var engine = Quillmark.Engine.Engine.Current;
        return engine.Templates.Contains(PrefabPath) ? engine.Templates.Load(PrefabPath)?.Instantiate().GetComponent<LevelUpPop>() : null;
    }

    private void Open()
    {
        GameObject.SetActive(true);
        if (lvText is not null)
        {
            lvText.Text = Texts.Format(LanguageID.LEVELUP_LEVEL, DataManager.Instance?.UserData?.level ?? 0);
        }

        confirmBtn?.SetActive(false);
    }

    private IEnumerator<object?> PlayAfter(LevelUpRewardCell cell, float seconds)
    {
        yield return Wait.Realtime(seconds);
        cell.Play();
    }

    private IEnumerator<object?> ConfirmAfter(float seconds)
    {
        yield return Wait.Realtime(seconds);
        confirmBtn?.SetActive(true);
    }
}
