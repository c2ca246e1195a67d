/*
 * Checks when DesktopNotices sends a message, by putting a recorder in place of its Sender and
 * collecting the titles. One test lets a buff's cooldown run out under different background and
 * settings states; the other posts the same title repeatedly to test the one-minute limit.
 */
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>Desktop notifications go out only while the window is in the background, when allowed, once a minute per kind.</summary>
public sealed class DesktopNoticeTests : IDisposable
{
    private readonly HudWorld w = new();
    private readonly List<string> sent = [];

    public DesktopNoticeTests()
    {
        // Cooldowns need a BuffManager; one is added only when there is no instance yet.
        _ = BuffManager.Instance ?? new Quillmark.Engine.GameObject("BuffManager").AddComponent<BuffManager>();
        DesktopNotices.Sender = (title, _) => sent.Add(title);
    }

    public void Dispose()
    {
        // Sender is static and outlives this test, so it is cleared or later notices would still
        // go into this list.
        DesktopNotices.Sender = null;
        w.Dispose();
    }

    private void CoolDownAttack()
    {
        var attack = w.hud.middle.buffIcons.Single(i => i.buffType == BuffType.AttackUp);
        // Two seconds remain and four are played, so the cooldown surely ends within the run.
        attack.coolTimeTicker = 2f;
        w.Seconds(4f);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)] // the player is looking at the game
    [InlineData(true, false, 0)] // switched off in Settings
    public void ABuffReadyIsToldOnlyToAPlayerElsewhereWhoAllowsIt(bool background, bool allowed, int told)
    {
        w.Engine.InBackground = background;
        Preference.SavePreference(Pref.NOTIFY, allowed, 0);
        CoolDownAttack();
        Assert.Equal(told, sent.Count(t => t == "A buff is ready"));
    }

    [Fact]
    public void TheSameNewsGoesOutOnceAMinute()
    {
        w.Engine.InBackground = true;
        Assert.True(DesktopNotices.Current.Post("The boss is ready", "x"));
        Assert.False(DesktopNotices.Current.Post("The boss is ready", "x"));
        // Half-second frames pass the waiting time in few steps; the extra second puts the third
        // post clearly beyond the limit.
        w.Seconds(DesktopNotices.SameNewsEvery + 1f, 0.5f);
        Assert.True(DesktopNotices.Current.Post("The boss is ready", "x"));
        // Two titles for three posts: the refused one never reached the sender.
        Assert.Equal(["The boss is ready", "The boss is ready"], sent);
    }
}
