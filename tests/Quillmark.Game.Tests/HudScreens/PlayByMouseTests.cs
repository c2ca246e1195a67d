/*
 * Plays the built battle scene through pointer taps on HUD widgets, the way a player would. A Tap
 * turns a widget's centre into window coordinates and steps the engine, while Until steps it until
 * the battle reaches a state or a time limit passes. The first three tests share the BattleWorld
 * helper, and the last one runs TappedRun, which owns its engine and decides on every pass what to
 * tap next. The widgets are reached through static instances, so a scene must exist before they
 * are read.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Battle;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>A newcomer's first stages driven through the HUD with taps only, on the whole battle scene.</summary>
[Collection(BattleWorld.Collection)]
public sealed class PlayByMouseTests : IDisposable
{
    private readonly BattleWorld w = new();

    /// <summary>
    /// Tap converts canvas coordinates to window coordinates, so the window needs its size before
    /// the first tap.
    /// </summary>
    public PlayByMouseTests() => w.Engine.Screen.Resize(540, 960);

    public void Dispose() => w.Dispose();

    private UIMiddle Middle => UIMiddle.Instance!;

    private UIEndGame End => UIEndGame.Instance!;

    // The loading cover takes the taps while a stage changes.
    private static bool Covered => InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy == true;

    /// <summary>
    /// A click needs two frames: one that sees the pointer down and one that sees it released at
    /// the same point. Setting both before a single step would leave only the release to be seen.
    /// </summary>
    private void Tap(Behaviour widget)
    {
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        var at = w.Engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        w.Engine.Input.SetPointer(at, true);
        w.Step();
        w.Engine.Input.SetPointer(at, false);
        w.Step();
    }

    private void TapBoss()
    {
        // A visible button is not enough: the battle must be running and the loading cover gone,
        // or the cover would take the tap. The second wait makes sure the boss fight has begun
        // before the caller goes on.
        w.Until(() => Middle.bossBtn!.GameObject.ActiveInHierarchy && w.Director.DoingBattle() && !Covered, 30f, "boss button");
        Tap(Middle.bossBtn!);
        w.Until(() => w.Director.IsBossMode, 10f, "boss fight");
    }

    [Fact]
    public void AFallenHeroIsOfferedTheEndScreenAndRestartsTheStageWithATap()
    {
        TapBoss();
        w.Until(() => End.IsShown, 60f, "the fresh hero falls to the first boss");
        Assert.True(w.Game.Paused);
        // Giving up closes the end screen at once, but the return to the waves takes some frames,
        // so the checks on stage and boss button wait until the hero is alive and fighting again.
        Tap(End._giveUpBtn!);
        Assert.False(End.IsShown);
        w.Until(() => !w.Director.IsBossMode && w.Director.DoingBattle() && !w.Hero.IsDeath(), 10f, "back to the waves");
        Assert.Equal(1, w.Data.GetCurrentStage(StageType.Normal));
        Assert.True(Middle.bossBtn!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AFirstFallIsRevivedByAVideoWatchedToTheEndAndTheSecondBySouls()
    {
        // The loader answers immediately with a ready video, so the revive button leads to a real
        // viewing and not to the path where no video loads.
        Quillmark.Store.SponsoredVideoSettings.Current.loader = done => done(new Quillmark.Protocol.SponsoredVideoAnswer { videoId = "v", title = "v", message = "v" });
        // The later revive costs 50 hearts, so the player has to own them before falling.
        w.Data.AddHeart(120);
        TapBoss();
        w.Until(() => End.IsShown, 60f, "the fresh hero falls to the first boss");
        Assert.True(End._restartADBtn!.GameObject.ActiveInHierarchy);
        Assert.False(End._restartSoulBtn!.GameObject.ActiveInHierarchy);

        Tap(End._restartADBtn);
        var video = Quillmark.Store.UISponsoredVideo.Showing;
        Assert.NotNull(video);
        Assert.True(End.IsShown); // the reward waits for the end of the video
        w.Until(() => !End.IsShown, 10f, "the video watched to its end");
        // The revive counter rises only once the video has ended. It separates the first fall,
        // which offers the video, from the second, which offers the hearts button.
        Assert.Equal(1, w.Data.RestartGameCount);
        Assert.False(w.Hero.IsDeath());
        Assert.False(w.Game.Paused);

        // The revive's bomb may have won the fight; the player then goes for the boss again.
        w.Until(() =>
        {
            // This runs on each poll of the wait and steps the engine itself when it taps. The
            // guards keep it from tapping during a boss fight, under the end screen or through the
            // loading cover.
            if (!End.IsShown && !w.Director.IsBossMode && Middle.bossBtn!.GameObject.ActiveInHierarchy && w.Director.DoingBattle() && !Covered)
            {
                Tap(Middle.bossBtn);
            }

            return End.IsShown;
        }, 180f, "the second fall");
        Assert.False(End._restartADBtn.GameObject.ActiveInHierarchy);
        Assert.True(End._restartSoulBtn.GameObject.ActiveInHierarchy);
        Assert.Equal("50", End._sounCountForRestart!.Text);
        // Read just before the tap, so the check measures the price of this revive alone, whatever
        // the fight did to the balance earlier.
        var hearts = w.Data.Heart;
        Tap(End._restartSoulBtn);
        Assert.False(End.IsShown);
        Assert.Equal(hearts - 50, w.Data.Heart);
        Assert.Equal(2, w.Data.RestartGameCount);
        Assert.False(w.Hero.IsDeath());
    }

    [Fact]
    public void WithGrowthLevelsSetDirectlyStagesOneToThreeFallToTheBossButton()
    {
        // The strength a few account levels give, written straight into the records (no screen is used for it).
        w.Data.UserData!.strGLv = 15;
        // The level was written past the normal upgrade path, so the entity data has to be
        // refreshed before the first fight.
        w.Data.UpdateEntityData();
        for (var stage = 1; stage <= 3; stage++)
        {
            TapBoss();
            w.Until(() => w.Data.GetCurrentStage(StageType.Normal) > stage, 45f, "stage " + stage + "'s boss beaten");
        }

        // Beating stage 3 moves the player on to stage 4, so the best stage is one more than the
        // number of bosses beaten.
        Assert.Equal(4, w.Data.GetBestStage(StageType.Normal));

        // The map takes the player back to stage 2.
        w.Until(() => w.Director.DoingBattle() && !Covered, 20f, "stage 4 under way");
        Tap(Middle.mapBtn!);
        w.Seconds(0.5f);
        var map = (SelectStagePop?)null;
        // The map popup is looked up among the scene's root objects. Dead objects are skipped
        // before GetComponent is called, and ??= keeps the first match.
        foreach (var go in w.Engine.Scenes.ActiveScene.RootObjects)
        {
            map ??= go.IsAlive ? go.GetComponent<SelectStagePop>() : null;
        }

        Assert.NotNull(map);
        // On the first page an item's index is its stage minus one: index 3 is stage 4, the best
        // reached and open, and index 4 is stage 5, still locked.
        Assert.False(map!.stageInfoItems[3].IsLocked);
        Assert.True(map.stageInfoItems[4].IsLocked);
        Tap(map.stageInfoItems[1]);
        Assert.Equal(2, w.Data.GetCurrentStage(StageType.Normal));
        // The stage number changes at the tap, but the scene follows later, so the band's title is
        // what shows that stage 2 is really being played.
        w.Until(() => w.Director.DoingBattle() && Middle.stageTitle == SpecDataManager.Instance!.GetStageNormalTable(2)!.title, 20f, "stage 2 again");
    }

    [Fact]
    public void WithTheAbilityChoiceANewcomerReachesStageThreeWithTapsAlone()
    {
        using var play = new TappedRun();
        play.ClearUpTo(3);
    }

    /// <summary>The scene as the desktop opens it (ability choice on), every choice taken with a tap on its first row, every buff and coin offer taken.</summary>
    private sealed class TappedRun : IDisposable
    {
        private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };
        private readonly Quillmark.Battle.StageManager director;

        public TappedRun()
        {
            // A fixed seed makes the random choices of the run repeatable, so the number of boss
            // attempts does not vary by chance.
            engine.SeedRandom(11);
            engine.Screen.Resize(540, 960);
            director = Quillmark.Content.BattleScene.Build(engine, Quillmark.Game.Tests.Data.TestWorld.ChartFolder, abilityChoice: true);
        }

        public void Dispose() => engine.Dispose();

        public void ClearUpTo(int target)
        {
            var data = DataManager.Instance!;
            var middle = UIMiddle.Instance!;
            var end = UIEndGame.Instance!;
            var choice = Quillmark.Power.CanvasInGame.Instance!._popupChooseSkill!;
            var bossTaps = 0;
            // The limit is 40 * 60 * 20 = 48000 passes, about 20 minutes of game time at 40 steps
            // a second. A tap takes two steps but counts as one pass, so the game can run somewhat
            // longer.
            for (var frame = 0; frame < 40 * 60 * 20 && data.GetCurrentStage(StageType.Normal) < target; frame++)
            {
                // An open choice comes first. Each branch ends with continue, so a pass makes at
                // most one tap and the next pass looks at the new state from the top.
                if (choice.IsOpen && choice._skillInfo.Count > 0)
                {
                    Assert.NotNull(choice._skillInfo[0]._icon!.Sprite);
                    Tap(choice._skillInfo[0]._button!);
                    continue;
                }

                // Levels gained wait on the lit "Ability" button until the player takes them.
                if (Quillmark.Power.CanvasInGame.Instance!._btnAbility is { GameObject.ActiveInHierarchy: true } ability && Quillmark.Power.CanvasInGame.ChoiceCanOpen())
                {
                    Tap(ability);
                    continue;
                }

                if (end.IsShown)
                {
                    Tap(end._giveUpBtn!);
                    continue;
                }

                // What the battle screen offers for a video is taken too (without a service, no video loads and each is granted).
                if (Quillmark.UI.UEPopup.Newest is Quillmark.Store.AdBuffPop { Showing: true, CompleteShow: true } offer)
                {
                    Tap(offer.watchBtn!);
                    continue;
                }

                // A buff counts as ready when it is off and its cooldown is at 0. The popup and
                // cover checks keep the tap from landing on something lying over the icon.
                var ready = Array.Find(middle.buffIcons, i => !i.IsOn && i.coolTimeTicker == 0f);
                if (ready is not null && !Quillmark.UI.UEPopup.HasPopup && !Covered)
                {
                    Tap(ready.button!);
                    continue;
                }

                if (middle.IsCoinOfferShown && !Covered)
                {
                    Tap(middle.coinByAdBtn!);
                    continue;
                }

                // Two minutes of waves between boss attempts, as a newcomer would let the hero grow.
                if (frame % (40 * 120) >= 40 * 119 && middle.bossBtn!.GameObject.ActiveInHierarchy && director.DoingBattle() && !Covered && !director.IsBossMode)
                {
                    Tap(middle.bossBtn);
                    bossTaps++;
                    continue;
                }

                engine.Step(1f / 40f);
            }

            // The loop also ends when the pass limit is reached, so this check tells success from
            // running out of time and reports how many attempts were made.
            Assert.True(data.GetCurrentStage(StageType.Normal) >= target, $"stage {data.GetCurrentStage(StageType.Normal)} after {bossTaps} boss attempts");
        }

        private void Tap(Behaviour widget)
        {
            // Same two-frame click as in the outer class, but on this run's own engine and at its
            // 40 steps a second.
            var r = UIRect.Of(widget.GameObject).CanvasRect;
            var at = engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
            engine.Input.SetPointer(at, true);
            engine.Step(1f / 40f);
            engine.Input.SetPointer(at, false);
            engine.Step(1f / 40f);
        }
    }
}
