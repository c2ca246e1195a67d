using System.Collections;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>Covers the battle field with a loading image while a stage is swapped inside the main scene.</summary>
public sealed class InGameFade : GameObjectSingleton<InGameFade>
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

    /// <summary>Darkens the field (0.4 s), then calls <paramref name="callback"/>.</summary>
    public void FadeInLoading(Action? callback, float delay)
    {
        fadeInCallback = callback;
        delayTime = delay;
        Restart(FadeIn());
    }

    /// <summary>Uncovers the field (0.4 s), calls <paramref name="callback"/> and hides the image.</summary>
    public void FadeOutLoading(Action? callback, float delay)
    {
        fadeOutCallback = callback;
        delayTime = delay;
        Restart(FadeOut());
    }

    private void Restart(IEnumerator routine)
    {
        if (fadeCoroutine is not null)
        {
            StopCoroutine(fadeCoroutine);
        }

        fadeCoroutine = StartCoroutine(routine);
    }

    private IEnumerator FadeIn()
    {
        var clock = 0f;
        while (clock + Epsilon < delayTime)
        {
            yield return null;
            clock += Time.DeltaTime;
        }

        level = 0;
        Apply();
        loadingImg.GameObject.SetActive(true);
        clock = 0f;
        while (level < Steps)
        {
            yield return null;
            clock += Time.DeltaTime;
            while (level < Steps && clock + Epsilon >= StepSeconds)
            {
                clock -= StepSeconds;
                level++;
            }

            Apply();
        }

        fadeCoroutine = null;
        var callback = fadeInCallback;
        fadeInCallback = null;
        callback?.Invoke();
    }

    private IEnumerator FadeOut()
    {
        var clock = 0f;
        while (clock + Epsilon < delayTime)
        {
            yield return null;
            clock += Time.DeltaTime;
        }

        level = Steps;
        Apply();
        clock = 0f;
        while (level > 0)
        {
            yield return null;
            clock += Time.DeltaTime;
            while (level > 0 && clock + Epsilon >= StepSeconds)
            {
                clock -= StepSeconds;
                level--;
            }

            Apply();
        }

        fadeCoroutine = null;
        var callback = fadeOutCallback;
        fadeOutCallback = null;
        callback?.Invoke();
        loadingImg.GameObject.SetActive(false);
    }

    /// <summary>Opacity in whole tenths, so ten steps land exactly on 0 or 1.</summary>
    private void Apply()
    {
        var c = loadingImg.Color;
        loadingImg.Color = c.WithAlpha(level / (float)Steps);
    }
}
