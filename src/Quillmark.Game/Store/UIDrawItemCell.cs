using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>
/// One draw kind of the shop (weapons, accessories or party members): paid draws for jewels, a few
/// free draws a day by video with a cooldown after each, the kind's draw level and its experience,
/// and the "Rates" list of what a draw can give.
/// </summary>
public sealed partial class UIDrawItemCell : MainScreenTicked
{
    public const float DrawCooltime = 1200f;
    public static string NotEnoughJewels => Texts.Get(LanguageID.DRAW_NOT_ENOUGH_JEWELS);
    public static string TryTomorrow => Texts.Get(LanguageID.DRAW_TRY_TOMORROW);

    public DrawType drawType;
    public UIText? ADCountText;
    public UIText? ADCountText2;
    public UIText? ADTimerText;
    public UIText? drawLvText;
    public UIText? drawExpText;
    public UIImage? drawExpGauge;
    public GameObject? AdOnBtn;
    public GameObject? ADIcon;
    public GameObject? ADFreeIcon;

    /// <summary>Seconds left before the next video draw.</summary>
    public float drawingCooltimeTicker;
    public float oneSecTicker;

    /// <summary>What shows instead of the video button while it is unavailable: the uses left and the cooldown.</summary>
    public GameObject? adOffObj;
    public UIButton? adBtn;
    public UIButton? ratesBtn;
    public readonly List<(UIButton Button, int Count)> drawBtns = [];

    /// <summary>Jewels for a draw of <paramref name="drawingCount"/> items; 11 and 33 come cheaper.</summary>
    public static long Price(DrawType type, int drawingCount)
    {
        var each = type == DrawType.Skill ? 3000L : 50L;
        return drawingCount switch
        {
            1 => each,
            11 => each * 10,
            33 => each * 30,
            _ => drawingCount * each,
        };
    }

    /// <summary>A row's weight at a draw level: above level 1 the rarest rows (ids 17 and up) weigh more.</summary>
    public static float Weight(DrawingMetadData row, int drawingLevel)
    {
        ArgumentNullException.ThrowIfNull(row);
        var weight = row.percent;
        if (drawingLevel > 1)
        {
            if (row.targetId > 20)
            {
                weight *= drawingLevel + 1;
            }
            else if (row.targetId >= 17)
            {
                weight *= drawingLevel + 2;
            }
        }

        return weight;
    }

    /// <summary>One roll on the drawing table: the weapon or accessory id.</summary>
    public static int RandomItem(int drawingLevel)
    {
        var table = SpecDataManager.Instance?.DrawingTable ?? [];
        Span<float> sums = table.Count <= 64 ? stackalloc float[table.Count] : new float[table.Count];
        var total = 0f;
        for (var i = 0; i < table.Count; i++)
        {
            total += Weight(table[i], drawingLevel);
            sums[i] = total;
        }

        var r = Rng.Range(0f, total);
        for (var i = 0; i < table.Count; i++)
        {
            if (sums[i] > r)
            {
                return table[i].targetId;
            }
        }

        // r came out as the total itself.
        return 1;
    }

    /// <summary>Adds a draw's items to a kind's experience; reaching level × 100 raises the level once.</summary>
    public static void AddDrawExp(ref int level, ref int exp, int drawingCount)
    {
        exp += drawingCount;
        if (exp >= level * 100)
        {
            exp -= level * 100;
            level++;
        }
    }

    public static (int Level, int Exp) DrawLevel(UserData user, DrawType type)
    {
        ArgumentNullException.ThrowIfNull(user);
        return type switch
        {
            DrawType.Weapon => (user.drawWpLv, user.drawWpExp),
            DrawType.Accessory => (user.drawAccLv, user.drawAccExp),
            _ => (user.drawSkillLv, user.drawSkillExp),
        };
    }

    public static string AdCounterPrefix(DrawType type) => type switch
    {
        DrawType.Weapon => "drawWpAd",
        DrawType.Accessory => "drawAccAd",
        _ => "drawSkillAd",
    };

    public static int AdDrawsPerDay(DrawType type) => type == DrawType.Skill ? 1 : 3;

    /// <summary>Items of a video draw.</summary>
    public static int AdDrawCount(DrawType type) => type == DrawType.Skill ? 1 : 11;

    /// <summary>Records a draw touches. Equipment draws also count the draw quests, so those records go too.</summary>
    public static DataType SavedData(DrawType type) => type == DrawType.Skill
        ? DataType.User | DataType.Wallet | DataType.Mission | DataType.Party
        : DataType.User | DataType.Wallet | DataType.EquipmentData | DataType.DailyQuest | DataType.RepeatQuest;

    public int AdLeft => DailyCounter.Left(AdCounterPrefix(drawType), AdDrawsPerDay(drawType));

    /// <summary>A paid draw of <paramref name="drawingCount"/> items, then a refresh.</summary>
    public void OnClickDraw(int drawingCount)
    {
        Draw(drawingCount, free: false);
        RefreshUI();
    }

    /// <summary>A free draw by video (at once with the remove-ad pack), once the cooldown is over.</summary>
    public void OnClickDrawAd()
    {
        var prefix = AdCounterPrefix(drawType);
        var perDay = AdDrawsPerDay(drawType);
        if (DailyCounter.Left(prefix, perDay) <= 0)
        {
            ToastPop.ShowPop(TryTomorrow, Duration.NORMAL);
            return;
        }

        if (drawingCooltimeTicker > 0f)
        {
            return;
        }

        AdmobMediationManager.PlayRewardOrSkip(state =>
        {
            // The day may have run out of uses while the video played (another tap, another screen).
            if (state == ADRewardState.Cancel || !GameObject.IsAlive || DailyCounter.Left(prefix, perDay) <= 0)
            {
                return;
            }

            DailyCounter.Use(prefix, perDay);
            Draw(AdDrawCount(drawType), free: true);
            drawingCooltimeTicker = DrawCooltime;
            RefreshUI();
            AdmobMediationManager.CountAdView();
        });
    }

    public void OnClickRates() => UIPopupDrawRates.ShowPop(drawType);

    /// <summary>
    /// Rolls and adds <paramref name="drawingCount"/> items, shows them with draw-again buttons, grows the
    /// kind's draw level and saves; a paid draw first takes its jewels, or stops with a toast when short.
    /// </summary>
    public bool Draw(int drawingCount, bool free)
    {
        var data = DataManager.Instance;
        if (data?.UserData is not { } user || drawingCount <= 0)
        {
            return false;
        }

        if (!free)
        {
            var price = Price(drawType, drawingCount);
            if (data.Jewel < price)
            {
                ToastPop.ShowPop(NotEnoughJewels, Duration.NORMAL);
                return false;
            }

            data.UseJewel(price);
        }

        var rewards = new List<RewardData>(drawingCount);
        for (var i = 0; i < drawingCount; i++)
        {
            rewards.Add(DrawOne(data, user));
        }

        if (rewards.Count == 1)
        {
            RewardPop.ShowPop(drawType, rewards[0], OnClickDraw);
        }
        else
        {
            RewardPop.ShowPop(drawType, rewards, OnClickDraw);
        }

        switch (drawType)
        {
            case DrawType.Weapon:
                AddDrawExp(ref user.drawWpLv, ref user.drawWpExp, drawingCount);
                break;
            case DrawType.Accessory:
                AddDrawExp(ref user.drawAccLv, ref user.drawAccExp, drawingCount);
                break;
            default:
                AddDrawExp(ref user.drawSkillLv, ref user.drawSkillExp, drawingCount);
                break;
        }

        if (drawType != DrawType.Skill)
        {
            data.AddDailyQuestCondition(DailyQuestType.EQUIPMENT_SUMMONS, drawingCount);
            data.AddRepeatQuestCondition(RepeatQuestType.EQUIPMENT_SUMMONS, drawingCount);
        }

        var saved = SavedData(drawType);
        data.SaveData(saved);
        data.SyncData(saved);
        return true;
    }

    /// <summary>The labels, gauge, video button and icons from the player's data, the day's counter and the cooldown.</summary>
    public void RefreshUI()
    {
        var user = DataManager.Instance?.UserData;
        if (user is null)
        {
            return;
        }

        var adFree = AdmobMediationManager.IsAdRemoved;
        ADIcon?.SetActive(!adFree);
        ADFreeIcon?.SetActive(adFree);

        var (level, exp) = DrawLevel(user, drawType);
        var need = Math.Max(1, level * 100);
        SetText(drawLvText, Texts.Format(LanguageID.DRAW_LEVEL, level));
        SetText(drawExpText, Texts.Format(LanguageID.DRAW_LEVEL_PROGRESS, exp, need));
        if (drawExpGauge is not null)
        {
            drawExpGauge.FillAmount = Math.Clamp(exp / (float)need, 0f, 1f);
        }

        var left = AdLeft;
        var perDay = AdDrawsPerDay(drawType);
        SetText(ADCountText, Texts.Format(LanguageID.DRAW_VIDEO_COUNT, AdDrawCount(drawType), left, perDay));
        SetText(ADCountText2, string.Format(CultureInfo.InvariantCulture, "({0}/{1})", left, perDay));
        SetText(ADTimerText, DailyCounter.Clock(drawingCooltimeTicker));
        var ready = left > 0 && drawingCooltimeTicker <= 0f;
        AdOnBtn?.SetActive(ready);
        adOffObj?.SetActive(!ready);
        ADTimerText?.GameObject.SetActive(drawingCooltimeTicker > 0f);
    }

    /// <summary>Per frame (through the main screen): the video cooldown, and the labels once a second.</summary>
    public override void ManagedUpdate()
    {
        if (!GameObject.IsAlive)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (drawingCooltimeTicker > 0f)
        {
            drawingCooltimeTicker -= dt;
            if (drawingCooltimeTicker <= 0f)
            {
                drawingCooltimeTicker = 0f;
                RefreshUI();
            }
        }

        oneSecTicker += dt;
        if (oneSecTicker >= 1f)
        {
            oneSecTicker -= 1f;
            if (drawingCooltimeTicker > 0f)
            {
                SetText(ADTimerText, DailyCounter.Clock(drawingCooltimeTicker));
            }
            else if (GameObject.ActiveInHierarchy && AdOnBtn?.ActiveSelf != AdLeft > 0)
            {
                // A new day brings new video draws while the shop is open.
                RefreshUI();
            }
        }
    }

    protected override void Start()
    {
        foreach (var (button, count) in drawBtns)
        {
            button.OnClick.AddListener(() => OnClickDraw(count));
        }

        adBtn?.OnClick.AddListener(OnClickDrawAd);
        ratesBtn?.OnClick.AddListener(OnClickRates);
        TickWithMainScreen();
        RefreshUI();
    }

    protected override void OnEnable() => RefreshUI();

    private static void SetText(UIText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private RewardData DrawOne(DataManager data, UserData user)
    {
        switch (drawType)
        {
            case DrawType.Weapon:
            {
                var id = RandomItem(user.drawWpLv);
                data.AddWeapon(id, 1);
                return new RewardData(RewardType.WEAPON, 1, id);
            }

            case DrawType.Accessory:
            {
                var id = RandomItem(user.drawAccLv);
                data.AddAccessory(id, 1);
                return new RewardData(RewardType.ACCESSORY, 1, id);
            }

            default:
            {
                var id = Rng.Range(1, 4);
                data.AddPartyMember(id, 1);
                return new RewardData(RewardType.SKILL, 1, id);
            }
        }
    }
}
