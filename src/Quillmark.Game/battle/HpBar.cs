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

    internal BattleTween? hpGaugeTwneener;
    internal BattleTween? mpGaugeTwneener;
    internal BattleTween? coolTimeGaugeTwneener;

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

    protected override void Awake()
    {
        hpGaugeTwneener ??= Build(hpGauge);
        mpGaugeTwneener ??= Build(mpGauge);
        coolTimeGaugeTwneener ??= Build(coolTimeGauge);
    }

    private static BattleTween? Build(Transform? gauge)
    {
        if (gauge is null)
        {
            return null;
        }

        return new BattleTween(v => gauge.LocalScale = new Vector3(v.X, gauge.LocalScale.Y, gauge.LocalScale.Z), Vector4.One, Vector4.One, 0f);
    }

    // Gauges set after creation (bars built on a live entity) get their tween on first use.
    private static void Show(Transform? gauge, ref BattleTween? tween, float fraction, float aniTime)
    {
        if (gauge is null)
        {
            return;
        }

        if (aniTime > 0f)
        {
            tween ??= Build(gauge);
        }

        if (aniTime <= 0f || tween is null)
        {
            tween?.Pause();
            var s = gauge.LocalScale;
            gauge.LocalScale = new Vector3(fraction, s.Y, s.Z);
            return;
        }

        tween.From = new Vector4(gauge.LocalScale.X, 0f, 0f, 0f);
        tween.To = new Vector4(fraction, 0f, 0f, 0f);
        tween.Duration = aniTime;
        tween.Restart();
    }
}
