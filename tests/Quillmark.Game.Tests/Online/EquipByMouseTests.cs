/*
 * Plays one long session through the user interface: claim posted hearts, equip, enhance and fuse
 * a weapon, then claim the daily quest that the fusion cleared. The steps depend on each other,
 * since the hearts pay for the enhancement and the fusion clears the quest. `Tap` turns a widget's
 * place into pointer input, and the other helpers step frames until popups or service answers have
 * arrived. Local changes are asserted right after a tap, while anything that needs the service is
 * awaited with `StepUntil`.
 */
using System.Net.Http.Json;
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Online;
using Quillmark.Protocol;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Online;

/// <summary>
/// A player with spare weapons and hearts from the post box equips, enhances and fuses them, then
/// claims the daily quest the fusion cleared, all with taps on the battle scene against a real service.
/// </summary>
[Collection(Boot.WholeBootCollection.Name)]
public sealed class EquipByMouseTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    [Fact]
    public async Task HeartsFromThePostBoxEnhanceAnEquippedWeaponFiveCopiesFuseAndTheClearedDailyQuestIsClaimed()
    {
        using var world = new OnlineWorld(service.BaseAddress);
        PopupTemplates.Register(world.engine.Templates);
        world.engine.Screen.Resize(540, 960);
        // The post is addressed by nickname, so a random seven-digit suffix keeps this player
        // apart from others on the same service.
        var nickname = "E" + Random.Shared.Next(1_000_000, 9_999_999);
        world.SignUp("equip-" + Guid.NewGuid().ToString("N"), nickname);
        world.DownloadAll();
        // A new player's rows are inserted on the service, and a record has no key until its
        // insert is answered.
        world.StepUntil(() => world.RowKeys().All(k => k is not null), "every row key");
        await SendHeartsAsync(nickname, 20_000);
        world.engine.MakeCurrent(); // the await may resume on another thread

        var director = BattleScene.Build(world.engine, TestWorld.ChartFolder);
        var data = world.data;
        var hero = PlayerEntity.Instance!;
        // Taps must wait until the loading image no longer covers the scene. Comparing with `!=
        // true` also accepts a fade that does not exist.
        world.StepUntil(() => director.DoingBattle() && InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy != true, "the first wave, uncovered");

        // The spare copies a draw would have brought: weapon 3 owned with five spares.
        data.AddWeapon(3, 6);

        // Hearts from the post box.
        var top = FindInScene<UITop>(world)!;
        Tap(world, top.postBoxBtn!);
        var post = world.engine.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<MailBoxPop>()).Last(p => p is not null)!;
        // The pattern fails on a null `loadingObj` too, so the wait ends only when the indicator
        // exists and is hidden.
        world.StepUntil(() => post.loadingObj is { ActiveSelf: false }, "the post list");
        Steps(world, 20);
        var row = post.mailItems.Single(r => r.mailBoxItemData!.localValue == 0);
        var hearts = data.Heart;
        Tap(world, row.receiveBtn!);
        // The claim is answered by the service, so the balance changes some frames after the tap.
        // `hearts` was read before it.
        world.StepUntil(() => data.Heart == hearts + 20_000, "the posted hearts");
        CloseRewards(world);
        Tap(world, post.closeBtn!.GetComponent<UIButton>()!);
        Steps(world, 30);

        // Equip and enhance weapon 3 from its cell: the hero's attack follows each step.
        var menu = FindInScene<UIMenu>(world)!;
        Tap(world, menu._tabs[2]!);
        var grid = UIEquipmentContent.Instance!;
        var attack = hero.EntityData.baseAttackDamage2;
        // Cells count from 0 and weapon ids from 1, so index 2 is weapon 3.
        Tap(world, grid.weaponCells[2]);
        Steps(world, 20);
        var pop = world.engine.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<WeaponInfoPop>()).Last(p => p is { showing: true })!;
        TapNamed(world, pop, "EquipBtn");
        Assert.Equal(3, data.EquipmentData!.eqWId);
        Assert.True(hero.EntityData.baseAttackDamage2 > attack, "equipping raised the hero's attack");
        attack = hero.EntityData.baseAttackDamage2;
        TapNamed(world, pop, "EnhanceBtn");
        Assert.Equal(1, data.EquipmentData.weaponData.Find(w => w.id == 3)!.lv);
        // `hearts` still holds the balance before the post was claimed, so this shows that
        // enhancing cost something without fixing the price.
        Assert.True(data.Heart < hearts + 20_000);
        Assert.True(hero.EntityData.baseAttackDamage2 > attack, "enhancing raised it again");

        // Five spares into weapon 4.
        attack = hero.EntityData.baseAttackDamage2;
        TapNamed(world, pop, "FusionPageBtn");
        // One step up selects a single fusion, which uses all five spares: weapon 3's `cnt` falls
        // to 0 and weapon 4 becomes owned.
        TapNamed(world, pop, "CountUp");
        TapNamed(world, pop, "FuseBtn");
        Assert.Equal(1, data.EquipmentData.weaponData.Find(w => w.id == 4)!.has);
        Assert.Equal(0, data.EquipmentData.weaponData.Find(w => w.id == 3)!.cnt);
        Assert.True(hero.EntityData.baseAttackDamage2 > attack, "owning one more weapon adds its possession bonus");
        Assert.True(data.GetDailyQuestData(DailyQuestType.EQUIPMENT_FUSION)!.isClear);

        // Closing uploads the changed equipment.
        TapNamed(world, pop, "Close");
        // Each check reads the row back from the service, and that read steps frames itself while
        // it waits for its answer.
        world.StepUntil(() => ServerWeaponOwned(world, 4), "the uploaded equipment");
        Tap(world, menu._tabs[2]!);

        // The daily quest the fusion cleared, claimed from the quest screen.
        var main = UIMain.Instance!;
        Assert.True(main.questAlarm!.ActiveSelf);
        Tap(world, main.questButton!);
        var quests = main.questPop!;
        Assert.Equal(QuestType.DAILY, quests.state);
        var fusion = quests.items.OfType<UIPopupDailyQuestItem>().Single(i => i.type == DailyQuestType.EQUIPMENT_FUSION);
        hearts = data.Heart;
        Tap(world, fusion.reward_ActiveBT!);
        // The expected reward comes from the balance tables, so changing the amount there does not
        // break the test.
        Assert.Equal(hearts + SpecDataManager.Instance!.GetDailyQuest(DailyQuestType.EQUIPMENT_FUSION)!.reward_amount, data.Heart);
        Assert.True(fusion.clearUI!.ActiveSelf);
        CloseRewards(world);
        Assert.True(quests.IsShown);
    }

    /// <summary>
    /// Weapon rows are stored in id order from 1, so id 4 is read at index 3. A missing row gives
    /// null, which compares as false and keeps the caller waiting.
    /// </summary>
    private static bool ServerWeaponOwned(OnlineWorld world, int id) =>
        (long?)world.ServerRow(TableNames.EquipmentData)?["weaponData"]![id - 1]!["has"] == 1;

    // The reward popup opens with its cells one after another; its confirm button closes it.
    private static void CloseRewards(OnlineWorld world)
    {
        // The wait condition assigns this as it searches, so after the wait it holds the popup
        // that met every test: showing, all cells shown and its confirm button active.
        RewardPop? reward = null;
        world.StepUntil(() => (reward = world.engine.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<RewardPop>()).LastOrDefault(p => p is { showing: true })) is { confirmBtn.ActiveSelf: true, completeShow: true }, "the reward popup");
        Tap(world, reward!.confirmBtn.GetComponent<UIButton>()!);
        Steps(world, 30);
        // A closed popup may be destroyed or just hidden. `IsAlive` is tested first to allow both.
        Assert.False(reward.GameObject.IsAlive && reward.showing);
    }

    private static void TapNamed(OnlineWorld world, Behaviour root, string name)
    {
        var found = root.Transform.Find(name)!;
        Tap(world, found.GameObject.GetComponent<UIButton>()!);
        Steps(world, 20);
    }

    /// <summary>
    /// Presses the centre of the widget: a rect at x 100 with width 40 is hit at 120, then
    /// converted from canvas to window coordinates. Press and release each get their own frame, so
    /// that the engine sees both states.
    /// </summary>
    private static void Tap(OnlineWorld world, Behaviour widget)
    {
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        var at = world.engine.Screen.ReferenceToWindow(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        world.engine.Input.SetPointer(at, true);
        world.engine.Step(OnlineWorld.Frame);
        world.engine.Input.SetPointer(at, false);
        world.engine.Step(OnlineWorld.Frame);
    }

    private static void Steps(OnlineWorld world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.engine.Step(OnlineWorld.Frame);
        }
    }

    /// <summary>
    /// Searches inactive children too, so screens that are still hidden are found. Roots already
    /// destroyed are skipped, and null means that no root holds the component.
    /// </summary>
    private static T? FindInScene<T>(OnlineWorld world)
        where T : Behaviour
    {
        foreach (var root in world.engine.Scenes.ActiveScene.RootObjects)
        {
            if (root.IsAlive && root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private async Task SendHeartsAsync(string nickname, long amount)
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        // Without its leading slash the route is resolved relative to the base address, keeping
        // any path that address has.
        using var request = new HttpRequestMessage(HttpMethod.Post, Routes.OperatorPosts.TrimStart('/'))
        {
            Content = JsonContent.Create(new SendPostRequest
            {
                title = "Hearts for the forge",
                content = "",
                rewardType = "HEART",
                amount = amount,
                expiresAt = DateTime.UtcNow.AddDays(3).ToString("o", System.Globalization.CultureInfo.InvariantCulture),
                nickname = nickname,
            }, options: ProtocolJson.Options),
        };
        request.Headers.Add(Routes.OperatorKeyHeader, LoopbackService.OperatorKey);
        using var response = await http.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, (int)response.StatusCode + " " + await response.Content.ReadAsStringAsync());
    }
}
