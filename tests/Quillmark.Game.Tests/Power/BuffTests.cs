/*
 * Plays the real battle through BattleWorld and reads the buff icons and BuffManager while
 * simulated seconds pass. A test shortens an on-time or sets an icon's ticker, lets frames run,
 * then compares tickers, labels, sliders and IsOn. BuffManager and UIMiddle are reached through
 * static instances, and xUnit does not run tests of one collection in parallel, so two battles of
 * this collection do not share them at the same moment. Purchase records stand in for buying the
 * packs.
 */
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Game.Tests.Battle;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Power;

/// <summary>The buff icons' timelines in the whole battle.</summary>
[Collection(BattleWorld.Collection)]
public sealed class BuffTests : IDisposable
{
    private readonly BattleWorld w = new();

    public void Dispose() => w.Dispose();

    private BuffManager Buffs => BuffManager.Instance!;

    /// <summary>
    /// The enum value is the index, so buffIcons has to be in BuffType order.
    /// </summary>
    private UIBuffIcon Icon(BuffType type) => UIMiddle.Instance!.buffIcons[(int)type];

    /// <summary>
    /// Waiting for an enemy as well as the battle flag means a wave is really on the field; the
    /// wait is limited to 10 s.
    /// </summary>
    private void Fighting() => w.Until(() => w.Director.DoingBattle() && w.Registry.enemyList.Count > 0, 10f, "the first wave");

    [Fact]
    public void EveryBuffStartsCoolingAndShowsItsCooldownAsMinutesAndSeconds()
    {
        w.Step();
        foreach (var type in Enum.GetValues<BuffType>())
        {
            Assert.False(Buffs.GetBuffState(type));
            Assert.Equal(Buffs.GetCoolTime(type), Icon(type).coolTimeTicker, 1);
            Assert.True(Icon(type).offObject!.ActiveSelf && !Icon(type).onObject!.ActiveSelf);
        }

        var rage = Icon(BuffType.Rage);
        // One frame takes the ticker just below 125.5 s, and the label drops the fraction: 2 × 60
        // + 5 gives 02:05.
        rage.coolTimeTicker = 125.5f;
        w.Step();
        Assert.Equal("02:05", rage.coolTimeText!.Text);
        rage.coolTimeTicker = 0.01f;
        w.Step();
        Assert.Equal(UIBuffIcon.ReadyLabel, rage.coolTimeText.Text);

        // Cooling or running, a tap offers nothing.
        Icon(BuffType.SpeedUp).OnClickBuff();
        Assert.Null(UEPopup.Newest);
    }

    [Fact]
    public void TheOnTimeRunsOnlyInBattleThenTheBuffCoolsDownAgain()
    {
        // Set before SwitchOn so that this run of the buff lasts 3 s.
        Buffs.AttackUpOnTime = 3f;
        Fighting();
        var icon = Icon(BuffType.AttackUp);
        icon.SwitchOn();
        w.Seconds(1f);
        Assert.Equal(2f, icon.onTimeTicker, 1);
        // The slider fills with time used, not time left: after 1 s of 3 it stands at a third.
        Assert.Equal(1f / 3f, icon.onTimeSlider!.FillAmount, 1);

        w.Director.SetDoingBattle(false);
        // Two seconds would use up the whole remainder if the ticker ran outside battle, so an
        // unchanged 2 proves the pause.
        w.Seconds(2f);
        Assert.Equal(2f, icon.onTimeTicker, 1);
        Assert.True(BuffManager.IsOn(BuffType.AttackUp));

        w.Director.SetDoingBattle(true);
        // The remaining 2 s end about 0.2 s before this wait does, so the new cooldown has already
        // lost a little and is compared to the whole second.
        w.Seconds(2.2f);
        Assert.False(BuffManager.IsOn(BuffType.AttackUp));
        Assert.Equal(Buffs.AttackUpCoolTime, icon.coolTimeTicker, 0);
        Assert.Equal(1f, icon.onTimeSlider.FillAmount);
    }

    [Fact]
    public void TheBuffPackKeepsTheFirstThreeOnFromTheFirstFrameAndABuyingSwitchesThemOn()
    {
        w.Step();
        Assert.False(BuffManager.IsOn(BuffType.AttackUp));

        w.Data.AddPurchaseRecord(nameof(ProductID.zel_buff_pack), "QT1");
        // The pack's effect is looked for one frame after the record is added, with no tap on an
        // icon.
        w.Step();
        foreach (var type in new[] { BuffType.AttackUp, BuffType.SpeedUp, BuffType.CoinUp })
        {
            Assert.True(BuffManager.IsOn(type));
            Assert.Equal(0f, Icon(type).onTimeSlider!.FillAmount);
        }

        Assert.False(BuffManager.IsOn(BuffType.Rage));
        // This outlasts a normal coin buff by 5 s, so a buff that merely had been switched on with
        // its timer would be off by now.
        w.Seconds(Buffs.CoinUpOnTime + 5f);
        Assert.True(BuffManager.IsOn(BuffType.AttackUp) && BuffManager.IsOn(BuffType.SpeedUp) && BuffManager.IsOn(BuffType.CoinUp));
        Icon(BuffType.AttackUp).OnClickBuff();
        Assert.Null(UEPopup.Newest);
    }

    [Fact]
    public void TheRagePackStartsRageEveryFifteenSecondsOutsideBossFightsAndItsEndKillsTheField()
    {
        w.Data.AddPurchaseRecord(nameof(ProductID.zel_rage_pack), "QT1");
        Buffs.RageOnTime = 2f;
        Fighting();
        Assert.Equal(BuffManager.RagePackCoolTime, Buffs.GetCoolTime(BuffType.Rage));
        var rage = Icon(BuffType.Rage);
        Assert.False(BuffManager.IsOn(BuffType.Rage));

        w.Until(() => BuffManager.IsOn(BuffType.Rage), BuffManager.RagePackCoolTime + 1f, "rage by itself");
        rage.OnClickBuff();
        Assert.Null(UEPopup.Newest);
        w.Until(() => w.Registry.enemyList.Count > 0, 10f, "enemies under rage");
        // The wave after the kill spawns in the same frame, so the dead are counted, not looked for.
        var alive = 0;
        var kills = 0;
        // The condition doubles as a probe: while rage is on it stores the living enemies and the
        // kill gauge, and once rage is off it returns before touching them. Both numbers therefore
        // date from the last look before the end, and the gauge must then have grown by at least
        // that many kills.
        w.Until(() =>
        {
            if (!BuffManager.IsOn(BuffType.Rage))
            {
                return true;
            }

            alive = w.Registry.enemyList.Count(e => !e.IsDeath());
            kills = w.Data.GetRepeatQuestGauge(RepeatQuestType.MONSTER_KILLS).cur;
            return false;
        }, 3f, "the rage's end");
        Assert.True(alive > 0);
        Assert.True(w.Data.GetRepeatQuestGauge(RepeatQuestType.MONSTER_KILLS).cur - kills >= alive);
        Assert.Equal(BuffManager.RagePackCoolTime, rage.coolTimeTicker, 0);

        // A boss fight holds the ready rage back.
        UIMiddle.Instance!.OnClickBoss();
        w.Until(() => w.Director.IsBossMode && w.Director.DoingBattle(), 10f, "the boss fight");
        // A zero ticker makes rage ready at once, so only the boss fight can keep it off during
        // the next 3 s.
        rage.coolTimeTicker = 0f;
        w.Seconds(3f);
        Assert.False(BuffManager.IsOn(BuffType.Rage));
    }
}
