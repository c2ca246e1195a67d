using System.Collections;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>Covers the battle field with a loading image while a stage is swapped inside the main scene.</summary>
public sealed partial class InGameFade : GameObjectSingleton<InGameFade>
{
    public const float StepSeconds = 0.04f;
    public const int Steps = 10;

    // Frame times summed by hand land a hair short of a step; this keeps each step on its frame.
    private const float Epsilon = 1e-5f;

    public UIImage loadingImg = null!;

    public Coroutine? fadeCoroutine;

    public float delayTime;

    public Action? fadeOutCallback;

    public Action? fadeInCallback;

    private int level;

    /// <summary>True while the cover is on screen, fading or whole.</summary>
    public bool IsCovering => loadingImg.GameObject.ActiveSelf;

    /// <summary>Darkens the field (0.4 s), then calls <paramref name="callback"/>.</summary>
    public void FadeInLoading(Action? callback, float delay)
    {
        fadeInCallback = callback;
        delayTime = delay;
        Restart(Fade(fadeIn: true));
    }

    /// <summary>Uncovers the field (0.4 s), calls <paramref name="callback"/> and hides the image.</summary>
    public void FadeOutLoading(Action? callback, float delay)
    {
        fadeOutCallback = callback;
        delayTime = delay;
        Restart(Fade(fadeIn: false));
    }

    private void Restart(IEnumerator routine)
    {
        if (fadeCoroutine is not null)
        {
            StopCoroutine(fadeCoroutine);
        }

        fadeCoroutine = StartCoroutine(routine);
    }

    /// <summary>Opacity in whole tenths, so ten steps land exactly on 0 or 1.</summary>
    private void Apply()
    {
        var c = loadingImg.Color;
        loadingImg.Color = c.WithAlpha(level / (float)Steps);
    }

    private void Finish(bool fadeIn)
    {
        fadeCoroutine = null;
        if (fadeIn)
        {
            var callback = fadeInCallback;
            fadeInCallback = null;
            callback?.Invoke();
            return;
        }

        var done = fadeOutCallback;
        fadeOutCallback = null;
        done?.Invoke();
        loadingImg.GameObject.SetActive(false);
    }

    /// <summary>
    /// Waits out the delay a frame at a time, then moves the level one step per 0.04 s (from 0 up to
    /// covered, or from covered down to 0), then finishes.
    /// </summary>
    private IEnumerator Fade(bool fadeIn)
    {
        var clock = 0f;
        while (clock + Epsilon < delayTime)
        {
            yield return null;
            clock += Time.DeltaTime;
        }

        level = fadeIn ? 0 : Steps;
        Apply();
        if (fadeIn)
        {
            loadingImg.GameObject.SetActive(true);
        }

        clock = 0f;
        var target = fadeIn ? Steps : 0;
        var step = fadeIn ? 1 : -1;
        while (level != target)
        {
            yield return null;
            clock += Time.DeltaTime;
            while (level != target && clock + Epsilon >= StepSeconds)
            {
                clock -= StepSeconds;
                level += step;
            }

            Apply();
        }

        Finish(fadeIn);
    }
}
