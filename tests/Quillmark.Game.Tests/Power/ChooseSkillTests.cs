/*
 * Checks the skill choice of a run and the level-up popup on hand-built widgets inside a
 * SkillHarness. Show fills up to three rows and stops game time; a pick raises the ability and
 * restarts time at once, but the closing callback comes only some frames later, which is why tests
 * step before reading its effect. The canvas keeps count of the choices still owed. Abilities are
 * ruled out by setting their level limit to zero.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.Power;

[Collection(Quillmark.Game.Tests.Battle.BattleWorld.Collection)]
public sealed class ChooseSkillTests : IDisposable
{
    private readonly SkillHarness h = new();
    private readonly UIChooseSkill choose;

    public ChooseSkillTests()
    {
        // Created inactive, so the popup starts closed and the rows are in place before Show first
        // opens it.
        var go = new GameObject(h.Engine, "UIChooseSkill", active: false);
        choose = go.AddComponent<UIChooseSkill>();
        for (var i = 0; i < 3; i++)
        {
            var row = new GameObject(h.Engine, "Row" + i);
            row.Transform.SetParent(go.Transform, worldPositionStays: false);
            var info = row.AddComponent<UISkillInfo>();
            info._name = Text(row, "Name");
            info._desc2 = Text(row, "Desc2");
            info._level = Text(row, "Level");
            choose._skillInfo.Add(info);
        }
    }

    public void Dispose() => h.Dispose();

    private UIText Text(GameObject parent, string name)
    {
        var go = new GameObject(h.Engine, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<UIText>();
    }

    /// <summary>
    /// Sets the limit of abilities not named to 0, which takes them out of the offer. The array is
    /// indexed by AbilityType, and a call with no arguments closes them all.
    /// </summary>
    private void LeaveOnly(params AbilityType[] open)
    {
        var limits = h.Ability._abilityLevelLimit;
        for (var i = 0; i < limits.Length; i++)
        {
            if (!open.Contains((AbilityType)i))
            {
                limits[i] = 0;
            }
        }
    }

    [Fact]
    public void WithOneAbilityLeftOneRowShowsAndTappingItRaisesItAndResumes()
    {
        LeaveOnly(AbilityType.Missile);
        var closed = 0;
        // The callback only counts, which lets the test see both that it ran and that it ran once.
        choose.Show(() => closed++);
        Assert.Equal([true, false, false], choose._skillInfo.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal("Unacquired", choose._skillInfo[0]._level!.Text);
        Assert.Equal(0f, h.Engine.Time.TimeScale);

        // Paused: game time stands still however many frames pass.
        var t = h.Engine.Time.FrameTime;
        h.Step(30);
        Assert.Equal(t, h.Engine.Time.FrameTime);
        Assert.True(choose.IsOpen);

        choose.OnClickSkill(0);
        Assert.Equal(1, h.Ability.GetLevel(AbilityType.Missile));
        Assert.False(choose.IsOpen);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        // The immortal object is already on when time resumes, two frames before the callback has
        // to have run.
        Assert.True(h.Skills._immortal!.ActiveSelf);
        Assert.Equal(0, closed);
        h.Step(2);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void AnAbilityAtLevelTwoShowsItsLevelAndTheLineOfLevelThree()
    {
        LeaveOnly(AbilityType.Missile);
        h.Raise(AbilityType.Missile, 2);
        choose.Show(null);
        // The level text gives the level held, 2, while the description gives what the next one,
        // 3, would add.
        Assert.Equal("Level 2", choose._skillInfo[0]._level!.Text);
        Assert.Equal("Meteor Count +1", choose._skillInfo[0]._desc2!.Text);
    }

    [Fact]
    public void NothingLeftToRaiseNeitherOpensNorPauses()
    {
        LeaveOnly();
        choose.Show(null);
        Assert.False(choose.IsOpen);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void EachRiseOfTheRunLevelIsAChoiceThePlayerOpensWhenTheyWant()
    {
        var canvas = h.Scene.Canvas;
        canvas._popupChooseSkill = choose;
        canvas.OnLevelUp(1);
        // After the calls with 1 and 3 two choices are owed, not four, so the arguments are not
        // simply added up.
        canvas.OnLevelUp(3);

        // Owed, not shown: the battle goes on.
        Assert.False(choose.IsOpen);
        Assert.Equal(2, canvas.pendingChoices);
        Assert.Equal(1f, h.Engine.Time.TimeScale);

        canvas.OnClickAbility();
        Assert.True(choose.IsOpen);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        choose.OnClickSkill(0);
        // The owed count is read only after these frames, since a pick reports its closing late.
        h.Step(2);
        Assert.False(choose.IsOpen);
        Assert.Equal(1, canvas.pendingChoices);

        // Closed without a pick, the choice stays owed.
        canvas.OnClickAbility();
        choose.Later();
        Assert.False(choose.IsOpen);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.Equal(1, canvas.pendingChoices);

        canvas.OnClickAbility();
        choose.OnClickSkill(1);
        h.Step(2);
        Assert.Equal(0, canvas.pendingChoices);
        // The test does not fix which abilities the rows offer, so it adds up the levels of them
        // all: two picks must give 2. Max is left out of the sum.
        Assert.Equal(2, Enum.GetValues<AbilityType>().Where(a => a != AbilityType.Max).Sum(a => h.Ability.GetLevel(a)));
    }

    [Fact]
    public void TheLevelUpPopupCannotBeClosedBeforeItsConfirmButtonShows()
    {
        var go = new GameObject(h.Engine, "LevelUpPop", active: false);
        var pop = go.AddComponent<LevelUpPop>();
        pop.confirmBtn = new GameObject(h.Engine, "Confirm");
        // Three cells for two rewards, so that the unused third one can be checked to be hidden.
        for (var i = 0; i < 3; i++)
        {
            var cell = new GameObject(h.Engine, "Cell" + i);
            cell.Transform.SetParent(go.Transform, worldPositionStays: false);
            pop.rewardCells.Add(cell.AddComponent<LevelUpRewardCell>());
        }

        pop.Show([new RewardData { reward_type = RewardType.JEWEL, count = 400 }, new RewardData { reward_type = RewardType.HEART, count = 200 }]);
        Assert.False(pop.confirmBtn.ActiveSelf);
        Assert.False(pop.rewardCells[2].GameObject.ActiveSelf);
        // A close before the confirm button is active must be ignored; the same call after 0.4 s
        // hides the popup.
        pop.OnClickClose();
        Assert.True(go.ActiveSelf);
        h.Seconds(0.4f);
        Assert.True(pop.confirmBtn.ActiveSelf);
        Assert.True(pop.rewardCells[1].played);
        pop.OnClickClose();
        Assert.False(go.ActiveSelf);
    }
}
