using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The boss alert: names the boss, hides the HUD's middle band for a moment, then goes away. One alert
/// per engine, made from its template on first use and reused.
/// </summary>
public sealed class BossAlertPop : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/Popups/BossAlertPop";

    /// <summary>The alert's body; faded in and out (real time, so it also runs while paused).</summary>
    public CanvasGroup? _body;
    public UIText? _nameText;

    public string bossName = "";
    public bool shown;
    private Run? hideRun;

    /// <summary>The alert of the current engine, if one was shown.</summary>
    public static BossAlertPop? Current => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().pop;

    /// <summary>Shows <paramref name="name"/> for <paramref name="seconds"/> seconds of game time.</summary>
    public static BossAlertPop ShowPop(string name, float seconds)
    {
        var slot = Quillmark.Engine.Engine.Current.State<Slot>();
        if (slot.pop is null || !slot.pop.GameObject.IsAlive)
        {
            var go = Prefabs.Instantiate(TemplatePath) ?? new GameObject("BossAlertPop");
            slot.pop = go.GetComponent<BossAlertPop>() ?? go.AddComponent<BossAlertPop>();
        }

        slot.pop.Show(name, seconds);
        return slot.pop;
    }

    public void Show(string name, float seconds)
    {
        bossName = name ?? "";
        shown = true;
        GameObject.SetActive(true);
        if (_nameText is not null)
        {
            _nameText.Text = bossName;
        }

        if (_body is not null)
        {
            _body.Transform.LocalScale = System.Numerics.Vector3.One;
            _body.Alpha = 0f;
            _body.TweenFade(1f, 0.2f).SetUpdate(true);
        }

        UIMiddle.Instance?.Hide();
        SoundManager.Instance?.PlaySFX(SoundFX.boss_appear);
        hideRun?.Abort();
        hideRun = Run.After(seconds, Close);
    }

    /// <summary>Hides the alert (0.2 s, fading and shrinking) and shows the middle band again.</summary>
    public void Close()
    {
        shown = false;
        hideRun = null;
        if (_body is not null)
        {
            _body.TweenFade(0f, 0.1f).SetUpdate(true).OnComplete(Deactivate);
            _body.Transform.TweenScale(0f, 0.1f).SetUpdate(true);
        }
        else
        {
            Deactivate();
        }

        UIMiddle.Instance?.Show();
    }

    private void Deactivate()
    {
        if (!shown && GameObject.IsAlive)
        {
            GameObject.SetActive(false);
        }
    }

    private sealed class Slot
    {
        public BossAlertPop? pop;
    }
}
