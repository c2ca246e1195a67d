/*
 * Runs a three-tab quest window. Show subscribes to the data manager, activates the object and
 * calls Init, which turns on one tab's objects and rebuilds its rows. UIPopupQuestItem.Build adds
 * each new row to items, and the row's own Init fills it from the data manager. Later changes
 * arrive as data manager events, and the Refresh methods redraw the matching rows where they
 * stand, without sorting again. Since state names the tab and items holds its rows, a change of
 * state has to be followed by Init, as OpenTab does.
 */
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Data;

/// <summary>
/// The quest screen over the main screen: daily quests, repeat quests and achievements on three
/// tabs, one row per table row, claimable rows first (claimed daily quests above them). The open tab
/// is kept while the screen is closed; each opening of a tab rebuilds its list, and while a tab is
/// open the quest records redraw the rows they count.
/// </summary>
public sealed partial class UIPopupQuest : Behaviour
{
    public QuestType state = QuestType.DAILY;
    public readonly List<GameObject> dQObjects = [];
    public readonly List<GameObject> rQObjects = [];
    public readonly List<GameObject> aObjects = [];
    public UIRect? dQlistTransform;
    public UIRect? rQlistTransform;
    public UIRect? alistTransform;
    public GameObject? dailyQuestAlarm;
    public GameObject? repeatQuestAlarm;
    public GameObject? achievementsAlarm;

    /// <summary>The rows of the open tab, in list order.</summary>
    public readonly List<UIPopupQuestItem> items = [];

    /// <summary>
    /// The manager that holds this screen's handlers, so a second Show does not add them again and
    /// OnDestroy knows where to remove them. Null until a Show finds a manager.
    /// </summary>
    private DataManager? subscribed;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show()
    {
        Subscribe();
        GameObject.SetActive(true);
        // The back key gets the same handler as the close button, so it also plays the click
        // sound.
        BackKey.Open(this, OnClickClose);
        Init();
    }

    public void Hide()
    {
        BackKey.Close(this);
        GameObject.SetActive(false);
    }

    public void OnClickClose()
    {
        Hide();
        SoundManager.Instance?.PlayButtonClick();
    }

    /// <summary>Claim all would pay something: a row of the open tab can be claimed.</summary>
    public bool CanClaimAll() => items.Exists(i => i.GameObject.IsAlive && i.Claimable);

    /// <summary>Claims every row of the open tab that can be claimed and shows what they paid together.</summary>
    public void OnClickClaimAll()
    {
        if (DataManager.Instance is not { } data || !CanClaimAll())
        {
            return;
        }

        SoundManager.Instance?.PlayButtonClick();
        data.ClaimTogether(() =>
        {
            // Walks a copy, because a claim that led to a rebuild of the list would otherwise
            // break the enumeration. Rows destroyed in such a rebuild fail the IsAlive test and
            // are skipped.
            foreach (var item in items.ToArray())
            {
                if (item.GameObject.IsAlive)
                {
                    item.ClaimQuietly();
                }
            }
        });
        // ClaimQuietly leaves the red dots alone, so they are redrawn once here after the last
        // claim.
        SetQuestAlarm();
    }

    public void OnClickDaily() => OpenTab(QuestType.DAILY);

    public void OnClickRepeat() => OpenTab(QuestType.REPEAT);

    public void OnClickAchievement() => OpenTab(QuestType.ACHIEVEMENTS);

    public void SetQuestAlarm()
    {
        var data = DataManager.Instance;
        // Without a data manager the alarm counts as off, so the dot is hidden rather than left as
        // it was.
        dailyQuestAlarm?.SetActive(data?.IsDailyQuestAlarm() ?? false);
        repeatQuestAlarm?.SetActive(data?.IsRepeatQuestAlarm() ?? false);
        achievementsAlarm?.SetActive(data?.IsAchievementsAlarm() ?? false);
    }

    public void Init()
    {
        // All three groups go off before one goes on, so nothing of the previous tab stays
        // visible.
        SetActive(dQObjects, false);
        SetActive(rQObjects, false);
        SetActive(aObjects, false);
        SetQuestAlarm();
        switch (state)
        {
            case QuestType.REPEAT:
                SetActive(rQObjects, true);
                BuildRepeatList();
                break;
            case QuestType.ACHIEVEMENTS:
                SetActive(aObjects, true);
                BuildAchievementsList();
                break;
            // Takes DAILY and also any value without a case of its own.
            default:
                SetActive(dQObjects, true);
                BuildDailyList();
                break;
        }
    }

    /// <summary>
    /// Redraws in place: a quest that becomes claimable while the tab is open keeps its position
    /// until the next Init. Skipping the call while hidden or on another tab loses nothing, because
    /// opening the tab builds its rows from current data.
    /// </summary>
    public void RefreshDailyItem(DailyQuestType type)
    {
        if (!IsShown || state != QuestType.DAILY)
        {
            return;
        }

        foreach (var item in items)
        {
            if (item is UIPopupDailyQuestItem daily && daily.type == type)
            {
                daily.Init(type);
            }
        }
    }

    public void RefreshRepeatItem(RepeatQuestType type)
    {
        if (!IsShown || state != QuestType.REPEAT)
        {
            return;
        }

        foreach (var item in items)
        {
            // The cast is needed because type and Init(type) belong to the concrete row classes,
            // not to the base row.
            if (item is UIPopupRepeatQuestItem repeat && repeat.type == type)
            {
                repeat.Init(type);
            }
        }
    }

    public void RefreshAchievementsItem(AchievementsType type)
    {
        if (!IsShown || state != QuestType.ACHIEVEMENTS)
        {
            return;
        }

        foreach (var item in items)
        {
            if (item is UIPopupAchievementsItem achievement && achievement.type == type)
            {
                achievement.Init(type);
            }
        }
    }

    protected override void Update() => BackKey.Poll();

    /// <summary>
    /// Releases the back key when the object is disabled by some other route than Hide.
    /// </summary>
    protected override void OnDisable() => BackKey.Close(this);

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.ChangedDailyQuestDelegate -= RefreshDailyItem;
            subscribed.ChangedRepeatQuestDelegate -= RefreshRepeatItem;
            subscribed.ChangedAchievementsDelegate -= RefreshAchievementsItem;
            subscribed.ChangedQuestAlarmDelegate -= OnQuestAlarm;
        }
    }

    private void OpenTab(QuestType tab)
    {
        SoundManager.Instance?.PlayButtonClick();
        // Must be set before Init, which reads it. Choosing the tab that is already open also
        // rebuilds it, which brings newly claimable rows to the top.
        state = tab;
        Init();
    }

    private void OnQuestAlarm()
    {
        // Ignored while hidden, since Init redraws the dots on the next Show.
        if (IsShown)
        {
            SetQuestAlarm();
        }
    }

    private void Subscribe()
    {
        var data = DataManager.Instance;
        // Adding the handlers to the same manager twice would redraw rows twice for each event.
        if (data is null || ReferenceEquals(data, subscribed))
        {
            return;
        }

        subscribed = data;
        data.ChangedDailyQuestDelegate += RefreshDailyItem;
        data.ChangedRepeatQuestDelegate += RefreshRepeatItem;
        data.ChangedAchievementsDelegate += RefreshAchievementsItem;
        data.ChangedQuestAlarmDelegate += OnQuestAlarm;
    }

    // Claimed first, then cleared, then the rest; table order within each group.
    private void BuildDailyList()
    {
        // Runs before the null checks, so missing data gives an empty tab and not stale rows.
        ClearList();
        var data = DataManager.Instance;
        var rows = SpecDataManager.Instance?.DailyQuest;
        if (data is null || rows is null || dQlistTransform is null)
        {
            return;
        }

        var entries = new List<DailyQuestDataObj>();
        foreach (var row in rows)
        {
            // A table row for which the player has no entry gets no row on screen.
            if (data.GetDailyQuestData(row.type) is { } entry)
            {
                entries.Add(entry);
            }
        }

        // The claimed flag is tested first, so an entry with both flags set lands in group 0. For
        // table order A open, B claimed, C clear, D clear the keys are 2, 0, 1, 1 and the list
        // reads B, C, D, A.
        foreach (var entry in Ordered(entries, static e => e.isReward ? 0 : e.isClear ? 1 : 2))
        {
            var item = UIPopupQuestItem.Build<UIPopupDailyQuestItem>(dQlistTransform, this, withClearMark: true);
            item.Init(entry.type);
        }
    }

    private void BuildRepeatList()
    {
        ClearList();
        var data = DataManager.Instance;
        var rows = SpecDataManager.Instance?.RepeatQuest;
        if (data is null || rows is null || rQlistTransform is null)
        {
            return;
        }

        var entries = new List<RepeatQuestDataObj>();
        foreach (var row in rows)
        {
            if (data.GetRepeatQuestData(row.type) is { } entry)
            {
                entries.Add(entry);
            }
        }

        // Two groups are enough here, as no claimed state is sorted on. Keys 1, 0, 1, 0 put the
        // second and fourth entries first, then the first and third.
        foreach (var entry in Ordered(entries, static e => e.isClear ? 0 : 1))
        {
            var item = UIPopupQuestItem.Build<UIPopupRepeatQuestItem>(rQlistTransform, this, withClearMark: false);
            item.Init(entry.type);
        }
    }

    private void BuildAchievementsList()
    {
        ClearList();
        var data = DataManager.Instance;
        var rows = SpecDataManager.Instance?.Achievements;
        if (data is null || rows is null || alistTransform is null)
        {
            return;
        }

        var entries = new List<AchievementsDataObj>();
        foreach (var row in rows)
        {
            if (data.GetAchievementsData(row.type) is { } entry)
            {
                entries.Add(entry);
            }
        }

        foreach (var entry in Ordered(entries, static e => e.isClear ? 0 : 1))
        {
            var item = UIPopupQuestItem.Build<UIPopupAchievementsItem>(alistTransform, this, withClearMark: false);
            // Build leaves placeholder texts; this call fills in the name, reward, gauge and
            // button state.
            item.Init(entry.type);
        }
    }

    // A stable order by group: OrderBy keeps equal keys in their table order.
    private static IEnumerable<T> Ordered<T>(List<T> entries, Func<T, int> group) => entries.OrderBy(group);

    private void ClearList()
    {
        // Clears all three lists, not just the open tab's, because the rows of the tab being left
        // still sit under their own list.
        foreach (var list in new[] { dQlistTransform, rQlistTransform, alistTransform })
        {
            if (list is null)
            {
                continue;
            }

            // Counts down because each destroyed child shifts the later ones. Counting up over A,
            // B, C would destroy A, then C at index 1, and leave B.
            for (var i = list.Transform.ChildCount - 1; i >= 0; i--)
            {
                GameObject.DestroyImmediate(list.Transform.GetChild(i).GameObject);
            }
        }

        items.Clear();
    }

    private static void SetActive(List<GameObject> objects, bool on)
    {
        foreach (var go in objects)
        {
            go.SetActive(on);
        }
    }
}
