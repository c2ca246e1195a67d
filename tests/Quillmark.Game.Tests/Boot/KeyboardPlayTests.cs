/*
 * Drives the whole game from nickname popup to battle through key presses alone, then checks the
 * result in game state rather than on screen. Each test boots its own device against the shared
 * service, wraps it in Keys, and goes on only once StepUntil sees the next screen ready.
 * Keys.MoveTo walks the focus to a control and Keys.Press then activates it, so the order is
 * always focus first, Enter second. Keys also counts pointer edges while it steps, and both tests
 * end by requiring that count to be zero.
 */
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.Online;
using Quillmark.Power;
using Quillmark.Shell;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Boot;

/// <summary>
/// A new player with only a keyboard (or only a gamepad) through real frames of the whole game
/// against a real service: no pointer event is ever sent.
/// </summary>
[Collection(WholeBootCollection.Name)]
public sealed class KeyboardPlayTests(LoopbackService service) : IClassFixture<LoopbackService>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own empty folder, while the
    /// service is shared by the class.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quillmark-keys-").FullName;

    /// <summary>
    /// Runs after the test method has returned and its boot has been disposed. An IOException from
    /// the delete is swallowed so that a leftover folder does not fail the test; other exceptions
    /// still surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_new_player_plays_the_first_minutes_with_the_keyboard_alone()
    {
        // The service outlives each test, so the device name carries a fresh GUID; a reused name
        // could find an existing account and skip the nickname popup.
        using var boot = new BootDevice(folder, service.BaseAddress, "keys-" + Guid.NewGuid().ToString("N"));
        var keys = new Keys(boot);

        // Nickname typed, sent with Enter; the welcome closes with Enter; Enter on the lobby starts.
        boot.StepUntil(() => boot.NicknamePopup() is not null, "the nickname popup");
        boot.TypeNicknameAndPressEnter("K" + Random.Shared.Next(100000, 999999));
        boot.StepUntil(() => UILobby.Instance is { intro.ActiveSelf: true }, "the lobby's welcome");
        var lobby = UILobby.Instance!;
        keys.Press(KeyCode.Enter);
        Assert.False(lobby.intro!.ActiveSelf);
        Assert.True(lobby.startBtn!.ActiveSelf);
        keys.Press(KeyCode.Enter);
        boot.StepUntil(() => boot.SceneName == "Main10st", "the battle");
        // The two null cases count differently: no StageManager means not ready, while no
        // InGameFade means nothing covers the screen.
        boot.StepUntil(() => StageManager.Instance?.DoingBattle() == true && InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy != true, "the first wave, uncovered");
        var data = DataManager.Instance!;
        var menu = boot.Find<UIMenu>()!;

        // 1: the character panel; Enter buys a level of Attack.
        data.AddCoin(100_000);
        // The number keys are one-based and OpenIndex is zero-based: Alpha1 gives 0, Alpha3 gives
        // 2, Alpha6 gives 5.
        keys.Press(KeyCode.Alpha1);
        Assert.Equal(0, menu.OpenIndex);
        // The property pattern also rejects null, so objects without this component drop out
        // before First picks one.
        var attack = boot.Objects().Select(o => o.GetComponent<UIUpgradeStatusItem>()).First(r => r is { statusType: StatusType.Attack })!;
        keys.MoveTo(attack.buyBtn!);
        // Read before Enter, so the check is a rise of exactly one, whatever level the account
        // began with.
        var level = data.GetStatusLevel(StatusType.Attack);
        keys.Press(KeyCode.Enter);
        Assert.Equal(level + 1, data.GetStatusLevel(StatusType.Attack));

        // 3: the equipment panel; a weapon (the copy a draw would have brought) equipped from its cell.
        data.AddWeapon(2, 1);
        keys.Press(KeyCode.Alpha3);
        Assert.Equal(2, menu.OpenIndex);
        var grid = UIEquipmentContent.Instance!;
        // The cells count from zero and weapon ids from one, so cell 1 holds weapon 2, the id
        // expected in eqWId below.
        keys.MoveTo(grid.weaponCells[1].GetComponent<UIButton>()!);
        keys.Press(KeyCode.Enter);
        var info = boot.Find<WeaponInfoPop>()!;
        // The card has to finish showing before the focus is moved onto its button.
        boot.StepUntil(() => info.CompleteShow, "the weapon's card");
        keys.MoveTo((UIButton)info.Transform.Find("EquipBtn")!.GameObject.GetComponent<UIButton>()!);
        keys.Press(KeyCode.Enter);
        Assert.Equal(2, data.EquipmentData!.eqWId);
        keys.Press(KeyCode.Escape, frames: 30);
        // Passes when the card was destroyed as well as when it only stopped showing; IsAlive is
        // tested first so Showing is not read from a dead object.
        Assert.False(info.GameObject.IsAlive && info.Showing);

        // 5: the adventure panel; the coin dungeon entered.
        keys.Press(KeyCode.Alpha5);
        Assert.Equal(4, menu.OpenIndex);
        var adventure = boot.Find<UIAdventureContent>()!;
        Assert.NotNull(adventure);
        keys.MoveTo(adventure.goldEnterBtn!);
        keys.Press(KeyCode.Enter);
        // The mode is awaited before the battle, because DoingBattle was already true for the
        // stage being left and could end the next wait too early.
        boot.StepUntil(() => StageManager.Instance!.CurrentGameMode == StageType.Gold, "the coin dungeon");
        boot.StepUntil(() => StageManager.Instance!.DoingBattle() && InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy != true, "the dungeon's first wave");

        // 6: the shop; a x1 draw, then Escape backs out of what it opened.
        keys.Press(KeyCode.Alpha6);
        Assert.Equal(5, menu.OpenIndex);
        var jewels = data.Jewel;
        var draw = boot.Objects().Select(o => o.GetComponent<UIDrawItemCell>()).First(c => c is not null && c.GameObject.ActiveInHierarchy)!;
        keys.MoveTo(draw.drawBtns.First(b => b.Count == 1).Button);
        keys.Press(KeyCode.Enter, frames: 30);
        Assert.True(data.Jewel < jewels, "the draw was paid");
        // Closes one layer per Escape and stops as soon as none is left. The limit of six presses,
        // 240 frames in all, turns a layer that will not close into a failed assertion below
        // instead of an endless loop.
        for (var i = 0; i < 6 && BackKey.HasLayer; i++)
        {
            keys.Press(KeyCode.Escape, frames: 40);
        }

        Assert.False(BackKey.HasLayer);
        Assert.Null(boot.engine.UI.Pointer.PressedObject);
        Assert.Equal(0, keys.PointerEvents);
    }

    [Fact]
    public void A_gamepad_starts_the_game_the_same_way()
    {
        using var boot = new BootDevice(folder, service.BaseAddress, "pad-" + Guid.NewGuid().ToString("N"));
        var keys = new Keys(boot);
        boot.StepUntil(() => boot.NicknamePopup() is not null, "the nickname popup");
        boot.TypeNicknameAndPressEnter("P" + Random.Shared.Next(100000, 999999));
        boot.StepUntil(() => UILobby.Instance is { intro.ActiveSelf: true }, "the lobby's welcome");
        // The first press closes the welcome and the second starts the game, so the assertion
        // between them shows that one press did not do both.
        keys.Press(KeyCode.PadA);
        Assert.False(UILobby.Instance!.intro!.ActiveSelf);
        keys.Press(KeyCode.PadA);
        boot.StepUntil(() => boot.SceneName == "Main10st", "the battle");
        boot.StepUntil(() => StageManager.Instance?.DoingBattle() == true && InGameFade.Instance?.loadingImg.GameObject.ActiveInHierarchy != true, "the first wave, uncovered");

        // Start pauses; B backs out of the pause.
        keys.Press(KeyCode.PadStart, frames: 20);
        Assert.True(MyGameManager.Instance!.Paused);
        keys.Press(KeyCode.PadB, frames: 30);
        Assert.False(MyGameManager.Instance!.Paused);
        Assert.Equal(0, keys.PointerEvents);
    }

    /// <summary>Presses keys on real frames and counts any pointer edge the engine saw.</summary>
    private sealed class Keys(BootDevice boot)
    {
        /// <summary>
        /// Counts frames, not edges: a frame with both a down and an up adds one. Frames stepped by
        /// StepUntil are not looked at.
        /// </summary>
        public int PointerEvents { get; private set; }

        /// <summary>
        /// The key is handed to the input once and the frames are then stepped, so at least one
        /// frame is needed for the game to react; callers ask for more where a popup or transition
        /// has to play out.
        /// </summary>
        public void Press(KeyCode key, int frames = 10)
        {
            boot.engine.Input.PressKey(key);
            for (var i = 0; i < frames; i++)
            {
                boot.engine.Step(BootDevice.Frame);
                if (boot.engine.Input.PointerDown || boot.engine.Input.PointerUp)
                {
                    PointerEvents++;
                }
            }
        }

        /// <summary>Moves the focus to <paramref name="target"/> with Tab, as a player looking for it would.</summary>
        public void MoveTo(UISelectable target)
        {
            var seen = new List<string>();
            // Sends no Tab when the target already has the focus, and gives up after 120 Tabs,
            // which is 240 frames. The comparison is by reference, so another control of the same
            // name does not count.
            for (var i = 0; i < 120 && !ReferenceEquals(boot.engine.UI.FocusedControl, target); i++)
            {
                Press(KeyCode.Tab, frames: 2);
                seen.Add(boot.engine.UI.FocusedControl?.GameObject.Name ?? "(none)");
            }

            // The loop also ends when the limit runs out, so the focus is checked again here, and
            // the message lists the controls visited.
            Assert.True(ReferenceEquals(boot.engine.UI.FocusedControl, target), "Tab never reached " + target.GameObject.Name + "; it went " + string.Join(", ", seen.Distinct()));
        }
    }
}
