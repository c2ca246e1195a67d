/*
 * Checks when the skill manager starts its routines, how long they wait and what they switch on.
 * Probes on the skill objects record each switch-on, and the tests compare those times with sums
 * of cooldown and active time. A routine reads its cooldown when a wait begins, so changes made
 * during a wait show in the following cycle. Laser, immortality and the forced nuclear bomb are
 * checked through the active flags of their objects.
 */
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class SkillManagerTests : IDisposable
{
    private readonly SkillHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>Records the game time of every switch-on of its object.</summary>
    private sealed class OnProbe : Behaviour
    {
        public readonly List<float> times = [];

        /// <summary>
        /// The watched objects are off when the probe is added, so the first entry is the first
        /// strike.
        /// </summary>
        protected override void OnEnable() => times.Add(Time.TimeSinceStart);
    }

    private OnProbe Probe(GameObject go) => go.AddComponent<OnProbe>();

    [Fact]
    public void ARoutineStartsOnlyAboveLevelZeroAndAShorterCooldownWaitsForTheCurrentOne()
    {
        var probe = Probe(h.Skills._missile!);
        // A direct update at level zero must leave the routine stopped.
        h.Skills.UpdateMissile();
        Assert.False(h.Skills.IsRunning(AbilityType.Missile));

        var start = h.Engine.Time.FrameTime;
        h.Raise(AbilityType.Missile, 1);
        Assert.True(h.Skills.IsRunning(AbilityType.Missile));
        h.Seconds(5f);
        h.Raise(AbilityType.Missile, 1);
        // Together with the 5 seconds above this makes 22, enough for the second strike at 20.7
        // but well short of a third.
        h.Seconds(17f);

        // First strike after the full 10 s, on for 1 s, then the 9.7 s cooldown of level 2.
        Assert.Equal(2, probe.times.Count);
        Assert.Equal(10f, probe.times[0] - start, 1);
        Assert.Equal(10f + 1f + 9.7f, probe.times[1] - start, 1);
    }

    [Fact]
    public void TacticalMasterShortensEveryRunningRoutinesNextCooldown()
    {
        var missile = Probe(h.Skills._missile!);
        var flame = Probe(h.Skills._hellFlame!.GameObject);
        var start = h.Engine.Time.FrameTime;
        h.Raise(AbilityType.Missile, 1);
        h.Raise(AbilityType.HellFlame, 1);
        h.Seconds(1f);
        // Raised one second into both first waits, which therefore still last their full 10 and 8
        // seconds.
        h.Raise(AbilityType.TacticalMaster, 3);
        Assert.Equal(0.88f, h.Ability._skillCoolTimeRate, 5);
        // The second strikes are due at 10 + 1 + 8.8 = 19.8 for the missile and 8 + 4 + 7.04 =
        // 19.04 for the flame, both within the 22 seconds stepped in total.
        h.Seconds(21f);

        // Each wait ends on the first frame past it, so a cycle may run a frame long.
        Assert.InRange(missile.times[1] - start, 10f + 1f + (10f * 0.88f) - 0.01f, 10f + 1f + (10f * 0.88f) + 0.07f);
        Assert.InRange(flame.times[1] - start, 8f + 4f + (8f * 0.88f) - 0.01f, 8f + 4f + (8f * 0.88f) + 0.07f);
    }

    [Fact]
    public void TheCooldownIconEmptiesOverTheScaledCooldown()
    {
        var icon = new GameObject(h.Engine, "Icon").AddComponent<UIImage>();
        var root = new GameObject(h.Engine, "Root", active: false);
        h.Scene.Canvas._imgSkillCoolIcon = new UIImage?[12];
        h.Scene.Canvas._imgSkillCoolIconRoot = new GameObject?[12];
        // Slot 1 belongs to the missile, and the other slots stay null. The root starts inactive,
        // so finding it active shows that the raise switched it on.
        h.Scene.Canvas._imgSkillCoolIcon[1] = icon;
        h.Scene.Canvas._imgSkillCoolIconRoot[1] = root;
        h.Raise(AbilityType.Missile, 1);
        Assert.True(root.ActiveSelf);
        Assert.Equal(1f, icon.FillAmount);
        h.Seconds(5f);
        // Five of the ten seconds have passed, so half of the icon is left.
        Assert.Equal(0.5f, icon.FillAmount, 1);
    }

    [Fact]
    public void TheLaserCycleSwitchesOnTheNextBeamsThatAreOffInListOrder()
    {
        var beams = h.Skills._laserBeams;
        h.Raise(AbilityType.Laser, 6);
        Assert.Equal(3, h.Ability._laserBeamMaxCount);

        // The routine began at level 1 and waits that level's 6.4 s; the count is read when it strikes.

        // Beam 0 is still burning from the last cycle.
        beams[0].GetComponent<LaserBeamShot>()!.Enabled = false;
        // Its shot component is disabled first, so the beam stays on until the cycle strikes.
        beams[0].SetActive(true);
        h.Seconds(6.4f + 0.1f);
        // The burning beam does not count towards the three: beams 1 to 3 are switched on as well,
        // which makes four.
        Assert.Equal([true, true, true, true, false, false], beams.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void UpdateImmortalRestartsItsFullDuration()
    {
        var immortal = h.Skills._immortal!;
        h.Skills.UpdateImmortal(2f);
        Assert.True(immortal.ActiveSelf);
        h.Seconds(1.5f);
        h.Skills.UpdateImmortal(2f);
        // 3.3 seconds after the first call, the original 2 seconds are long over, yet 0.2 seconds
        // of the restarted time remain. The next 0.4 seconds use that up.
        h.Seconds(1.8f);
        Assert.True(immortal.ActiveSelf);
        h.Seconds(0.4f);
        Assert.False(immortal.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 2147483648)]
    [InlineData(1f, 8589934592)]
    public void ForcedNuclearBombStrikesAtLevelZeroForTwoToTheThirtyFirstTimesFourOnACritical(float critical, long expected)
    {
        // The hit points exceed the critical damage of 8,589,934,592, so the loss is not cut short
        // by the enemy's death.
        var enemy = h.Enemy(7f, 0f, hp: 100_000_000_000m);
        h.Ability._criticalRate = critical;
        h.Ability._damageRate = 3f; // the nuclear bomb ignores it
        Assert.Equal(0, h.Ability.GetLevel(AbilityType.NuclearMissile));
        h.Skills.ForceNuclearBomb();
        // The call only schedules the strike: the object goes on in the next frame and off in the
        // one after, without starting a routine.
        Assert.False(h.Skills._nuclearBomb!.ActiveSelf);
        h.Step();
        Assert.True(h.Skills._nuclearBomb.ActiveSelf);
        h.Step();
        Assert.False(h.Skills._nuclearBomb.ActiveSelf);
        Assert.False(h.Skills.IsRunning(AbilityType.NuclearMissile));
        h.Seconds(2.5f);

        Assert.Equal((decimal)expected, h.Taken(enemy));
        Assert.Equal((decimal)expected, h.Scene.DamageDealt);
        // The damage text shows full grouped digits with no shortening, even at this size.
        Assert.Equal(expected.ToString("#,0", System.Globalization.CultureInfo.CurrentCulture), DamageTexts.Format(expected));
    }
}
