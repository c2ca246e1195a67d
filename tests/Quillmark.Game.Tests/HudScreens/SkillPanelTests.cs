/*
 * Opens the skill menu's second tab by tapping it in a battle HUD world and compares its rows with
 * the player's ability levels. Raise changes the levels straight on the player, Open shows the
 * panel, and Shown turns its active rows into tuples that can be compared. After a raise the rows
 * are read only once the tab has been opened or a frame has run. xUnit builds a new instance for
 * each test, so levels and menu state do not carry over, and Dispose ends the world.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>The skill menu's ability codex, opened from its tab on real frames.</summary>
public sealed class SkillPanelTests : IDisposable
{
    private readonly HudWorld w = new(battleManagers: true);

    public void Dispose() => w.Dispose();

    private PlayerAbility Ability => w.Ability!;

    /// <summary>
    /// The tab is a toggle, so this must be called with the menu closed: a tap on the open tab
    /// would shut it, and the index check would fail.
    /// </summary>
    private UISkillContent Open()
    {
        w.Tap(w.hud.menu._tabs[1]!);
        Assert.Equal(1, w.hud.menu.OpenIndex);
        return w.hud.menu._contents[1]!.GetComponentInChildren<UISkillContent>()!;
    }

    /// <summary>
    /// Levels add up across calls: Missile raised once and later twice more ends at level 3.
    /// </summary>
    private void Raise(AbilityType type, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Ability.LevelUp(type, true);
        }
    }

    private static List<(AbilityType Type, string Name, string Level)> Shown(UISkillContent panel) =>
        panel.rows.Where(r => r.GameObject.ActiveSelf).Select(r => (r.type, r._name!.Text, r._level!.Text)).ToList();

    [Fact]
    public void EveryOfferedAbilityHasARowByItsDisplayNameAndTheRaisedOnesComeFirst()
    {
        // Raised kinds late in the list, so "first" cannot come from the kinds' own order.
        Raise(AbilityType.SawBlade, 2);
        Raise(AbilityType.HellFlame, 1);
        var rows = Shown(Open());

        // Every kind the fight can offer, and none it never offers.
        var offered = Enum.GetValues<AbilityType>().Where(t => t != AbilityType.Max && PlayerAbility.LevelLimits[(int)t] != 0);
        // Sorting both sides compares content only, so a missing, extra or doubled row fails here;
        // the order is checked below.
        Assert.Equal(offered.Order(), rows.Select(r => r.Type).Order());
        Assert.DoesNotContain(rows, r => r.Type == AbilityType.Ghost);
        // Hell Flame leads with level 1 over Saw Blade's level 2, so raised rows are not ranked by
        // highest level.
        Assert.Equal((AbilityType.HellFlame, "Hell Flame", "Level 1"), rows[0]);
        Assert.Equal((AbilityType.SawBlade, "Saw Blade", "Level 2"), rows[1]);
        Assert.All(rows.Skip(2), r => Assert.Equal(UIChooseSkill.UnacquiredLabel, r.Level));
        Assert.Equal(rows.Skip(2).Select(r => r.Type).Order(), rows.Skip(2).Select(r => r.Type));
        foreach (var (type, name, _) in rows)
        {
            Assert.Equal(SpecDataManager.Instance!.GetSkillInfo(type)!.name_key, name);
        }

        var first = w.hud.menu._contents[1]!.GetComponentInChildren<UISkillCodexRow>()!;
        Assert.Contains("ablaze", first._desc!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)] // closed, raised, opened again
    [InlineData(false)] // raised while the panel stays open (the ability choice lies over it)
    public void ARaiseShowsItsNewLevel(bool reopen)
    {
        Raise(AbilityType.Missile, 1);
        var panel = Open();
        Assert.Equal((AbilityType.Missile, "Level 1"), (panel.rows[0].type, panel.rows[0]._level!.Text));
        if (reopen)
        {
            w.Tap(w.hud.menu._tabs[1]!);
            Assert.False(panel.GameObject.ActiveInHierarchy);
        }

        Raise(AbilityType.Missile, 2);
        Raise(AbilityType.Strength, 1);
        if (reopen)
        {
            w.Tap(w.hud.menu._tabs[1]!);
        }
        else
        {
            // One frame without a tap must be enough for the open panel to take up the new levels.
            w.Step();
        }

        Assert.Equal(
            [(AbilityType.Strength, "Strength", "Level 1"), (AbilityType.Missile, "Missile", "Level 3")],
            Shown(panel).Take(2));
        Assert.Equal(UIChooseSkill.UnacquiredLabel, panel.rows[2]._level!.Text);
    }

    [Fact]
    public void TheWheelScrollsTheListAndReopeningStartsAtTheTop()
    {
        var panel = Open();
        var list = panel.list!;
        var last = UIRect.Of(panel.rows.Last(r => r.GameObject.ActiveSelf).GameObject);
        // Guards the test's premise: if the whole list fitted the viewport, scrolling would prove
        // nothing.
        Assert.False(list.Viewport.CanvasRect.Contains(last.CanvasRect.Center), "the last row starts out of view");

        var view = list.Viewport.CanvasRect;
        w.Engine.Input.MovePointer(w.Engine.Screen.ReferenceToWindow(view.Center));
        // The wheel value is set anew for each frame, and the cap of 40 ends the loop even if the
        // list never moves.
        for (var i = 0; i < 40 && list.ScrollOffset < list.MaxOffset; i++)
        {
            w.Engine.Input.SetScroll(-2f);
            w.Step();
        }

        Assert.True(list.ScrollOffset > 0);
        Assert.True(list.Viewport.CanvasRect.Contains(last.CanvasRect.Center), "the wheel brings the last row into view");

        // The first tap closes the panel and the second opens it again.
        w.Tap(w.hud.menu._tabs[1]!);
        w.Tap(w.hud.menu._tabs[1]!);
        Assert.Equal(0f, list.ScrollOffset);
    }
}
