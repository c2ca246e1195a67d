using System.Globalization;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>One received reward in a <see cref="RewardPop"/>: icon, grade frame and label, shown after a delay.</summary>
public sealed class UIRewardItemCell : Behaviour
{
    public UIImage icon = null!;

    public UIText label = null!;

    /// <summary>One frame per grade, grade 1 first.</summary>
    public List<GameObject> gradeEdges = [];

    /// <summary>The burst played when the cell appears.</summary>
    public GameObject? effect;

    /// <summary>Extra bursts for grades 4 and above, grade 4 first.</summary>
    public List<GameObject> fxLegend = [];

    /// <summary>Group opacity of the cell: 0 while it waits to appear.</summary>
    public CanvasGroup group = null!;

    public int grade = 1;

    public RewardType type;

    public int id;

    public long count;

    private float pendingDelay = -1f;

    /// <summary>Whether the cell has appeared.</summary>
    public bool Visible => group.Alpha > 0f;

    public void SetData(RewardType rewardType, int rewardId, long rewardCount)
    {
        type = rewardType;
        id = rewardId;
        count = rewardCount;
        SetVisible(false);
        foreach (var edge in gradeEdges)
        {
            edge.SetActive(false);
        }

        var images = ImageManager.Instance;
        switch (rewardType)
        {
            case RewardType.WEAPON:
                icon.Sprite = images?.GetWeaponSprite(rewardId);
                grade = SpecDataManager.Instance?.Weapons.Find(w => w.weaponId == rewardId)?.grade ?? grade;
                ShowGrade();
                break;
            case RewardType.ACCESSORY:
                icon.Sprite = images?.GetAccessorySprite(rewardId);
                grade = SpecDataManager.Instance?.Accessories.Find(a => a.accessoryId == rewardId)?.grade ?? grade;
                ShowGrade();
                break;
            case RewardType.SKILL:
                icon.Sprite = images?.GetSkillSprite(rewardId);
                grade = 3;
                ShowGrade();
                break;
            case RewardType.COIN:
            case RewardType.JEWEL:
            case RewardType.HEART:
            case RewardType.EYE:
            case RewardType.EXP:
                grade = 1;
                icon.Sprite = images?.GetItemSprite(rewardType);
                label.Text = "x" + rewardCount.ToString(CultureInfo.InvariantCulture);
                break;
            default:
                label.Text = Texts.Format(LanguageID.REWARD_GRADE, grade);
                break;
        }
    }

    /// <summary>Appears after <paramref name="delay"/> seconds (counted in real time, like every popup), or now.</summary>
    public void Show(float delay)
    {
        if (delay > 0f)
        {
            pendingDelay = delay;
            return;
        }

        ShowNow();
    }

    protected override void Update()
    {
        if (pendingDelay < 0f)
        {
            return;
        }

        pendingDelay -= Time.UnscaledDeltaTime;

        // A hair of tolerance: a sum of frame times lands just short of the delay it should reach.
        if (pendingDelay <= 1e-4f)
        {
            ShowNow();
        }
    }

    private void ShowNow()
    {
        pendingDelay = -1f;
        SoundManager.Instance?.PlaySFX(SoundFX.get_item);
        SetVisible(true);
        if (effect is not null)
        {
            effect.SetActive(false);
            effect.SetActive(true);
        }

        if (grade >= 4 && fxLegend.Count > 0)
        {
            var fx = fxLegend[Math.Min(grade - 4, fxLegend.Count - 1)];
            fx.SetActive(false);
            fx.SetActive(true);
        }
    }

    private void ShowGrade()
    {
        label.Text = Texts.Format(LanguageID.REWARD_GRADE, grade);
        if (grade >= 1 && grade <= gradeEdges.Count)
        {
            gradeEdges[grade - 1].SetActive(true);
        }
    }

    private void SetVisible(bool visible) => group.Alpha = visible ? 1f : 0f;
}
