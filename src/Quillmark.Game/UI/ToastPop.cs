using System.Collections;
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// A short message that opens, stays <c>Duration</c> × 0.25 + 0.5 s and closes by itself, all in real
/// time; a tap skips it once it is fully open. It has no background and no fade.
/// </summary>
public sealed partial class ToastPop : UEPopup
{
    public const float ScaleSeconds = 0.2f;

    public UIText msgText = null!;

    public UIButton skipBtn = null!;

    public bool canSkip;

    /// <summary>A toast goes by itself; the Back key passes it to the popup under it.</summary>
    public override bool TakesBackKey => false;

    private Coroutine? routine;

    public static ToastPop ShowPop(string msg, Duration duration)
    {
        var pop = GetInstantiateComponent<ToastPop>(UI_POPUP_PATH + nameof(ToastPop));
        pop.GameObject.SetActive(true);
        Theme.SetText(pop.msgText, msg);

        pop.routine = pop.StartCoroutine(pop.Run(duration));
        return pop;
    }

    /// <summary>Seconds a toast stays fully open.</summary>
    public static float HoldSeconds(Duration duration) => ((int)duration * 0.25f) + 0.5f;

    /// <summary>A tap on the toast: once it is open, it goes at once.</summary>
    public void OnClickSkip()
    {
        if (!canSkip || completeHide)
        {
            return;
        }

        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }

        OnCompleteHide(null);
    }

    protected override void Awake()
    {
        base.Awake();
        skipBtn.OnClick.AddListener(OnClickSkip);
    }

    private IEnumerator Run(Duration duration)
    {
        SetAlpha(1f);
        for (var t = 0f; t < ScaleSeconds;)
        {
            SetScale(new Vector3(1f, t / ScaleSeconds, 1f));
            yield return null;
            t += Time.UnscaledDeltaTime;
        }

        SetScale(Vector3.One);
        completeShow = true;
        canSkip = true;
        yield return new WaitForSecondsRealtime(HoldSeconds(duration));

        for (var t = 0f; t < ScaleSeconds;)
        {
            SetScale(new Vector3(1f, 1f - (t / ScaleSeconds), 1f));
            yield return null;
            t += Time.UnscaledDeltaTime;
        }

        SetScale(new Vector3(1f, 0f, 1f));
        routine = null;
        OnCompleteHide(null);
    }
}
