using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// The battle scene with one of the HUD's screens opened after a few seconds of fighting, for
/// screenshots and layout checks: "HudPreview.Settings", "HudPreview.Stages", "HudPreview.EndGame",
/// "HudPreview.Boss", "HudPreview.Pause", the character panel on each tab ("HudPreview.Character",
/// "HudPreview.CharacterGrowth", "HudPreview.CharacterHero"), a held buy button ("HudPreview.CharacterHold"),
/// the account level-up ("HudPreview.LevelUp") and the lobby's talent and hero popups ("HudPreview.Talents",
/// "HudPreview.TalentResult", "HudPreview.Heroes", "HudPreview.HeroOffer").
/// </summary>
public static class HudPreviewScenes
{
    public const int FirstBuildIndex = 90;

    /// <summary>Seconds of fighting before the screen opens.</summary>
    public const float OpenAfter = 4f;

    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Scenes.Contains(BattleScene.SceneName))
        {
            BattleScene.RegisterScene(engine, 3);
        }

        Add(engine, "HudPreview.Settings", () => SettingPop.ShowPop());
        Add(engine, "HudPreview.Stages", () =>
        {
            // Page 2 with stages 11 and 12 open and the rest locked.
            DataManager.Instance?.SetCurrentStage(StageType.Normal, 12);
            SelectStagePop.ShowPop();
        });
        Add(engine, "HudPreview.EndGame", () =>
        {
            if (DataManager.Instance is { } data)
            {
                data.RestartGameCount = 1;
            }

            MyGameManager.Instance?.OnDeathPlayer();
        });
        Add(engine, "HudPreview.Boss", () => UIMiddle.Instance?.OnClickBoss());
        Add(engine, "HudPreview.Pause", () => CanvasInGame.Instance?.OnClickPause());
        Add(engine, "HudPreview.Character", () => OpenMenu(engine, 0));
        Add(engine, "HudPreview.CharacterGrowth", () =>
        {
            DataManager.Instance?.AddExp(400);
            OpenMenu(engine, 0);
            UICharacterContent.Instance?.ShowTab(1);
        });
        Add(engine, "HudPreview.CharacterHero", () =>
        {
            OpenMenu(engine, 0);
            UICharacterContent.Instance?.ShowTab(2);
        });
        Add(engine, "HudPreview.CharacterHold", () =>
        {
            // A buy button held down with coins to spare: the row keeps buying while the screenshot waits.
            DataManager.Instance?.AddCoin(5_000_000_000);
            OpenMenu(engine, 0);
            UICharacterContent.Instance?.statusItems[0].buyBtn?.OnPointerDown(new PointerEventData());
        });
        Add(engine, "HudPreview.LevelUp", () =>
        {
            DataManager.Instance?.AddExp(250);
            OpenMenu(engine, 0);
            UICharacterContent.Instance?.OnClickLevelUp();
        });
        Add(engine, "HudPreview.Talents", () =>
        {
            DataManager.Instance?.AddHeart(1200);
            var talents = UIPopupUpgrade.Build(Canvas.Create("TalentPreview", HudBuilder.PopupSortOrder - 1).Rect);
            talents.Show();
            talents.OnClickTalent((int)TalentType.Vitality);
        });
        Add(engine, "HudPreview.TalentResult", () =>
        {
            var talents = UIPopupUpgrade.Build(Canvas.Create("TalentPreview", HudBuilder.PopupSortOrder - 1).Rect);
            talents.Show();
            talents.OnClickTalent((int)TalentType.Search);
            talents.ShowResult(TalentType.Search);
        });
        Add(engine, "HudPreview.Heroes", () => UIPopupCharacter.Build(Canvas.Create("HeroPreview", HudBuilder.PopupSortOrder - 1).Rect).Show());
        Add(engine, "HudPreview.HeroOffer", () =>
        {
            var heroes = UIPopupCharacter.Build(Canvas.Create("HeroPreview", HudBuilder.PopupSortOrder - 1).Rect);
            heroes.Show();
            heroes.OnClickLockBtn(1);
        });
    }

    private static void OpenMenu(Quillmark.Engine.Engine engine, int index)
    {
        foreach (var go in engine.Scenes.ActiveScene.RootObjects)
        {
            if (go.IsAlive && go.GetComponentInChildren<UIMenu>() is { } menu)
            {
                menu.OnClickMenu(index);
                return;
            }
        }
    }

    // Build indexes follow the order of registration, so a new preview is one more line above.
    private static void Add(Quillmark.Engine.Engine engine, string name, Action open)
    {
        if (engine.Scenes.Contains(name))
        {
            return;
        }

        var index = FirstBuildIndex;
        while (engine.Scenes.NameOf(index) is not null)
        {
            index++;
        }

        engine.Scenes.Register(name, index, _ =>
        {
            BattleScene.Build(engine);
            Run.After(OpenAfter, open);
        });
    }
}
