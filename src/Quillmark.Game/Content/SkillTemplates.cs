/*
 * Builds the prefabs of the skills' shots, blasts and marks in code and feeds them to two kinds of
 * pool. Register must run first: it ties each path to a build function, and AddTo and
 * BloodBulletPool then load from those paths. Build looks a name up in Builders, whose entries
 * start from Effect or Blast and add art, motion, flight and triggers through the helpers at the
 * end. Some flying shots carry a trigger and hit on the way; others carry none and leave the
 * damage to a separate end effect.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

/// <summary>
/// Templates of the skills' pooled effects, registered under "Prefabs/Effects/Skills/" + name. Each
/// effect is named after its pool name and carries its art, its timing and, where it deals damage,
/// its trigger area and hit component.
/// </summary>
public static class SkillTemplates
{
    public const string Root = "Prefabs/Effects/Skills/";

    /// <summary>Effect names with the number made up front when the pool wakes.</summary>
    public static readonly (string Name, int Count)[] Effects =
    [
        (SkillEffectNames.MissileShot, 8), (SkillEffectNames.MissileShotEnd, 8), (SkillEffectNames.FireBallShot, 12),
        (SkillEffectNames.FrostShot, 2), (SkillEffectNames.FrostHit, 160), (SkillEffectNames.FrostMissile, 16),
        (SkillEffectNames.FrostMissileEnd, 16), (SkillEffectNames.LightStrikeShot, 12), (SkillEffectNames.Lightning, 8),
        (SkillEffectNames.Tornado, 4), (SkillEffectNames.HackMissile, 1), (SkillEffectNames.HackShotEnd, 1),
        (SkillEffectNames.MagicMissileShot, 8), (SkillEffectNames.MagicMissileShotEnd, 8), (SkillEffectNames.FireShotEnd, 32),
        (SkillEffectNames.BloodBulletHit, 16),
    ];

    public static string PathOf(string name) => Root + name;

    /// <summary>Registers every effect template (and the party's bullet) with <paramref name="engine"/>.</summary>
    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var (name, _) in Effects)
        {
            var n = name;
            engine.Templates.Register(PathOf(n), () => Build(n));
        }

        // Registered apart because the bullet is not in Effects: it goes into the object pool
        // through BloodBulletPool, not into an EffectPool.
        engine.Templates.Register(PathOf(SkillEffectNames.BloodBullet), BuildBloodBullet);
    }

    /// <summary>Adds the effect templates to an effect pool that has not woken yet; <paramref name="upFront"/> caps what is made at once.</summary>
    public static void AddTo(EffectPool pool, Quillmark.Engine.Engine engine, int upFront = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var (name, count) in Effects)
        {
            // Load needs Register to have run on this engine. With upFront 2 the frost hits drop
            // from 160 to 2 while the nuclear warhead stays at 1; the default leaves the counts as
            // listed.
            pool._prefabInfos.Add(new ObjectInfo { _prefab = engine.Templates.Load(PathOf(name)), _poolCount = Math.Min(count, upFront) });
        }
    }

    /// <summary>The object pool of the party's homing bullets.</summary>
    public static CustomPoolInfo BloodBulletPool(Quillmark.Engine.Engine engine, int size = 12)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new CustomPoolInfo { poolName = SkillEffectNames.BloodBullet, prefab = engine.Templates.Load(PathOf(SkillEffectNames.BloodBullet)), poolSize = size };
    }

    /// <summary>
    /// A name with no builder gives an effect without art or trigger and no exception, so a
    /// misspelt name shows nothing on screen.
    /// </summary>
    public static GameObject Build(string name) =>
        Builders.TryGetValue(name, out var build) ? build(name, SkillArt.Current) : Effect(name, 0.5f);

    // How each effect is made from its art; a name not listed is a plain effect of half a second.
    private static readonly Dictionary<string, Func<string, SkillArt, GameObject>> Builders = new()
    {
        [SkillEffectNames.MissileShot] = static (name, art) =>
        {
            // Flying shots pass -1 instead of a time in seconds, except Lightning with its 0.25.
            // This missile has no trigger; the blast of MissileShotEnd, radius 1, carries the hit
            // component.
            var go = Effect(name, -1f);
            Trail(go, art.Trail, 0.9f);
            Art(go, art.Missile, 1f, 40);
            Flight(go, face: true);
            return go;
        },
        [SkillEffectNames.MissileShotEnd] = static (name, art) => Blast(name, art.Explosion, 0.9f, 1f, 0.6f, h => h.AddComponent<SkillMissileHit>()._abilityType = AbilityType.Missile),
        [SkillEffectNames.FireBallShot] = static (name, art) =>
        {
            var go = Effect(name, -1f);
            Trail(go, art.Trail, 0.6f);
            Motion(Art(go, art.FireBall, 0.9f, 40), pulse: 0.12f);
            Flight(go, face: true);
            // Unlike the missile, the fire ball carries its own trigger and can hit while it
            // flies.
            Hitter(go, 0.35f).AddComponent<SkillMissileHit>()._abilityType = AbilityType.StrayBullet;
            return go;
        },
        [SkillEffectNames.FrostShot] = static (name, art) =>
        {
            var go = Effect(name, 0.8f);
            var m = Motion(Art(go, art.FrostRing, 1.6f, 30), spin: 90f);
            // Growth is set by hand because Motion's grow argument fixes the time at 0.2. The fade
            // of 0.4 after a delay of 0.4 adds up to the effect's 0.8, so the ring is gone just as
            // it ends.
            m.growFrom = 0.3f;
            m.growTime = 0.25f;
            m.fadeTime = 0.4f;
            m.fadeDelay = 0.4f;
            Hitter(go, 1.6f).AddComponent<SkillFrozenHit>()._abilityType = AbilityType.FrozenMine;
            return go;
        },
        [SkillEffectNames.FrostHit] = static (name, art) =>
        {
            var go = Effect(name, 0.6f);
            var m = Motion(Art(go, art.Snowflake, 1f, 45), spin: 120f);
            m.fadeTime = 0.6f;
            return go;
        },
        [SkillEffectNames.FrostMissile] = static (name, art) =>
        {
            var go = Effect(name, -1f);
            Trail(go, art.FrostTrail, 0.9f);
            Art(go, art.IceShard, 1f, 40);
            Flight(go, face: true);
            return go;
        },
        [SkillEffectNames.FrostMissileEnd] = static (name, art) => Blast(name, art.IceBurst, 0.8f, 1f, 0.5f, h => h.AddComponent<SkillFrozenHit>()._abilityType = AbilityType.FrozenBombing),
        [SkillEffectNames.LightStrikeShot] = static (name, art) =>
        {
            var go = Effect(name, 0.5f);
            var bolt = Art(go, art.StrikeBolt, 1f, 42);
            // Only the bolt's art is raised by 2; the trigger sits on the root, so the strike
            // still lands at the effect's own position.
            bolt.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            Motion(bolt, flicker: 0.5f).fadeTime = 0.5f;
            Motion(Art(go, art.IceBurst, 0.6f, 41), grow: 0.3f).fadeTime = 0.5f;
            Hitter(go, 0.8f).AddComponent<SkillMissileHit>()._abilityType = AbilityType.TeslaCannon;
            return go;
        },
        [SkillEffectNames.Lightning] = static (name, art) =>
        {
            var go = Effect(name, 0.25f);
            var bolt = Art(go, art.StrikeBolt, 0.6f, 42);
            bolt.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
            bolt.Color = new Color(0.6f, 0.95f, 1f);
            Motion(bolt, flicker: 0.6f);
            // The only flight here with facing off, so flying does not turn the bolt, which hangs
            // 1.2 below the root.
            Flight(go, face: false);
            Hitter(go, 0.5f).AddComponent<EffectHitProjectile>()._abilityType = AbilityType.ElectronicShock;
            return go;
        },
        [SkillEffectNames.Tornado] = static (name, art) =>
        {
            var go = Effect(name, 4f);
            Motion(Art(go, art.Tornado, 1.2f, 30), pulse: 0.08f).pulseSpeed = 14f;
            var h = Hitter(go, 1f);
            h.AddComponent<SkillContinueHit>()._abilityType = AbilityType.ImpulseMine;
            return go;
        },
        [SkillEffectNames.HackMissile] = static (name, art) =>
        {
            var go = Effect(name, -1f);
            Trail(go, art.Trail, 1.8f);
            Art(go, art.Warhead, 1.4f, 45);
            Flight(go, face: true);
            return go;
        },
        [SkillEffectNames.HackShotEnd] = static (name, art) =>
        {
            var go = Blast(name, art.NuclearBlast, 2.2f, 6f, 1.2f, h => h.AddComponent<SkillMissileHit>()._abilityType = AbilityType.NuclearMissile);
            // The flash is a second piece of art at order 200, far above the blast's 38, and fades
            // in 0.6 seconds, half the effect's 1.2. Its scale of 400 does not touch the trigger,
            // which keeps radius 6 on the root.
            var flash = Art(go, art.Flash, 400f, 200);
            flash.Color = new Color(1f, 1f, 0.92f, 0.9f);
            Motion(flash).fadeTime = 0.6f;
            return go;
        },
        [SkillEffectNames.MagicMissileShot] = static (name, art) =>
        {
            var go = Effect(name, -1f);
            var trail = Trail(go, art.Trail, 0.7f);
            trail.Color = new Color(0.7f, 0.4f, 1f, 0.9f);
            Motion(Art(go, art.MagicStar, 0.9f, 40), spin: 360f);
            Flight(go, face: true);
            Hitter(go, 0.35f).AddComponent<MagicMissileHit>();
            return go;
        },
        [SkillEffectNames.MagicMissileShotEnd] = static (name, art) =>
        {
            // Visual only: the shot itself carries the trigger, so this end effect has none, in
            // contrast to the missile's.
            var go = Effect(name, 0.4f);
            Motion(Art(go, art.MagicBurst, 1f, 41), grow: 0.3f).fadeTime = 0.4f;
            return go;
        },
        [SkillEffectNames.FireShotEnd] = static (name, art) =>
        {
            var go = Effect(name, 2f);
            var m = Motion(Art(go, art.Flame, 0.9f, 35), pulse: 0.15f, flicker: 0.3f);
            m.pulseSpeed = 18f;
            return go;
        },
        [SkillEffectNames.BloodBulletHit] = static (name, art) =>
        {
            var go = Effect(name, 0.3f);
            Motion(Art(go, art.BloodSplash, 0.9f, 41), grow: 0.4f).fadeTime = 0.3f;
            return go;
        },
    };

    /// <summary>The party bullet: a curving homing drop that splashes where it hits.</summary>
    public static GameObject BuildBloodBullet()
    {
        var go = new GameObject(SkillEffectNames.BloodBullet, active: false);
        var visual = Art(go, SkillArt.Current.BloodBullet, 1f, 40);
        Trail(go, SkillArt.Current.Trail, 0.5f).Color = new Color(0.8f, 0.05f, 0.1f, 0.8f);
        var p = go.AddComponent<CurveProjectile>();
        p.speed = 12f;
        p.curveMoving = true;
        p.lookTarget = true;
        p.visualObject = visual.GameObject;
        p.hitVfxName = SkillEffectNames.BloodBulletHit;
        // The bullet gets PoolObject where the effects get VfxEffect, since it lives in the object
        // pool.
        go.AddComponent<PoolObject>();
        return go;
    }

    /// <summary>
    /// Common root of the effects: switched off while its parts are added, and on the skills'
    /// layer, which Hitter relies on.
    /// </summary>
    private static GameObject Effect(string name, float duration)
    {
        var go = new GameObject(name, active: false);
        go.Layer = SkillLayers.Skill;
        go.AddComponent<VfxEffect>().duration = duration;
        return go;
    }

    private static GameObject Blast(string name, Sprite sprite, float size, float radius, float duration, Action<GameObject> hit)
    {
        var go = Effect(name, duration);
        var m = Motion(Art(go, sprite, size, 38), grow: 0.35f);
        m.growTime = 0.15f;
        // Delay plus fade equals the duration: at 0.6 seconds the blast waits 0.24 and fades for
        // 0.36, so it is gone exactly at the end. The two factors must keep adding up to 1.
        m.fadeTime = duration * 0.6f;
        m.fadeDelay = duration * 0.4f;
        hit(Hitter(go, radius));
        return go;
    }

    /// <summary>
    /// Puts the sprite on a child, so that scale, spin and pulse leave the root's trigger alone.
    /// </summary>
    private static SpriteRenderer Art(GameObject parent, Sprite sprite, float scale, int order)
    {
        var child = new GameObject(sprite.Name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static SpriteRenderer Trail(GameObject parent, Sprite sprite, float scale)
    {
        var r = Art(parent, sprite, scale, 39);
        // The offset grows with the size, so a bigger trail hangs further below the body: scale
        // 0.5 gives -0.575, 0.9 gives -0.795 and 1.8 gives -1.29. Order 39 keeps it under the
        // bodies, which draw at 40 or above.
        r.Transform.LocalPosition = new Vector3(0f, -0.55f * scale - 0.3f, 0f);
        Motion(r, flicker: 0.35f);
        return r;
    }

    private static EffectMotion Motion(SpriteRenderer r, float spin = 0f, float pulse = 0f, float grow = 0f, float flicker = 0f)
    {
        var m = r.GameObject.AddComponent<EffectMotion>();
        m.sprite = r;
        m.spinSpeed = spin;
        m.pulseAmount = pulse;
        m.flicker = flicker;
        // With grow at 0 the component's own growth values stay. A positive grow is the starting
        // size and brings a time of 0.2, which callers such as Blast change on the returned
        // motion.
        if (grow > 0f)
        {
            m.growFrom = grow;
            m.growTime = 0.2f;
        }

        return m;
    }

    private static void Flight(GameObject go, bool face) => go.AddComponent<EffectFlight>().faceDirection = face;

    /// <summary>The trigger area of an effect, on the skills' layer, meeting only entities.</summary>
    private static GameObject Hitter(GameObject go, float radius)
    {
        // The layer is not set here, so go must come from Effect. The same object is returned, so
        // the hit component lands beside its trigger.
        var c = go.AddComponent<CircleTrigger2D>();
        c.Radius = radius;
        c.LayerMask = SkillLayers.NotSkills;
        return go;
    }
}
