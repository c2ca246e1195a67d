/*
 * Keeps one exit question per engine: ShowPop records the popup in the engine's Slot and returns
 * it while it lives, and OnDestroy empties the slot.
 */
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>Asks before quitting; its exit button quits the app.</summary>
public sealed partial class ExitGamePop : UEPopup
{
    public static string Question => Texts.Get(LanguageID.EXIT_QUESTION);

    /// <summary>
    /// Build must fill this before Awake runs, since Awake adds the listener without a null check.
    /// </summary>
    public UIButton exitBtn = null!;

    public UIButton cancelBtn = null!;

    public static ExitGamePop? Current
    {
        get => Quillmark.Engine.Engine.Current.State<Slot>().pop;
        private set => Quillmark.Engine.Engine.Current.State<Slot>().pop = value;
    }

    /// <summary>Opens the popup unless one is open; the one that exists.</summary>
    public static ExitGamePop ShowPop()
    {
        // A destroyed popup still held in the slot fails this test, so a new one is made.
        if (Current is { IsDestroyed: false } open)
        {
            return open;
        }

        var pop = GetInstantiateComponent<ExitGamePop>(UI_POPUP_PATH + nameof(ExitGamePop));
        Current = pop;
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    public void OnClickExit()
    {
        SoundManager.Instance?.PlayButtonClick();
        Engine.Quit();
    }

    protected override void Awake()
    {
        base.Awake();
        exitBtn.OnClick.AddListener(OnClickExit);
        cancelBtn.OnClick.AddListener(OnClickClose);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the slot only when it holds this popup, so one destroyed late can't erase a newer
        // one.
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private sealed class Slot
    {
        public ExitGamePop? pop;
    }
}
