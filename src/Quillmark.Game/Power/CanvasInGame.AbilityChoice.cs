using System.Globalization;
using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// The ability choice is the player's to open. Every rise of the run level (from the experience the
/// kills throw) adds a pending choice, counted on the lit "Ability ×N" button of the in-battle canvas;
/// the battle goes on until the player presses it. Pending choices carry over through stage changes
/// within the run. The choice pauses game time, and the loading cover of a stage change waits on game
/// time: a press while the stage changes is refused with a toast, so no pause holds the cover up.
/// </summary>
public partial class CanvasInGame
{
    public static string AbilityLabel => Texts.Get(LanguageID.HUD_ABILITY);

    /// <summary>The toast for a press while a popup or the end-of-run screen is open.</summary>
    public static string ChoiceBusy => Texts.Get(LanguageID.HUD_CHOICE_BUSY);

    /// <summary>The toast for a press that would stop game time while the stage changes.</summary>
    public static string StageLoading => Texts.Get(LanguageID.STAGE_BUSY);

    /// <summary>The toast for a press with nothing left to raise.</summary>
    public static string ChoiceNothingLeft => Texts.Get(LanguageID.HUD_CHOICE_NOTHING_LEFT);

    public UIChooseSkill? _popupChooseSkill;
    public UIText? _txtLevel;
    public UIButton? _btnAbility;
    public UIText? _txtAbility;

    /// <summary>Choices gained and not yet taken.</summary>
    public int pendingChoices;

    private int shownLevel = -1;
    private int shownPending = -1;
    private Action? afterChoice;
    private Action? choiceLater;
    private MyGameManager? attached;

    /// <summary>Follows the run level of <paramref name="manager"/> from its current level on.</summary>
    public void Attach(MyGameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        Detach();
        attached = manager;
        shownLevel = manager.PlayerLevel;
        manager.LevelUpdateHandler += OnLevelUp;
    }

    public void Detach()
    {
        if (attached is not null)
        {
            attached.LevelUpdateHandler -= OnLevelUp;
            attached = null;
        }
    }

    /// <summary>The run's level changed: the label follows, and each level gained adds one pending choice.</summary>
    public void OnLevelUp(int level)
    {
        if (_txtLevel is not null)
        {
            HudText.SetPrefixed(_txtLevel, "LV.", level);
        }

        if (shownLevel < 0)
        {
            // The first report is the starting level, not a rise.
            shownLevel = level;
            return;
        }

        if (level <= shownLevel)
        {
            return;
        }

        if (_popupChooseSkill is not null)
        {
            pendingChoices += level - shownLevel;
        }

        shownLevel = level;
        RefreshAbilityButton();
    }

    /// <summary>Whether game time may be stopped now: not while a stage change or its cover runs on it.</summary>
    public static bool MayPause() =>
        StageManager.Instance is not { IsChangingMode: true }
        && InGameFade.Instance is not { IsCovering: true };

    /// <summary>Whether the choice may open now: no stage change, popup, pause or end of the run in the way.</summary>
    public static bool ChoiceCanOpen() =>
        MayPause()
        && !BackKey.HasLayer
        && MyGameManager.Instance is not { Paused: true }; // the pause and the end of the run stop the game

    /// <summary>The "Ability ×N" button: opens one pending choice, or says why it cannot now.</summary>
    public void OnClickAbility()
    {
        var choose = _popupChooseSkill;
        if (pendingChoices <= 0 || choose is null || choose.IsOpen)
        {
            return;
        }

        if (!ChoiceCanOpen())
        {
            PopupRoutes.ShowToast(MayPause() ? ChoiceBusy : StageLoading, 2);
            return;
        }

        pendingChoices--;
        choose.OnLater = choiceLater ??= OnChoiceLater;
        choose.Show(afterChoice ??= RefreshAbilityButton);
        if (!choose.IsOpen)
        {
            // Every ability is at its top: the levels still count, but there is nothing to choose.
            pendingChoices = 0;
            PopupRoutes.ShowToast(ChoiceNothingLeft, 2);
        }

        RefreshAbilityButton();
    }

    protected override void OnDestroy()
    {
        Detach();
        DetachHud();
    }

    // Closed without a pick: the choice stays owed.
    private void OnChoiceLater()
    {
        pendingChoices++;
        RefreshAbilityButton();
    }

    private void RefreshAbilityButton()
    {
        if (_btnAbility is null || shownPending == pendingChoices)
        {
            return;
        }

        shownPending = pendingChoices;
        _btnAbility.GameObject.SetActive(pendingChoices > 0);
        if (_txtAbility is not null)
        {
            _txtAbility.Text = AbilityLabel + " \u00d7" + pendingChoices.ToString(CultureInfo.InvariantCulture);
        }
    }
}
