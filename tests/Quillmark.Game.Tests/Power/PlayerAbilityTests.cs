/*
 * Checks how ability levels, their limits and the numbers derived from them behave in a real skill
 * scene. Tests raise kinds through the harness, one LevelUp call per level, and then read the
 * public fields of PlayerAbility or the object that the change should reach. Some tests first
 * plant a wrong value or edit the limit array, so that a pass shows the value was recomputed or
 * the limit was respected. Each test gets its own harness and disposes it afterwards.
 */
using Quillmark.Data;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other. That matters here
/// because AbilityUpdateEvent.e is reached statically and would be overwritten by another battle.
/// </summary>
[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class PlayerAbilityTests : IDisposable
{
    private readonly SkillHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void ANewBattleStartsAtLevelZeroAndOffersThreeDistinctOfTheThirtyTwoOfferableKinds()
    {
        // 400 offers of three make 1,200 picks, which gives each offerable kind ample chance to
        // turn up in the set.
        var seen = new HashSet<AbilityType>();
        for (var i = 0; i < 400; i++)
        {
            var offer = h.Ability.PickLevelUpAbleSkills();
            Assert.Equal(3, offer.Count);
            Assert.Equal(3, offer.Distinct().Count());
            seen.UnionWith(offer);
        }

        // Read after the draws, so it also shows that asking for an offer raises nothing.
        Assert.All(Enum.GetValues<AbilityType>().Where(t => t != AbilityType.Max), t => Assert.Equal(0, h.Ability.GetLevel(t)));
        Assert.Equal(32, seen.Count);
        Assert.DoesNotContain(AbilityType.ExplosionMaster, seen);
        Assert.DoesNotContain(AbilityType.Shield, seen);
    }

    [Fact]
    public void ALimitOneKindIsOfferedUntilRaisedOnceAndNeverAgain()
    {
        h.Ability.LevelUp(AbilityType.TwoHandGun, true);
        // The second raise runs into the limit of one and must leave the level at 1.
        h.Ability.LevelUp(AbilityType.TwoHandGun, true);
        Assert.Equal(1, h.Ability.GetLevel(AbilityType.TwoHandGun));
        for (var i = 0; i < 300; i++)
        {
            Assert.DoesNotContain(AbilityType.TwoHandGun, h.Ability.PickLevelUpAbleSkills());
        }
    }

    [Fact]
    public void TwoKindsLeftAreOfferedInValueOrderAndNoneLeftGivesAnEmptyOffer()
    {
        // Leave only Rage (3) and PowerBullet (12) open by lifting every other limit to its level.
        var limits = h.Ability._abilityLevelLimit;
        // The array is indexed by enum value and edited in place. A limit of 0 equals the current
        // level 0, which closes the kind.
        for (var i = 0; i < limits.Length; i++)
        {
            limits[i] = i is (int)AbilityType.Rage or (int)AbilityType.PowerBullet ? limits[i] : 0;
        }

        // With fewer than three kinds open the offer is simply shorter, and its order is fixed: 3
        // before 12.
        Assert.Equal([AbilityType.Rage, AbilityType.PowerBullet], h.Ability.PickLevelUpAbleSkills());
        limits[(int)AbilityType.PowerBullet] = 0;
        // Rage is closed the other way, by raising its level to the limit, so both ways of running
        // out are covered.
        h.Raise(AbilityType.Rage, 10);
        Assert.Empty(h.Ability.PickLevelUpAbleSkills());
    }

    /// <summary>
    /// Each row gives a kind, a level, a field and its expected value. Not every number moves on
    /// every level: from 500 at level zero, Missile damage is one step of 15 up at level 3 and six
    /// steps up at level 16 (590), while its cooldown has dropped from 10 by 0.3 and then by 1.5.
    /// </summary>
    public static TheoryData<AbilityType, int, string, float> Derived => new()
    {
        { AbilityType.Missile, 3, nameof(PlayerAbility._meteorDamage), 515f },
        { AbilityType.Missile, 3, nameof(PlayerAbility._meteorCoolTime), 9.7f },
        { AbilityType.Missile, 3, nameof(PlayerAbility._meteorCountMax), 2f },
        { AbilityType.Missile, 16, nameof(PlayerAbility._meteorDamage), 590f },
        { AbilityType.Missile, 16, nameof(PlayerAbility._meteorCoolTime), 8.5f },
        { AbilityType.Missile, 16, nameof(PlayerAbility._meteorCountMax), 6f },
        { AbilityType.FrozenBombing, 2, nameof(PlayerAbility._blizzardCountMax), 5f },
        { AbilityType.FrozenBombing, 2, nameof(PlayerAbility._blizzardCoolTime), 8f },
        { AbilityType.FrozenBombing, 3, nameof(PlayerAbility._blizzardCoolTime), 7.6f },
        { AbilityType.Laser, 6, nameof(PlayerAbility._laserBeamDamage), 75f },
        { AbilityType.Laser, 6, nameof(PlayerAbility._laserBeamCoolTime), 5.44f },
        { AbilityType.Laser, 6, nameof(PlayerAbility._laserBeamMaxCount), 3f },
        { AbilityType.NuclearMissile, 5, nameof(PlayerAbility._nuclearBombCoolTime), 70f },
        { AbilityType.SawBlade, 1, nameof(PlayerAbility._sawBladeMaxCount), 1f },
        { AbilityType.SawBlade, 1, nameof(PlayerAbility._sawBladeRotateSpeed), 12f },
        { AbilityType.SawBlade, 2, nameof(PlayerAbility._sawBladeDamage), 157.5f },
        { AbilityType.SawBlade, 3, nameof(PlayerAbility._sawBladeRotateSpeed), 13.2f },
        { AbilityType.TeslaCannon, 2, nameof(PlayerAbility._teslaCannonCountMax), 2f },
        { AbilityType.Drone, 1, nameof(PlayerAbility._dronCountMax), 1f },
    };

    [Theory]
    [MemberData(nameof(Derived))]
    public void DerivedNumbersFollowTheLevelWalk(AbilityType type, int level, string field, float expected)
    {
        h.Raise(type, level);
        // The field is read by name, and the conversion lets whole-number counts and fractional
        // times share one assertion.
        var value = Convert.ToSingle(typeof(PlayerAbility).GetField(field)!.GetValue(h.Ability), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void LoweringAtZeroStaysAtZeroButRecomputesAndAnnounces()
    {
        // A planted wrong value: getting 500 back proves that the numbers are recomputed even
        // though the level cannot go below zero.
        h.Ability._meteorDamage = 1f;
        h.Ability.LevelUp(AbilityType.Missile, false);
        Assert.Equal(0, h.Ability.GetLevel(AbilityType.Missile));
        Assert.Equal(500f, h.Ability._meteorDamage);
        Assert.Equal(AbilityType.Missile, AbilityUpdateEvent.e.abilityType);
        Assert.False(h.Skills.IsRunning(AbilityType.Missile));
    }

    [Fact]
    public void IncLifeAtLevelTwoGivesTheHeroFifteenHundredHitPointsRefilled()
    {
        // Starting almost dead separates a refill from a raised maximum that keeps the old hit
        // points.
        h.Scene.Hero.EntityData.hp = 3m;
        h.Raise(AbilityType.IncLife, 2);
        Assert.Equal(1500m, h.Scene.Hero.EntityData.maxHp);
        Assert.Equal(1500m, h.Scene.Hero.EntityData.hp);
    }

    [Fact]
    public void BodySizeShrinksTheModelAndTheSearchRangeReachesTheDetector()
    {
        h.Raise(AbilityType.QuantumTransition, 2);
        Assert.Equal(0.76f, h.Scene.Hero._model!.Transform.LocalScale.X, 4);
        // The limit is overwritten with -1, which lets the raise below through.
        h.Ability._abilityLevelLimit[(int)AbilityType.RaidaIntension] = -1;
        // The detector exists before the raise, so its radius shows that the new range was passed
        // on: 1.1 times 9.5 is 10.45.
        var detector = new Quillmark.Engine.GameObject(h.Engine, "Detector").AddComponent<Quillmark.Battle.EnemyDetector>();
        h.Raise(AbilityType.RaidaIntension, 1);
        Assert.Equal(1.1f * 9.5f, detector._radius, 4);
    }
}
