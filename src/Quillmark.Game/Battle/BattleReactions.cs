using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The reactions enemies, bosses and chests share: the shake and knock-back of a hit, and the death effects.</summary>
internal static class BattleReactions
{
    public static readonly Color FrozenTint = new(78f / 255f, 78f / 255f, 1f, 1f);

    /// <summary>A critical shakes the camera (when the player allows it) and knocks back hard; an ordinary hit softly.</summary>
    public static void OnHit(Entity entity, HitInfo hitInfo)
    {
        if (hitInfo.critical != CriticalType.None)
        {
            CameraManager.Instance?.ShakeCameara(3.4f, 0.2f);
            entity.KonckBackEffect(true);
        }
        else
        {
            entity.KonckBackEffect(false);
        }
    }

    /// <summary>"BodyShot" or "BodyShotNoDamage", then "blood1" or "blood2", each with equal chance.</summary>
    public static void DeathEffects(Vector3 position, bool sound)
    {
        Spawn(Rng.Range(0, 2) == 0 ? "BodyShot" : "BodyShotNoDamage", position);
        if (sound)
        {
            BattleAudio.Play(UI.SoundFX.blood);
        }

        Spawn(Rng.Range(0, 2) == 0 ? "blood1" : "blood2", position);
    }

    /// <summary>Ends every effect attached to the entity and clears the list.</summary>
    public static void FinishAttached(List<VfxEffect> attached)
    {
        foreach (var vfx in attached)
        {
            vfx.Finish();
        }

        attached.Clear();
    }

    /// <summary>Rents a pooled effect, starts it, places it and makes it a child of <paramref name="owner"/>.</summary>
    public static void Attach(Entity owner, List<VfxEffect> attached, string name)
    {
        var vfx = EffectPool.Instance?.RentalObject(name);
        if (vfx is null)
        {
            return;
        }

        vfx.Init();
        vfx.Transform.Position = owner.GetPosition();
        vfx.Transform.SetParent(owner.Transform, worldPositionStays: true);
        attached.Add(vfx);
    }

    public static bool IsAttached(List<VfxEffect> attached, string name)
    {
        foreach (var vfx in attached)
        {
            if (vfx.GameObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static void Spawn(string name, Vector3 position)
    {
        var vfx = EffectPool.Instance?.RentalObject(name);
        if (vfx is null)
        {
            return;
        }

        vfx.Init();
        vfx.Transform.Position = position;
    }
}
