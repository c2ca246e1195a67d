using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// The gauges above an entity: hit points, mana and a cooldown (a boss's charge). Each gauge shows
/// its fraction as its horizontal scale; any of them may be absent.
/// </summary>
public class HpBar : Behaviour
{
    public Transform? hpGauge;
    public Transform? mpGauge;
    public Transform? coolTimeGauge;

    public FloatTween? hpGaugeTwneener;
    public FloatTween? mpGaugeTwneener;
    public FloatTween? coolTimeGaugeTwneener;

    /// <summary>Hit points as a fraction of the maximum, 0..1; a maximum of 0 or less shows an empty gauge.</summary>
    public static float HpFraction(decimal current, decimal max) =>
        max <= 0m ? 0f : Math.Clamp((float)(current / max), 0f, 1f);

    public static float MpFraction(int current, int max) =>
        max <= 0 ? 0f : Math.Clamp((float)current / max, 0f, 1f);

    /// <summary>Never above 1; a maximum of 0 or less counts as complete.</summary>
    public static float CoolTimeFraction(float current, float max) =>
        max <= 0f ? 1f : Math.Min(1f, current / max);

    public void SetHpGauge(decimal current, decimal max, float aniTime) => Show(hpGauge, ref hpGaugeTwneener, HpFraction(current, max), aniTime);

    public void SetMpGauge(int current, int max, float aniTime) => Show(mpGauge, ref mpGaugeTwneener, MpFraction(current, max), aniTime);

    public void SetCoolTimeGauge(float current, float max, float aniTime) =>
        Show(coolTimeGauge, ref coolTimeGaugeTwneener, CoolTimeFraction(current, max), aniTime);

    // Every caller in the battle sets its gauge at once; an animated set builds its tween on first
    // use and again only when asked for another length.
    private void Show(Transform? gauge, ref FloatTween? tween, float fraction, float aniTime)
    {
        if (gauge is null)
        {
            return;
        }

        if (aniTime <= 0f)
        {
            tween?.Pause();
            SetX(gauge, fraction);
            return;
        }

        if (tween is null || tween.IsKilled || tween.Duration != aniTime)
        {
            tween?.Kill();
            tween = BuildTween(gauge, fraction, aniTime);
        }

        tween.ChangeValues(gauge.LocalScale.X, fraction);
        tween.Restart();
    }

    // Kept apart from Show so that the lambdas' captures are only made here, not on every set.
    private FloatTween BuildTween(Transform gauge, float end, float aniTime) =>
        Engine.Tweens.To(() => gauge.LocalScale.X, x => SetX(gauge, x), end, aniTime, gauge).SetEase(Ease.Linear).SetAutoKill(false).Pause();

    private static void SetX(Transform gauge, float x)
    {
        var s = gauge.LocalScale;
        gauge.LocalScale = new Vector3(x, s.Y, s.Z);
    }
}
