using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The idle power-saving screen: dark, quiet, with the stage name; a tap brings the game back. While it
/// is open the main screen's idle timer stops and both volumes are 0.
/// </summary>
public sealed partial class SafeModePop : UEPopup
{
    /// <summary>
    /// Frames a second while the screen is up: it is nearly still, and the battle under it plays on
    /// at this rate (a tap still answers within a fifth of a second).
    /// </summary>
    public const int FramesPerSecond = 5;

    public UIText stageText = null!;

    /// <summary>
    /// Switches the main screen's idle timer (true restarts it); the main screen sets this to its
    /// <c>SetSafeMode</c>.
    /// </summary>
    public static Action<bool>? IdleTimerSwitch
    {
        get => Quillmark.Engine.Engine.Current.State<Slot>().idleTimer;
        set => Quillmark.Engine.Engine.Current.State<Slot>().idleTimer = value;
    }

    public static SafeModePop ShowPop(string stageName)
    {
        var pop = GetInstantiateComponent<SafeModePop>(UI_POPUP_PATH + nameof(SafeModePop));
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        Theme.SetText(pop.stageText, stageName ?? string.Empty);

        IdleTimerSwitch?.Invoke(false);
        Quillmark.Engine.Engine.Current.Time.FrameRateLimit = FramesPerSecond;
        SoundManager.Instance?.SetBGMVolume(0f);
        SoundManager.Instance?.SetSFXVolume(0f);
        return pop;
    }

    public override void Hide(float tweenDuration, bool usingScaleAnim)
    {
        if (!showing)
        {
            return;
        }

        base.Hide(tweenDuration, usingScaleAnim);
        Quillmark.Engine.Engine.Current.Time.FrameRateLimit = 0;
        IdleTimerSwitch?.Invoke(true);
        SoundManager.Instance?.SetBGMVolume(Preference.LoadPreference(Pref.BGM_V, 0.8f, 0));
        SoundManager.Instance?.SetSFXVolume(Preference.LoadPreference(Pref.SFX_V, 1.0f, 0));
    }

    // A scene change destroys the popup without hiding it; the full rate comes back all the same.
    protected override void OnDisable()
    {
        base.OnDisable();
        Quillmark.Engine.Engine.Current.Time.FrameRateLimit = 0;
    }

    private sealed class Slot
    {
        public Action<bool>? idleTimer;
    }
}
