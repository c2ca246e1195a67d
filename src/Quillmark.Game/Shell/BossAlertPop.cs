using System.Collections;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The boss alert: names the boss, hides the HUD's middle band for a moment, then goes away. One alert
/// per engine, made from its template on first use and reused.
/// </summary>
public sealed partial class BossAlertPop : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/Popups/BossAlertPop";

    /// <summary>The alert's body; faded in and out (real time, so it also runs while paused).</summary>
    public CanvasGroup? _body;
    public UIText? _nameText;

    public string bossName = "";
    public bool shown;

    // Kept tweens, rewound for every alert; one is made anew only while the opposite fade still plays,
    // so the newer fade wins the alpha as it always did.
    private FadeTween? fadeIn;
    private FadeTween? fadeOut;
    private ScaleTween? shrink;
    private Action? deactivate;
    private Coroutine? hiding;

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
            fadeIn = Rewound(fadeIn, _body, 1f, 0.2f, Playing(fadeOut));
        }

        UIMiddle.Instance?.Hide();
        SoundManager.Instance?.PlaySFX(SoundFX.boss_appear);

        // A newer alert cancels the pending hide, as aborting its run did; the timer runs on the shared host.
        var host = CoroutineHelper.Host;
        if (hiding is not null)
        {
            host.StopCoroutine(hiding);
        }

        hiding = host.StartCoroutine(CloseAfter(seconds));
    }

    /// <summary>Hides the alert (0.2 s, fading and shrinking) and shows the middle band again.</summary>
    public void Close()
    {
        shown = false;
        hiding = null;
        if (_body is not null)
        {
            var made = fadeOut;
            fadeOut = Rewound(fadeOut, _body, 0f, 0.1f, Playing(fadeIn));
            if (!ReferenceEquals(made, fadeOut))
            {
                fadeOut.OnComplete(deactivate ??= Deactivate);
            }

            var t = _body.Transform;
            if (shrink is null || shrink.IsKilled)
            {
                shrink = t.TweenScale(0f, 0.1f).SetUpdate(true).SetAutoKill(false);
            }
            else
            {
                shrink.ChangeValues(t.LocalScale, System.Numerics.Vector3.Zero);
                shrink.Restart();
            }
        }
        else
        {
            Deactivate();
        }

        UIMiddle.Instance?.Show();
    }

    protected override void OnDestroy()
    {
        fadeIn?.Kill();
        fadeOut?.Kill();
        shrink?.Kill();
    }

    private static bool Playing(Tween? t) => t is { IsKilled: false, IsPlaying: true, IsComplete: false };

    // The kept fade towards alpha, from the alpha now; a new one when there is none or another fade still plays.
    private static FadeTween Rewound(FadeTween? kept, CanvasGroup body, float alpha, float seconds, bool makeNew)
    {
        if (kept is null || kept.IsKilled || makeNew)
        {
            kept?.Kill();
            return body.TweenFade(alpha, seconds).SetUpdate(true).SetAutoKill(false);
        }

        kept.ChangeValues(body.Alpha, alpha);
        kept.Restart();
        return kept;
    }

    private IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Close();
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
