/*
 * Drives the character panel with a simulated pointer, wheel and frames, then compares the user
 * data and wallet with what the rows show. The constructor builds a HudWorld and opens the first
 * menu tab, which must happen before UICharacterContent.Instance is read. Tests often write levels
 * or points straight into User; a coin change, a Refresh or a tap then brings the rows up to date,
 * and a frame is stepped before relying on a button's enabled state. The last class needs no world
 * and checks the summary text from plain values.
 */
using System.Numerics;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.HudScreens;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Power;

/// <summary>The character panel on the main screen, driven through real frames and the pointer.</summary>
public sealed class CharacterPanelTests : IDisposable
{
    // A frame of 1/32 s adds up without rounding, so the hold's timeline lands on exact frames.
    private const float Dt = 1f / 32f;

    private readonly HudWorld w;
    private readonly UICharacterContent panel;

    public CharacterPanelTests()
    {
        w = new HudWorld();
        PopupTemplates.Register(w.Engine.Templates);
        // The level-up test looks for a played sound, so a SoundManager is put in the scene here.
        _ = new GameObject("Sound").AddComponent<SoundManager>();
        w.Tap(w.hud.menu._tabs[0]!);
        panel = UICharacterContent.Instance!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
    }

    public void Dispose() => w.Dispose();

    private UserData User => w.Data.UserData!;

    /// <summary>
    /// Single makes a missing or doubled row fail here rather than let a test act on the wrong one.
    /// </summary>
    private UIUpgradeStatusItem Row(StatusType type) => panel.statusItems.Single(r => r.statusType == type);

    /// <summary>
    /// Toasts are searched among the scene's root objects; OfType drops the nulls from roots that
    /// carry no ToastPop.
    /// </summary>
    private List<ToastPop> Toasts() =>
        w.Engine.Scenes.ActiveScene.RootObjects.Where(o => o.IsAlive).Select(o => o.GetComponent<ToastPop>()).OfType<ToastPop>().ToList();

    /// <summary>
    /// Input takes window points while layout gives canvas ones, hence the conversion. The result
    /// is only good until the list scrolls, so take it again afterwards.
    /// </summary>
    private Vector2 Centre(Behaviour widget)
    {
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        return w.Engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
    }

    /// <summary>
    /// The test compares these exact strings. A new one would get the large balance and then fall
    /// into the last branch, which only adds coins, so it needs a branch of its own.
    /// </summary>
    public static TheoryData<string> HoldEnds => ["release", "leave", "coins run out"];

    [Theory]
    [MemberData(nameof(HoldEnds))]
    public void HoldingABuyButtonBuysOnceThenAfterAPauseSixTimesSlowlyThenEveryFrameUntilItEnds(string end)
    {
        w.Data.AddCoin(end == "coins run out" ? 0 : 10_000_000_000);
        if (end == "coins run out")
        {
            // Exactly enough for nine levels beyond the first.
            long price = 0;
            // An upgrade is priced by the level it reaches, so the sum starts at atkLv + 1 and
            // covers ten levels: one for the press, six slow repeats and three fast ones.
            for (var lv = User.atkLv + 1; lv <= User.atkLv + 10; lv++)
            {
                price += PriceCalculator.GetUpgradeStatusPrice(StatusType.Attack, lv);
            }

            // Adding the difference makes the balance exactly the price, whatever the world
            // started with.
            w.Data.AddCoin(price - w.Data.Coin);
        }

        var row = Row(StatusType.Attack);
        var start = User.atkLv;
        var at = Centre(row.buyBtn!);
        var buys = new List<int>();
        w.Step(1, Dt); // the button lights for the coins it now has
        w.Engine.Input.SetPointer(at, true);
        // 64 frames are 2 s, long enough for the press, the pause, the slow repeats and more than
        // ten fast ones.
        for (var frame = 0; frame < 64; frame++)
        {
            var before = User.atkLv;
            w.Step(1, Dt);
            // One entry is stored per level gained, so two buys in the same frame would show up as
            // a gap of zero.
            for (var n = before; n < User.atkLv; n++)
            {
                buys.Add(frame);
            }
        }

        // The press buys at once; nothing for 0.6 s; six buys a tenth of a second apart; then one a frame.
        Assert.Equal(0, buys[0]);
        // 0.6 s is 19.2 frames, so frames 1 to 19 must be free of buys and frame 20, at 0.625 s,
        // is the first allowed.
        Assert.DoesNotContain(buys.Skip(1), f => f * Dt <= 0.6f);
        var slow = buys.Skip(1).Take(6).ToList();
        // At 1/32 s a frame only a gap of 4 frames, 0.125 s, fits the range; 3 frames give 0.094
        // and 5 give 0.156.
        Assert.All(slow.Zip(slow.Skip(1)), p => Assert.InRange((p.Second - p.First) * Dt, 0.1f, 0.13f));
        // Skips the press and the six slow buys.
        var fast = buys.Skip(7).ToList();
        if (end == "coins run out")
        {
            Assert.Equal(10, buys.Count);
            Assert.True(row.lvDisBtn!.ActiveSelf);
        }
        else
        {
            Assert.True(fast.Count > 10);
            Assert.All(fast.Zip(fast.Skip(1)), p => Assert.Equal(1, p.Second - p.First));
        }

        var held = User.atkLv;
        if (end == "leave")
        {
            w.Engine.Input.SetPointer(Centre(row.lvText!), true);
            w.Step(1, Dt);
            // Read after the frame in which the pointer left, so the comparison below covers only
            // what happens once it returns.
            held = User.atkLv;
            w.Engine.Input.SetPointer(at, true); // back over the button, still held
        }
        else if (end == "release")
        {
            w.Engine.Input.SetPointer(at, false);
            w.Step(1, Dt);
            held = User.atkLv;
        }
        else
        {
            w.Data.AddCoin(10_000_000_000); // coins arrive mid-hold: the stopped hold stays stopped
        }

        // 40 frames are 1.25 s, about twice the opening pause, so a hold that had started anew
        // would have bought again.
        w.Step(40, Dt);
        Assert.Equal(held, User.atkLv);
        Assert.Empty(Toasts()); // a failed repeat says nothing
        Assert.True(held > start);
        w.Engine.Input.SetPointer(at, false);
        w.Step(1, Dt);
    }

    [Fact]
    public void WithoutCoinsTheBuyButtonIsGreyedAndAPressBuysNothing()
    {
        w.Data.UseCoin(w.Data.Coin);
        w.Step(1, Dt);
        var row = Row(StatusType.Hp);
        Assert.False(row.buyBtn!.Interactable);
        var start = User.hpLv;
        var at = Centre(row.buyBtn!);
        w.Engine.Input.SetPointer(at, true);
        // Toasts are gathered after each frame because one that appears and vanishes during the
        // hold would be missed by a single look at the end.
        var seen = new HashSet<ToastPop>();
        for (var frame = 0; frame < 60; frame++)
        {
            w.Step(1, Dt);
            seen.UnionWith(Toasts());
        }

        w.Engine.Input.SetPointer(at, false);
        w.Step(1, Dt);
        Assert.Empty(seen);
        Assert.Equal(start, User.hpLv);
    }

    /// <summary>
    /// A level is worth 0.1 %, so 999 reads 99.9% with one step left. At 1000 the chance is full:
    /// the next value and its arrow disappear and both fatal rows lose their blocker.
    /// </summary>
    [Theory]
    [InlineData(999, "99.9%", "100.0%", true)]
    [InlineData(1000, "100.0%", null, false)]
    public void CriticalChanceShowsItsLastStepAndOpensTheFatalRowsWhenFull(int level, string now, string? next, bool fatalBlocked)
    {
        User.criChanceLv = level;
        w.Data.AddCoin(1); // a coin change redraws every row
        w.Step();
        var row = Row(StatusType.CriticalChance);
        Assert.Equal("Lv." + level, row.lvText!.Text);
        Assert.Equal(now, row.value1Text!.Text);
        Assert.Equal(next is not null, row.value2Text!.GameObject.ActiveSelf);
        Assert.Equal(next is not null, row.nextValueArrow!.ActiveSelf);
        if (next is not null)
        {
            Assert.Equal(next, row.value2Text.Text);
        }

        Assert.Equal(fatalBlocked, Row(StatusType.FatalCriticalAttack).blocker!.ActiveSelf);
        Assert.Equal(fatalBlocked, Row(StatusType.FatalCriticalChance).blocker!.ActiveSelf);
    }

    [Fact]
    public void TheBlockerTakesTheTapsOfALockedFatalRow()
    {
        w.Data.AddCoin(10_000_000);
        var start = User.fatalCriAtkLv;
        w.Engine.Input.SetScroll(-10f); // the fatal rows sit at the bottom of the list
        w.Engine.Input.MovePointer(Centre(Row(StatusType.Attack)));
        w.Step(2);
        // The later tap succeeds with just one coin more, so it is the blocker, not the price,
        // that stops this one.
        w.Tap(Row(StatusType.FatalCriticalAttack).buyBtn!);
        Assert.Equal(start, User.fatalCriAtkLv);

        User.criChanceLv = 1000;
        w.Data.AddCoin(1);
        w.Step();
        w.Tap(Row(StatusType.FatalCriticalAttack).buyBtn!);
        Assert.Equal(start + 1, User.fatalCriAtkLv);
    }

    [Fact]
    public void TheLevelAreaShowsExperienceAndTwoLevelsAtOnceGrantFourHundredJewelsAndTwoHundredHearts()
    {
        // Adding the difference sets the experience to exactly 35, and 35 / 69 is 50.72%.
        w.Data.AddExp(35 - w.Data.WalletData!.exp);
        w.Step();
        Assert.Equal(("Lv.1", "35 / 69", "50.72%"), (panel.levelText!.Text, panel.expValueText!.Text, panel.expPerText!.Text));
        Assert.True(panel.levelUpGrayBtn!.ActiveSelf);
        Assert.False(panel.levelUpAlarm!.ActiveSelf);

        // Level 1 → 3 costs 69 + 139.
        w.Data.AddExp(69 + 139 + 10 - 35);
        w.Step();
        Assert.False(panel.levelUpGrayBtn.ActiveSelf);
        Assert.True(panel.levelUpAlarm.ActiveSelf);
        Assert.Equal(("69 / 69", "2 levels ready"), (panel.expValueText.Text, panel.expPerText.Text));
        // The balances are kept from before the tap so that the rewards are checked as
        // differences: 400 jewels, 200 hearts and 6 points for two levels.
        var (jewels, hearts, points) = (w.Data.Jewel, w.Data.Heart, User.upPoint);
        w.Tap(panel.levelUpBtn!);

        Assert.Equal(3, User.level);
        Assert.Equal((jewels + 400, hearts + 200, points + 6), (w.Data.Jewel, w.Data.Heart, User.upPoint));
        Assert.Equal(("Lv.3", "10 / 208"), (panel.levelText.Text, panel.expValueText.Text));
        Assert.Equal((points + 6).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.statPointText!.Text);
        var pop = w.Popup<LevelUpPop>()!;
        Assert.Equal("Lv 3", pop.lvText!.Text);
        // Only active cells count, so a spare cell left showing would also fail the comparison.
        var shown = pop.rewardCells.Where(c => c.GameObject.ActiveSelf).Select(c => (c.reward!.reward_type, c.reward.count));
        Assert.Equal([(RewardType.JEWEL, 400L), (RewardType.HEART, 200L)], shown);
        var sounds = ((RecordingAudioDevice)w.Engine.Audio.Device).Calls.Where(c => c.Operation == AudioOperation.PlaySound).Select(c => c.Name);
        Assert.Contains("level_up", sounds);

        // Without the experience for a level the button changes nothing.
        w.Tap(panel.levelUpBtn!);
        Assert.Equal((3, jewels + 400), (User.level, w.Data.Jewel));
    }

    [Fact]
    public void GrowthRowsSpendPointsShowTheirCapsAndGreyWithoutPoints()
    {
        w.Tap(panel.growthBtn!);
        Assert.True(panel.levelRoot!.ActiveInHierarchy);
        var dex = panel.growthItems.Single(r => r.growthType == GrowthType.Dexterity);
        // One level below the cap with one point to spend: the tap reaches 200 and uses the point.
        // The bonus is 0.01 a level, hence +2.00, and the hidden second value shows that no level
        // follows.
        User.dexGLv = 199;
        User.upPoint = 1;
        w.Engine.Input.MovePointer(Centre(panel.growthItems[0]));
        w.Engine.Input.SetScroll(-10f); // dexterity is below the fold
        w.Step();
        w.Tap(dex.buyBtn!);
        Assert.Equal((200, 0), (User.dexGLv, User.upPoint));
        Assert.Equal(("Lv.200", "+2.00", false), (dex.lvText!.Text, dex.value1Text!.Text, dex.value2Text!.GameObject.ActiveSelf));
        Assert.Equal("0", panel.statPointText!.Text);

        w.Step();
        Assert.False(dex.buyBtn!.Interactable);
        // The tap lands on a greyed button, and neither a toast nor a change of level or points
        // may follow.
        w.Tap(dex.buyBtn!);
        Assert.Empty(Toasts());
        Assert.Equal((200, 0), (User.dexGLv, User.upPoint));

        // The third tab hides the level area and shows the hero's numbers.
        w.Tap(panel.perfermentBtn!);
        Assert.False(panel.levelRoot.ActiveInHierarchy);
        Assert.Contains("x3.00", panel.summaryText!.Text); // attack speed 1 + 2.00 from dexterity 200
    }

    /// <summary>
    /// The toggle goes round x1, x10, x100, Max and back to x1, and the upgrade and growth rows
    /// both follow it. With x10 the row buys all ten levels or nothing, while Max takes as many as
    /// the balance covers.
    /// </summary>
    [Fact]
    public void TheAmountToggleBuysTenAHundredOrAllTheCoinsPayForAndShowsTheirSummedPrice()
    {
        // Adds the prices of count levels, the first being the level reached by the next buy.
        long Sum(int from, int count) => Enumerable.Range(from, count).Sum(l => PriceCalculator.GetUpgradeStatusPrice(StatusType.Attack, l));
        var row = Row(StatusType.Attack);
        var start = User.atkLv;
        w.Data.UseCoin(w.Data.Coin);
        // The extra coin shows that Max rounds down: it buys three levels and leaves 1.
        w.Data.AddCoin(Sum(start + 1, 10) + Sum(start + 11, 3) + 1); // ten, then three more and a coin

        w.Tap(panel.buyAmountBtn!);
        Assert.Equal("x10", Widgets.LabelOf(panel.buyAmountBtn!).Text);
        Assert.Equal(("x10", Orvane.Utils.FormatNumber(Sum(start + 1, 10))), (row.amountText!.Text, row.priceText1!.Text));
        w.Step();
        w.Tap(row.buyBtn!);
        Assert.Equal(start + 10, User.atkLv);

        // Ten more cost more than is left: grey, and a press buys nothing.
        w.Step();
        Assert.False(row.buyBtn!.Interactable);
        w.Tap(panel.buyAmountBtn!); // x100
        w.Tap(panel.buyAmountBtn!); // Max: the three the coins pay for
        Assert.Equal(("Max x3", Orvane.Utils.FormatNumber(Sum(start + 11, 3))), (row.amountText.Text, row.priceText1.Text));
        w.Step();
        w.Tap(row.buyBtn);
        Assert.Equal((start + 13, 1L), (User.atkLv, w.Data.Coin));

        // Growth rows: points, all or nothing except Max.
        w.Tap(panel.growthBtn!);
        var strength = panel.growthItems.Single(r => r.growthType == GrowthType.Strenth);
        // The toggle still stands on Max here, so three points at one point a level are offered as
        // +3.
        User.upPoint = 3;
        w.Data.AddCoin(0); // redraw
        strength.Refresh();
        Assert.Equal("+3  (3 points)", strength.costText!.Text);
        w.Step();
        var level = User.strGLv;
        w.Tap(strength.buyBtn!);
        Assert.Equal((level + 3, 0), (User.strGLv, User.upPoint));
        w.Tap(panel.buyAmountBtn!); // x1 again
        Assert.Equal(string.Empty, strength.amountText!.Text);
    }

    [Fact]
    public void TheWheelScrollsTheRowsAndHoverLightsABuyButton()
    {
        var list = panel.upgradeContent!.GetComponent<UIScrollView>()!;
        var attack = Row(StatusType.Attack);
        w.Engine.Input.MovePointer(Centre(attack.value1Text!));
        w.Engine.Input.SetScroll(-2f);
        w.Step();
        Assert.True(list.ScrollOffset > 0);

        // Back to the start of the list, so that the attack row's button is in place when its
        // centre is taken below.
        list.ScrollToNormalized(0);
        var glow = attack.buyBtn!.GetComponent<HoverHighlight>()!.glow!;
        w.Data.UseCoin(w.Data.Coin);
        w.Step();
        Assert.False(glow.ActiveSelf);

        // Over the button it lights only while a press would buy.
        w.Engine.Input.MovePointer(Centre(attack.buyBtn));
        w.Step();
        Assert.False(glow.ActiveSelf);
        w.Data.AddCoin(10_000);
        // Two frames are given for the new coins to enable the button and for the glow to follow.
        w.Step();
        w.Step();
        Assert.True(glow.ActiveSelf);
        w.Engine.Input.MovePointer(Centre(attack.lvText!));
        w.Step();
        Assert.False(glow.ActiveSelf);
    }
}

/// <summary>
/// Calls the static SummaryValues directly, so no panel or battle is needed.
/// </summary>
public sealed class HeroSummaryTests
{
    // The third tab's numbers are the battle's: a lit buff raises its line and names itself.
    [Theory]
    [InlineData(false, false, false, "100", "x1.00", "x1.00")]
    [InlineData(true, false, false, "150 (ATK)", "x1.00", "x1.00")]
    [InlineData(false, true, false, "100", "x2.25 (SPD)", "x1.00")]
    [InlineData(false, false, true, "100", "x1.00", "x2.50 (COIN)")]
    public void LitBuffsCountInTheHeroNumbers(bool attackUp, bool speedUp, bool coinUp, string attack, string speed, string coin)
    {
        // Round base values make the factors readable: attack 100 × 1.5 = 150, speed 1 × 2.25 and
        // coins 1 × 2.5.
        var e = new Quillmark.Data.EntityData { baseAttackDamage2 = 100m, maxHp = 500m, attackSpeed = 1f, baseAttackSpeed2 = 0f, coinBonusMulti = 1f, expBonusMulti = 1f };
        // The lines are picked by position, 0 for attack, 6 for speed and 7 for coins, so a line
        // inserted before the last of these shifts the indexes.
        var lines = UICharacterContent.SummaryValues(e, attackUp, speedUp, coinUp).Split('\n');
        Assert.Equal((attack, speed, coin), (lines[0], lines[6], lines[7]));
    }
}
