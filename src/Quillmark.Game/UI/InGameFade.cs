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

    // One reusable routine per direction; a set hands out another if a callback starts a fade from inside one.
    private RoutineSet<FadeRoutine>? fadeIns;
    private RoutineSet<FadeRoutine>? fadeOuts;

    /// <summary>Darkens the field (0.4 s), then calls <paramref name="callback"/>.</summary>
    public void FadeInLoading(Action? callback, float delay)
    {
        fadeInCallback = callback;
        delayTime = delay;
        fadeIns ??= new RoutineSet<FadeRoutine>(() => new FadeRoutine(this, fadeIn: true));
        Restart(fadeIns.Take());
    }

    /// <summary>Uncovers the field (0.4 s), calls <paramref name="callback"/> and hides the image.</summary>
    public void FadeOutLoading(Action? callback, float delay)
    {
        fadeOutCallback = callback;
        delayTime = delay;
        fadeOuts ??= new RoutineSet<FadeRoutine>(() => new FadeRoutine(this, fadeIn: false));
        Restart(fadeOuts.Take());
    }

    private void Restart(Routine routine)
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
    private sealed class FadeRoutine(InGameFade fade, bool fadeIn) : Routine
    {
        private float clock;
        private int state;

        public override void Reset() => state = 0;

        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    clock = 0f;
                    state = 1;
                    break;
                case 1:
                    clock += Time.DeltaTime;
                    break;
                case 2:
                    clock += Time.DeltaTime;
                    StepLevels();
                    fade.Apply();
                    break;
                default:
                    return false;
            }

            if (state == 1)
            {
                if (clock + Epsilon < fade.delayTime)
                {
                    Current = null;
                    return true;
                }

                fade.level = fadeIn ? 0 : Steps;
                fade.Apply();
                if (fadeIn)
                {
                    fade.loadingImg.GameObject.SetActive(true);
                }

                clock = 0f;
                state = 2;
            }

            if (fadeIn ? fade.level < Steps : fade.level > 0)
            {
                Current = null;
                return true;
            }

            state = 3;
            fade.Finish(fadeIn);
            return false;
        }

        private void StepLevels()
        {
            while ((fadeIn ? fade.level < Steps : fade.level > 0) && clock + Epsilon >= StepSeconds)
            {
                clock -= StepSeconds;
                fade.level += fadeIn ? 1 : -1;
            }
        }
    }
}
