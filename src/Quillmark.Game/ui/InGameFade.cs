using System.Collections;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// Covers and uncovers the battle with the loading image, in steps of 0.1 opacity every 0.04 s of
/// game time. A new fade stops the running one, and only its own callback is called.
/// </summary>
public sealed class InGameFade : GameObjectSingleton<InGameFade>
{
    private const float StepSeconds = 0.04f;

    /// <summary>The loading image; its alpha follows <see cref="opacity"/>. Optional.</summary>
    public SpriteRenderer? loadingImage;
    public float opacity;
    public bool imageActive;

    private Action? fadeInCallback;
    private Action? fadeOutCallback;
    private float delayTime;
    private Coroutine? running;
    private readonly WaitForSeconds step = new(StepSeconds);
    private readonly WaitForSeconds delay = new(0f);

    /// <summary>True while the cover is fully shown.</summary>
    public bool IsCovered => imageActive && opacity >= 1f;

    public void FadeInLoading(Action? callback, float delay)
    {
        fadeInCallback = callback;
        delayTime = delay;
        Begin(FadeIn());
    }

    public void FadeOutLoading(Action? callback, float delay)
    {
        fadeOutCallback = callback;
        delayTime = delay;
        Begin(FadeOut());
    }

    private void Begin(IEnumerator routine)
    {
        if (running is not null)
        {
            StopCoroutine(running);
        }

        running = StartCoroutine(routine);
    }

    private IEnumerator FadeIn()
    {
        if (delayTime > 0f)
        {
            delay.Seconds = delayTime;
            yield return delay;
        }

        SetImage(true, 0f);
        while (opacity < 1f)
        {
            yield return step;
            SetImage(true, MathF.Round(Math.Min(1f, opacity + 0.1f), 2));
        }

        running = null;
        var cb = fadeInCallback;
        fadeInCallback = null;
        cb?.Invoke();
    }

    private IEnumerator FadeOut()
    {
        if (delayTime > 0f)
        {
            delay.Seconds = delayTime;
            yield return delay;
        }

        SetImage(true, 1f);
        while (opacity > 0f)
        {
            yield return step;
            SetImage(true, MathF.Round(Math.Max(0f, opacity - 0.1f), 2));
        }

        running = null;
        var cb = fadeOutCallback;
        fadeOutCallback = null;
        cb?.Invoke();
        SetImage(false, 0f);
    }

    private void SetImage(bool active, float alpha)
    {
        imageActive = active;
        opacity = alpha;
        if (loadingImage is null)
        {
            return;
        }

        var c = loadingImage.Color;
        loadingImage.Color = new Color(c.R, c.G, c.B, alpha);
        loadingImage.GameObject.SetActive(active);
    }
}
