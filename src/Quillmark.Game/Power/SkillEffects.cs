using System.Numerics;
using Quillmark.Battle;

namespace Quillmark.Power;

/// <summary>Renting the skills' pooled effects.</summary>
public static class SkillEffects
{
    /// <summary>An effect of <paramref name="name"/> from the effect pool, started at <paramref name="position"/>; null without pool or template.</summary>
    public static VfxEffect? Rent(string name, Vector3 position)
    {
        var fx = EffectPool.Instance?.RentalObject(name);
        if (fx is null)
        {
            return null;
        }

        fx.Init();
        fx.Transform.SetParent(null);
        fx.Transform.Position = position;
        return fx;
    }

    /// <summary>Rents <paramref name="name"/> and flies it; the effect must carry an <see cref="EffectFlight"/>.</summary>
    public static VfxEffect? Fly(string name, Vector3 from, Vector3 to, float seconds, float delay, Action<EffectFlight>? arrive)
    {
        var fx = Rent(name, from);
        if (fx?.GetComponent<EffectFlight>() is not { } flight)
        {
            fx?.Finish();
            return null;
        }

        flight.Fly(from, to, seconds, delay, arrive);
        return fx;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
