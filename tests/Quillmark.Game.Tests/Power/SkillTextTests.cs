/*
 * Checks the texts shown for skills: the line that says what the next level brings, a skill's
 * name, description and icon, and the popup for a party member's skill. xUnit creates a new class
 * instance per case, so each one gets its own SkillHarness, which Dispose tears down. The static
 * helpers under test read the charts and the current language, so a test sets the language or
 * sprite lookup before it asks for a text.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests set static state, such
/// as SkillInfoUtil.SpriteLookup and the language in Texts, which a test running at the same time
/// could read.
/// </summary>
[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class SkillTextTests : IDisposable
{
    private readonly SkillHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Type and level together pick the line: Missile gives a count at 3, a cooldown cut at 2 and
    /// damage at 16 and 18, while Strength reads the same at 1 and 40. Amplifying, TwoHandGun and
    /// Max give an empty string at level 1, not null.
    /// </summary>
    [Theory]
    [InlineData(AbilityType.Missile, 3, "Meteor Count +1")]
    [InlineData(AbilityType.Missile, 2, "Reduce Cooltime -3%")]
    [InlineData(AbilityType.Missile, 16, "Increase Damage +3%")]
    [InlineData(AbilityType.Missile, 18, "Increase Damage +3%")]
    [InlineData(AbilityType.Strength, 1, "Increase +10%")]
    [InlineData(AbilityType.Strength, 40, "Increase +10%")]
    [InlineData(AbilityType.Rage, 2, "Increase Probability +6%")]
    [InlineData(AbilityType.TacticalMaster, 1, "Reduce -4%")]
    [InlineData(AbilityType.QuantumTransition, 1, "Donwscale 12%")]
    [InlineData(AbilityType.Amplifying, 1, "")]
    [InlineData(AbilityType.TwoHandGun, 1, "")]
    [InlineData(AbilityType.FrozenBombing, 2, "Ice ball Count +1(sec)")]
    [InlineData(AbilityType.FrozenBombing, 3, "Reduce Cooltime -5%")]
    [InlineData(AbilityType.MagicMissile, 3, "Increase Critical +5%")]
    [InlineData(AbilityType.ImpulseMine, 2, "Increase Duration Time +10%")]
    [InlineData(AbilityType.HellFlame, 12, "Increase Damage +3%")]
    [InlineData(AbilityType.HellFlame, 10, "Reduce Cooltime -4%")]
    [InlineData(AbilityType.TeslaCannon, 2, "Lightning count +1")]
    [InlineData(AbilityType.Laser, 14, "Increase Damage +50%")]
    [InlineData(AbilityType.Drone, 7, "Add Spirit +1")]
    [InlineData(AbilityType.Drone, 9, "Increase Damage +10%")]
    [InlineData(AbilityType.SawBlade, 3, "Increase Around Speed +10%")]
    [InlineData(AbilityType.SawBlade, 13, "Increase Damage +5%")]
    [InlineData(AbilityType.NuclearMissile, 4, "Reduce Cooltime -2(sec)")]
    [InlineData(AbilityType.ElectronicShield, 1, "Increase Damage +5%")]
    [InlineData(AbilityType.Max, 1, "")]
    public void TheNextLevelLineFollowsTheLevelPattern(AbilityType type, int level, string text) =>
        Assert.Equal(text, SkillInfoUtil.GetSkillLevelUpDesc(type, level));

    [Fact]
    public void NameAndDescriptionComeFromTheBalanceRowAndTheIconByItsName()
    {
        var sprite = new Sprite(new Texture(new Image(2, 2), "x"), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
        // The lookup answers a single name, so the Assert.Same below passes only if the icon was
        // asked for as Skill_Missile.
        SkillInfoUtil.SpriteLookup = name => name == "Skill_Missile" ? sprite : null;
        var info = SkillInfoUtil.GetNextSkillInfo(AbilityType.Missile, 3);
        // Expected values come from the row, so a chart edit does not break them. They are the
        // keys themselves, which holds only under a language that leaves the keys as they are.
        var row = SpecDataManager.Instance!.GetSkillInfo(AbilityType.Missile)!;
        Assert.Equal(row.name_key, info._name);
        Assert.Equal(row.desc_key, info._desc);
        Assert.Equal("Meteor Count +1", info._lvUpDesc);
        Assert.Same(sprite, info._sprite);
    }

    [Fact]
    public void TheMemberPopupLoadsItsTemplateAndFillsItFromTheMembersRecords()
    {
        Quillmark.Content.SkillPopups.Register(h.Engine);
        var pop = SkillInfoPop.ShowPop(1, null, "Storm Caller", "Lv.5", "3/10", 0.3f)!;
        Assert.True(pop.GameObject.ActiveSelf);
        Assert.Equal("Storm Caller", pop.skillName!.Text);
        Assert.Equal(0.3f, pop.skillGauge!.FillAmount, 4);

        // Chart: every 5 attacks, 0.5 of the hit; the member is at level 5, so 75%.
        Assert.Equal("Activates every <color=green>5</color> attacks", pop.triggerDesc!.Text);
        Assert.Contains("<color=cyan>75%</color>", pop.effectDesc!.Text, StringComparison.Ordinal);

        // One reward fills one of the four cells and the others stay inactive. The confirm button
        // is there at once, with no frame stepped in between.
        var levelUp = LevelUpPop.ShowPop(new RewardData { reward_type = RewardType.JEWEL, count = 200 })!;
        Assert.True(levelUp.confirmBtn!.ActiveSelf);
        Assert.Equal([true, false, false, false], levelUp.rewardCells.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal("Lv " + h.Scene.Data.UserData!.level, levelUp.lvText!.Text);
    }

    [Theory]
    [InlineData(1, "Activates every <color=green>5</color> attacks", "When attacking <color=green>5</color> times, summons 6 lightning bolts with <color=cyan>45%</color> of the player's attack power to deal damage to a random target.")]
    [InlineData(3, "Triggered every <color=green>6</color> seconds", "Every <color=green>6</color> seconds, for 1 second, inflicts damage equal to <color=cyan>45%</color> of the player's attack power per 0.1 second to all enemies in front.")]
    public void TheMemberPopupShowsTheLevelledShare(int member, string trigger, string effect)
    {
        // The record carries both an attack count and a cooldown, so the member id decides which
        // is shown: member 1 reads the 5 attacks, member 3 the 6 seconds.
        var meta = new PartyMetaData { memberId = member, attackCount = 5, coolTime = 6f, dmgPer = 0.3m };
        // At level 5 a share grows by half: 0.3 becomes 45%, and 0.25 becomes 37.5%.
        Assert.Equal(45m, SkillInfoPop.SharePercent(0.3m, 5));
        var texts = SkillInfoPop.Texts(member, meta, 5)!.Value;
        Assert.Equal(trigger, texts.Trigger);
        Assert.Equal(effect, texts.Effect);
        // Member 4 has no texts and gets null, so a caller has to test the result before using it.
        Assert.Null(SkillInfoPop.Texts(4, meta, 5));
        Assert.Contains("37.5%", SkillInfoPop.Texts(2, new PartyMetaData { attackCount = 3, dmgPer = 0.25m }, 5)!.Value.Effect, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Language.DE, "Rakete", "Lässt Meteore auf Gegner fallen.", "Schaden +3%", "Meteore +1", "Wird alle <color=green>5</color> Angriffe ausgelöst", "Stufe 2")]
    [InlineData(Language.KR, "미사일", "적에게 메테오를 떨어뜨립니다.", "피해 증가 +3%", "메테오 개수 +1", "공격 <color=green>5</color>회마다 발동", "레벨 2")]
    public void TheSkillTextsReadInTheChosenLanguageWithTheFiguresUntouched(Language language, string name, string desc, string damage, string count, string trigger, string level)
    {
        Texts.SetCurrent(language);
        var info = SkillInfoUtil.GetSkillInfo(AbilityType.Missile);
        Assert.Equal((name, desc), (info._name, info._desc));
        Assert.Equal((damage, count), (SkillInfoUtil.GetSkillLevelUpDesc(AbilityType.Missile, 16), SkillInfoUtil.GetSkillLevelUpDesc(AbilityType.Missile, 3)));
        var texts = SkillInfoPop.Texts(1, new PartyMetaData { memberId = 1, attackCount = 5, dmgPer = 0.25m }, 5)!.Value;
        Assert.Equal(trigger, texts.Trigger);
        // 0.25 raised by half at level 5. The figure keeps its point in German too, where
        // formatting by culture would write a comma.
        Assert.Contains("<color=cyan>37.5%</color>", texts.Effect, StringComparison.Ordinal);
        Assert.Equal(level, UIChooseSkill.LevelLabel(2));
    }
}
