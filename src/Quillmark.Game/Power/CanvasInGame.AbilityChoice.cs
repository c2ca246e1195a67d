using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// Opening the ability choice. Nothing else in the run offers it, so every rise of the run level (from
/// the experience the kills throw) opens it here: the one call site. Several levels gained at once queue
/// up and are offered one after the other.
/// </summary>
public partial class CanvasInGame
{
    public UIChooseSkill? _popupChooseSkill;
    public UIText? _txtLevel;

    /// <summary>Choices still owed for levels gained while one was open.</summary>
    public int pendingChoices;

    private int shownLevel = -1;
    private Action? nextChoice;
    private bool waitingForPopups;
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

    /// <summary>The run's level changed: the label follows, and each level gained opens the ability choice once.</summary>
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

        pendingChoices += level - shownLevel;
        shownLevel = level;
        OpenNextChoice();
    }

    protected override void OnDestroy()
    {
        Detach();
        DetachHud();
    }

    private void OpenNextChoice()
    {
        if (pendingChoices <= 0 || _popupChooseSkill is null || _popupChooseSkill.IsOpen || waitingForPopups)
        {
            return;
        }

        // A choice that falls due under an open popup (the stage map, settings) waits for it to close,
        // so it never opens beneath it where it could not be answered.
        if (BackKey.HasLayer)
        {
            waitingForPopups = true;
            Run.Wait(static () => !BackKey.HasLayer, () =>
            {
                waitingForPopups = false;
                if (GameObject.IsAlive)
                    OpenNextChoice();
            });
            return;
        }

        pendingChoices--;
        _popupChooseSkill.Show(nextChoice ??= OpenNextChoice);
    }
}
