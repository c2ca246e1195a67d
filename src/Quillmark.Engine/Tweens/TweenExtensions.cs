using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Fluent set-up of tweens; each returns the tween itself with its concrete type.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        tween.CustomEase = null;
        return tween;
    }

    public static T SetEase<T>(this T tween, EaseFunction curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.CustomEase = curve;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever, 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>With <paramref name="realtime"/> the tween runs on real time, also while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool realtime)
        where T : Tween
    {
        tween.IsRealtime = realtime;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetId<T>(this T tween, string? id)
        where T : Tween
    {
        tween.StringId = id;
        return tween;
    }

    public static T SetId<T>(this T tween, int id)
        where T : Tween
    {
        tween.IntId = id;
        tween.HasIntId = true;
        return tween;
    }

    /// <summary>Sets the speed factor of this tween (<see cref="Tween.TimeScale"/>).</summary>
    public static T SetSpeed<T>(this T tween, float timeScale)
        where T : Tween
    {
        tween.TimeScale = timeScale;
        return tween;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween)
        where T : Tween
    {
        tween.MakeRelative();
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnStart(action);
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Called when the tween completes (every time, for a restarted tween).</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnKill(action);
        return tween;
    }

    public static T Pause<T>(this T tween)
        where T : Tween
    {
        tween.PauseCore();
        return tween;
    }

    /// <summary>Resumes a paused tween; does nothing once it is complete (use <see cref="Restart"/>).</summary>
    public static T Play<T>(this T tween)
        where T : Tween
    {
        tween.PlayCore();
        return tween;
    }

    /// <summary>
    /// Plays over <paramref name="seconds"/> (a running tween keeps its elapsed time), so one kept tween
    /// serves moves of several lengths. Ignored on a sequence and on a sequence child, whose times are fixed.
    /// </summary>
    public static T ChangeDuration<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ChangeDurationCore(seconds);
        return tween;
    }

    /// <summary>Rewinds to the start value and plays again; allocates nothing. Ignored on a killed tween or a sequence child.</summary>
    public static T Restart<T>(this T tween, bool includeDelay = true)
        where T : Tween
    {
        tween.RestartCore(includeDelay, play: true);
        return tween;
    }

    /// <summary>Rewinds to the start value and pauses.</summary>
    public static T Rewind<T>(this T tween, bool includeDelay = true)
        where T : Tween
    {
        tween.RestartCore(includeDelay, play: false);
        return tween;
    }

    public static MoveTween TweenMove(this Transform transform, Vector3 end, float duration) =>
        new(Of(transform), transform, end, duration, local: false);

    public static AxisMoveTween TweenMoveX(this Transform transform, float x, float duration) =>
        new(Of(transform), transform, Axis.X, x, duration, local: false);

    public static AxisMoveTween TweenMoveY(this Transform transform, float y, float duration) =>
        new(Of(transform), transform, Axis.Y, y, duration, local: false);

    public static MoveTween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        new(Of(transform), transform, end, duration, local: true);

    public static AxisMoveTween TweenLocalMoveX(this Transform transform, float x, float duration) =>
        new(Of(transform), transform, Axis.X, x, duration, local: true);

    public static AxisMoveTween TweenLocalMoveY(this Transform transform, float y, float duration) =>
        new(Of(transform), transform, Axis.Y, y, duration, local: true);

    public static ScaleTween TweenScale(this Transform transform, Vector3 end, float duration) =>
        new(Of(transform), transform, end, duration);

    public static ScaleTween TweenScale(this Transform transform, float end, float duration) =>
        new(Of(transform), transform, new Vector3(end), duration);

    public static RotateTween TweenRotateZ(this Transform transform, float degrees, float duration) =>
        new(Of(transform), transform, degrees, duration);

    /// <summary>Jumps to <paramref name="end"/> (world) in <paramref name="jumps"/> arcs of <paramref name="height"/>.</summary>
    public static JumpTween TweenJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        new(Of(transform), transform, end, height, jumps, duration, local: false);

    public static JumpTween TweenLocalJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        new(Of(transform), transform, end, height, jumps, duration, local: true);

    /// <summary>Moves (world) along a curve through <paramref name="middle"/> to <paramref name="end"/>.</summary>
    public static PathTween TweenPath(this Transform transform, Vector3 middle, Vector3 end, float duration) =>
        new(Of(transform), transform, middle, end, duration, local: false);

    public static PathTween TweenLocalPath(this Transform transform, Vector3 middle, Vector3 end, float duration) =>
        new(Of(transform), transform, middle, end, duration, local: true);

    /// <summary>Kills every tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform).KillTweensOf(transform, complete);
    }

    public static ColorTween TweenColor(this IColorTarget target, Color end, float duration) =>
        new(Of(target), target, end, duration);

    /// <summary>Tweens only the alpha of the target's colour.</summary>
    public static FadeTween TweenFade(this IColorTarget target, float alpha, float duration) =>
        new(Of(target), target, alpha, duration);

    public static FillTween TweenFill(this IFillTarget target, float amount, float duration) =>
        new(Of(target), target, amount, duration);

    private static TweenManager Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Engine.Tweens;
    }

    private static TweenManager Of(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target is Behaviour { GameObject: not null } b ? b.GameObject.Engine.Tweens : Engine.Current.Tweens;
    }
}
