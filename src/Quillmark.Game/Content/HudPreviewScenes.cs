using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.Shell;

namespace Quillmark.Content;

/// <summary>
/// The preview scenes "HudPreview.NAME": each opens the battle (or the lobby) and, after a few seconds,
/// one screen filled with sample data, for screenshots and layout checks. Every screen has one; the
/// list is the registrations below.
/// </summary>
public static class HudPreviewScenes
{
    /// <summary>
    /// The search for a free index starts here, well above the 0 to 2 of the game's own scenes and
    /// the 3 that the battle may take below.
    /// </summary>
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

        AddBattlePopups(engine);
        AddPlayerScreens(engine);
        AddCommonPopups(engine);
        AddLobbyScreens(engine);
        AddStoreScreens(engine);
        AddBattleHud(engine);
        AddCharacterScreens(engine);
        AddLobbyUpgrades(engine);
        AddAdventure(engine);
        AddShop(engine);
    }

    // The battle's own popups.
    private static void AddBattlePopups(Quillmark.Engine.Engine engine)
    {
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
        Add(engine, "HudPreview.SafeMode", () => PopupPreview.Show("safe"));
        Add(engine, "HudPreview.Boss", () => UIMiddle.Instance?.OnClickBoss());
        Add(engine, "HudPreview.Pause", () => CanvasInGame.Instance?.OnClickPause());
    }

    // The menu's screens of equipment, party and quests.
    private static void AddPlayerScreens(Quillmark.Engine.Engine engine)
    {
        Add(engine, "HudPreview.Equipment", () => PlayerScreenSamples.OpenMenu(2));
        Add(engine, "HudPreview.WeaponInfo", () => PlayerScreenSamples.OpenWeaponInfo(fusionPage: false));
        Add(engine, "HudPreview.WeaponFusion", () => PlayerScreenSamples.OpenWeaponInfo(fusionPage: true));
        Add(engine, "HudPreview.Party", () => PlayerScreenSamples.OpenMenu(3));
        Add(engine, "HudPreview.PartySkill", () => PlayerScreenSamples.OpenPartySkill(2));
        Add(engine, "HudPreview.Quests", () => PlayerScreenSamples.OpenQuests(QuestType.DAILY));
        Add(engine, "HudPreview.Quests.Repeat", () => PlayerScreenSamples.OpenQuests(QuestType.REPEAT));
        Add(engine, "HudPreview.Quests.Achievements", () => PlayerScreenSamples.OpenQuests(QuestType.ACHIEVEMENTS));
    }

    // The common popups.
    private static void AddCommonPopups(Quillmark.Engine.Engine engine)
    {
        Add(engine, "HudPreview.Message", () => PopupPreview.Show("message"));
        Add(engine, "HudPreview.Banned", () => PopupPreview.Show("banned"));
        Add(engine, "HudPreview.Reward", () => PopupPreview.Show("reward"));
        Add(engine, "HudPreview.Toast", () => PopupPreview.Show("toast"));
        Add(engine, "HudPreview.Nickname", () => Online.UIPopupNickname.ShowPopup(static _ => { }));
    }

    // The lobby and its popups.
    private static void AddLobbyScreens(Quillmark.Engine.Engine engine)
    {
        AddLobby(engine, "HudPreview.Lobby", () => UILobby.Instance?.OnClickCloseIntro());
        AddLobby(engine, "HudPreview.LobbySettings", () => UIPopupSetting.ShowPopup());
        AddLobby(engine, "HudPreview.Ranking", () => Online.UIPopupRanking.ShowSample(
            [new() { rank = 1, score = 5025, nickname = "Aldric" }, new() { rank = 2, score = 3725.9f, nickname = "Mirela" }, new() { rank = 3, score = 1422, nickname = "Tove" }],
            new() { rank = 2, score = 3725.9f, nickname = "Mirela" }));
        // Two and a quarter hours away at stage 12's pay.
        AddLobby(engine, "HudPreview.WelcomeBack", () => Store.UIWelcomeBackPop.ShowPop(
            new AwayPay(1_800_000_000, 1_800_008_100, 8_100, 18_420, 1_260, 96)));
    }

    // Videos and purchases.
    private static void AddStoreScreens(Quillmark.Engine.Engine engine)
    {
        Add(engine, "HudPreview.Video", () =>
        {
            // A video that needs no service and runs long enough to be caught mid-countdown.
            var videos = Store.SponsoredVideoSettings.Current;
            videos.loader = static done => done(new Protocol.SponsoredVideoAnswer
            {
                videoId = "preview",
                title = "The daily dungeons are open",
                message = "Coins and hearts wait in the coin and heart dungeons. Three entries a day!",
            });
            videos.countdownSeconds = 60f;
            Store.AdmobMediationManager.Instance?.PlayReward(static _ => { });
        });
        Add(engine, "HudPreview.Purchase", () => Store.UIPurchaseConfirm.ShowPop(
            new Protocol.StoreProduct { productId = "zel_jewel_18000", title = "18,000 Jewels", price = "$9.99", jewel = 18000 },
            "Test store: nothing is charged.",
            static () => { },
            static () => { }));
    }

    // The battle screen's buttons and offers.
    private static void AddBattleHud(Quillmark.Engine.Engine engine)
    {
        Add(engine, "HudPreview.Buffs", () =>
        {
            // Attack running, speed half run, coin ready, rage cooling.
            var icons = UIMiddle.Instance?.buffIcons ?? [];
            if (icons.Length == 4)
            {
                icons[0].SwitchOn();
                icons[1].SwitchOn();
                icons[1].onTimeTicker *= 0.5f;
                icons[2].coolTimeTicker = 0.01f;
                icons[3].coolTimeTicker = 125f;
            }
        });
        Add(engine, "HudPreview.AdBuff", () => Store.AdBuffPop.ShowPop(Quillmark.Battle.BuffType.CoinUp, static () => { }));
        Add(engine, "HudPreview.VideoRevive", () => MyGameManager.Instance?.OnDeathPlayer());
        Add(engine, "HudPreview.CoinOffer", () => UIMiddle.Instance?.ShowCoinOffer());
    }

    // The hero's growth and skills.
    private static void AddCharacterScreens(Quillmark.Engine.Engine engine)
    {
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
        Add(engine, "HudPreview.Skills", () => OpenSkills(engine, scrolled: false));

        // Two run levels gained: the lit button, and the choice it opens.
        AddWithChoice(engine, "HudPreview.AbilityButton", () => GainRunLevels(2));
        AddWithChoice(engine, "HudPreview.AbilityChoice", () =>
        {
            GainRunLevels(2);
            CanvasInGame.Instance?.OnClickAbility();
        });
        Add(engine, "HudPreview.Skills.Bottom", () => OpenSkills(engine, scrolled: true));
    }

    // The lobby's talents and heroes.
    private static void AddLobbyUpgrades(Quillmark.Engine.Engine engine)
    {
        AddLobby(engine, "HudPreview.Talents", () =>
        {
            OpenLobbyTab(0);
            DataManager.Instance?.AddHeart(1200);
            UILobby.Instance?.upgradePopup?.OnClickTalent((int)TalentType.Vitality);
        });
        AddLobby(engine, "HudPreview.TalentResult", () =>
        {
            // A popup that keeps its own levels, so the draw goes through to its result.
            OpenLobbyTab(0);
            DataManager.Instance?.AddHeart(1200);
            if (UILobby.Instance?.upgradePopup is { } talents)
            {
                talents.keepsTalentLevels = true;
                talents.OnClickRandomLevelUp();
            }
        });
        AddLobby(engine, "HudPreview.Heroes", () => OpenLobbyTab(1));
        AddLobby(engine, "HudPreview.HeroOffer", () =>
        {
            OpenLobbyTab(1);
            UILobby.Instance?.characterPopup?.OnClickLockBtn(1);
        });
    }

    // The adventure panel and its runs.
    private static void AddAdventure(Quillmark.Engine.Engine engine)
    {
        Add(engine, "HudPreview.Adventure", () =>
        {
            DataManager.Instance?.SetCurrentStage(StageType.Gold, 3);
            foreach (var root in Quillmark.Engine.Engine.Current.Scenes.ActiveScene.RootObjects)
            {
                if (root.IsAlive && root.GetComponentInChildren<UIMenu>() is { } menu)
                {
                    menu.OnClickMenu(4);
                    break;
                }
            }
        });

        // The run itself, without spending one of the day's entries.
        Add(engine, "HudPreview.Adventure.Run", () => StageManager.Instance?.StartGame(StageType.Gold, 0f, false));
        Add(engine, "HudPreview.Adventure.Rage", () =>
        {
            if (Power.BuffManager.Instance is { } buffs)
            {
                buffs.RageOnTime = 600f;
            }

            foreach (var icon in UIMiddle.Instance?.buffIcons ?? [])
            {
                if (icon.buffType == Quillmark.Battle.BuffType.Rage)
                {
                    icon.SwitchOn();
                }
            }

            StageManager.Instance?.StartGame(StageType.Gold, 0f, false);
        });
    }

    // The shop.
    private static void AddShop(Quillmark.Engine.Engine engine)
    {
        Add(engine, "HudPreview.Shop", () => ShopPreview.Open(0));
        Add(engine, "HudPreview.Shop.Packs", () => ShopPreview.Open(1));
        Add(engine, "HudPreview.Shop.Currency", () => ShopPreview.Open(2));
        Add(engine, "HudPreview.Shop.Draw", ShopPreview.Draw);
        Add(engine, "HudPreview.Rates", ShopPreview.Rates);
        AddLobby(engine, "HudPreview.LobbyShop", () =>
        {
            UILobby.Instance?.OnClickCloseIntro();
            UILobby.Instance?.OnClickShop();
        });
    }

    private static void GainRunLevels(int count)
    {
        for (var i = 0; i < count; i++)
        {
            MyGameManager.Instance?.LevelUp();
        }
    }

    private static void AddWithChoice(Quillmark.Engine.Engine engine, string name, Action open) =>
        Register(engine, name, () =>
        {
            BattleScene.Build(engine, abilityChoice: true);
            Run.After(OpenAfter, open);
        });

    private static void Add(Quillmark.Engine.Engine engine, string name, Action open) =>
        Register(engine, name, () =>
        {
            // Leaves abilityChoice at its default of false: a rise of the run level would
            // otherwise pause the battle behind a choice that waits for a tap, over the screen
            // being previewed.
            BattleScene.Build(engine);
            Run.After(OpenAfter, open);
        });

    // The lobby with the managers the boot would have made and a sample nickname.
    private static void AddLobby(Quillmark.Engine.Engine engine, string name, Action open) =>
        Register(engine, name, () =>
        {
            // Goes before EnsureData, which then only adds managers that are still missing. A
            // DataManager that comes from this root gets no new player from EnsureData;
            // OpenLobbyTab makes up for that.
            GameScenes.EnsurePersistentRoot();
            BattleScene.EnsureData();
            if (DataManager.Instance is { } data)
            {
                data.nickName = "Preview";
            }

            UILobby.Build();
            // Shorter than OpenAfter, as the lobby has no fighting to wait for.
            Run.After(1f, open);
        });

    /// <summary>
    /// Clicks the tab at the index in the first live root that holds a UIMenu; with no menu in the
    /// active scene it does nothing. The callers here use 0 for the character panel and 1 for the
    /// skills.
    /// </summary>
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

    // The skill panel with a few abilities picked, as if the run had levelled up a few times.
    private static void OpenSkills(Quillmark.Engine.Engine engine, bool scrolled)
    {
        // Done before the menu opens, so the panel is opened with the picks already made.
        if (PlayerAbility.Instance is { } abilities)
        {
            foreach (var (type, times) in (ReadOnlySpan<(AbilityType, int)>)[(AbilityType.Missile, 3), (AbilityType.Strength, 2), (AbilityType.HellFlame, 1), (AbilityType.Rage, 4)])
            {
                // One call raises an ability by one pick, so Missile with 3 is levelled three
                // times, and the whole list makes 3 + 2 + 1 + 4 = 10 calls.
                for (var i = 0; i < times; i++)
                {
                    abilities.LevelUp(type, true);
                }
            }
        }

        OpenMenu(engine, 1);
        if (scrolled)
        {
            // After the panel's own refresh, which starts it at the top.
            Run.NextFrame(static () =>
            {
                foreach (var go in Quillmark.Engine.Engine.Current.Scenes.ActiveScene.RootObjects)
                {
                    // The pattern also asks for a list that is not null, so a panel without one is
                    // passed over and the search goes on.
                    if (go.IsAlive && go.GetComponentInChildren<UISkillContent>() is { list: { } list })
                    {
                        // 1 is the far end of the list, its bottom, whatever the number of rows.
                        list.ScrollToNormalized(1f);
                        return;
                    }
                }
            });
        }
    }

    // The lobby previews start with the boot's managers but no records: a new player's, for the hearts.
    private static void OpenLobbyTab(int tab)
    {
        // Matches only a manager that exists and has no wallet, so a player who is already loaded
        // is not replaced.
        if (DataManager.Instance is { WalletData: null } data)
        {
            data.CreateNewPlayer();
        }

        // The intro is closed before the tab is shown, so it does not stay over the tab.
        UILobby.Instance?.OnClickCloseIntro();
        UILobby.Instance?.ShowTab(tab);
    }

    // Build indexes follow the order of registration, so a new preview is one more line in its group above.
    private static void Register(Quillmark.Engine.Engine engine, string name, Action build)
    {
        // The first registration of a name wins, and a repeated one uses up no index.
        if (engine.Scenes.Contains(name))
        {
            return;
        }

        var index = FirstBuildIndex;
        // Takes the lowest free index from FirstBuildIndex up: with 90 and 91 taken, the next
        // preview gets 92.
        while (engine.Scenes.NameOf(index) is not null)
        {
            index++;
        }

        // The scene argument is dropped because the builders make their objects in the active
        // scene.
        engine.Scenes.Register(name, index, _ => build());
    }
}
