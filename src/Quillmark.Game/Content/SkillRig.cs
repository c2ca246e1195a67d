/*
 * Equips a hero with a full set of idle skills by hanging child objects under it and storing them
 * in one SkillManager. Build runs from top to bottom: it reserves room in the engine, makes the
 * skill objects, switches them off and adds PlayerAbility at the end. A skill object holds the
 * logic and any trigger, while its art sits on a child of its own. SkillBattleScene calls Build
 * before it switches the hero on.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

/// <summary>
/// Builds the hero's ability objects: the abilities and the skill runner on the hero's object, the
/// skill area, and one object per skill placed around the hero (lanes of the frost bombardment, the
/// nuclear missile's flight points, the saw-blade ring, the drones, the laser beams).
/// </summary>
public static class SkillRig
{
    /// <summary>
    /// Beams stack upward from a fixed lowest one at y -0.9, so a larger count adds beams on top
    /// and the stack is no longer centred on the hero.
    /// </summary>
    public const int LaserBeams = 6;
    public const int Blades = 6;
    /// <summary>
    /// Drones hang in pairs, so an odd count leaves the last row with only its left drone.
    /// </summary>
    public const int Drones = 6;

    /// <summary>
    /// Draw commands reserved up front: with every skill up, the busiest frames of a fight draw over a
    /// thousand (numbers, sparks, skill effects, the HUD), and the list should not grow in mid-fight.
    /// </summary>
    public const int DrawCommands = 2048;

    /// <summary>Trigger areas and overlapping pairs reserved up front; a crowd under every skill peaks at about 70 and 150.</summary>
    public const int TriggerAreas = 256;
    public const int TriggerPairs = 512;

    /// <summary>Running behaviours and drawn sprites reserved up front; a crowd under every skill, sparks included, passes a thousand at its peaks.</summary>
    public const int Objects = 4096;

    /// <summary>Adds everything to <paramref name="hero"/>; the ability object initialises once the player data is loaded.</summary>
    public static SkillManager Build(PlayerEntity hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var art = SkillArt.Current;
        var root = hero.GameObject;
        root.Engine.DrawList.EnsureCapacity(DrawCommands);
        root.Engine.Triggers.EnsureCapacity(TriggerAreas, TriggerPairs);
        root.Engine.EnsureCapacity(Objects);

        var area = Child(root, "SkillArea", new Vector3(6f, 0f, 0f));
        area.Layer = SkillLayers.Area;
        var box = area.AddComponent<BoxTrigger2D>();
        box.Size = new Vector2(26f, 16f);
        area.AddComponent<SkillAreaDetector>();

        var manager = root.AddComponent<SkillManager>();

        var flame = Child(root, "HellFlame", new Vector3(3.2f, 0.2f, 0f));
        // The motion goes on the art's child, so it leaves the hit box on the flame object at 4.5
        // by 1.8.
        Sprite(flame, art.FlameField, 1.6f, 30).GameObject.AddComponent<EffectMotion>().pulseAmount = 0.04f;
        Area(flame, new Vector2(4.5f, 1.8f));
        manager._hellFlame = flame.AddComponent<SkillHellFlame>();

        // _missile and its like hold the GameObject, while _hellFlame, _electronShield, _drone and
        // _sawBlade hold a component, so code that switches skills on or off reaches them in
        // different ways.
        manager._missile = Child(root, "Missile", new Vector3(-0.3f, 1.6f, 0f));
        manager._missile.AddComponent<SkillMissile>();
        manager._straybullet = Child(root, "StrayBullet", new Vector3(0.3f, 1f, 0f));
        manager._straybullet.AddComponent<SkillStrayBullet>();
        manager._freezingMine = Child(root, "FreezingMine", Vector3.Zero);
        manager._freezingMine.AddComponent<SkillFreezingMine>();

        var bombing = Child(root, "FreezingBombing", Vector3.Zero);
        var lanes = bombing.AddComponent<SkillFreezingBombing>();
        for (var k = 0; k < 5; k++)
        {
            // Both lists are filled in step, so index k gives the start and end of one lane. Lane
            // 0 runs from (0.5, 10) to (1.5, -0.6) and lane 3 from (6.5, 10) to (7.5, 0.6): each
            // leans one unit right, and the end points alternate below and above the hero's line.
            lanes._startPos.Add(Child(bombing, "Start" + k, new Vector3(0.5f + (k * 2f), 10f, 0f)).Transform);
            lanes._endPos.Add(Child(bombing, "End" + k, new Vector3(1.5f + (k * 2f), (k % 2 == 0 ? -0.6f : 0.6f), 0f)).Transform);
        }

        manager._freezingBombing = bombing;
        manager._teslaCannon = Child(root, "TeslaCannon", Vector3.Zero);
        manager._teslaCannon.AddComponent<SkillTeslaCannon>();
        manager._electronShock = Child(root, "ElectronShock", new Vector3(0f, 0.8f, 0f));
        manager._electronShock.AddComponent<SkillElectronShock>();
        manager._impulseMine = Child(root, "ImpulseMine", new Vector3(1.6f, 0f, 0f));
        manager._impulseMine.AddComponent<SkillImpulseMine>();

        var nuclear = Child(root, "NuclearBomb", Vector3.Zero);
        var bomb = nuclear.AddComponent<SkillNuclearBomb>();
        bomb._startPos = Child(nuclear, "Start", new Vector3(-3f, 14f, 0f)).Transform;
        bomb._endPos = Child(nuclear, "End", new Vector3(7f, 0f, 0f)).Transform;
        manager._nuclearBomb = nuclear;

        manager._magicMissile = Child(root, "MagicMissile", new Vector3(0f, 1.2f, 0f));
        manager._magicMissile.AddComponent<SkillMagicMissile>();

        var immortal = Child(root, "Immortal", new Vector3(0f, 0.6f, 0f));
        Sprite(immortal, art.Halo, 1.4f, 50).GameObject.AddComponent<EffectMotion>().spinSpeed = 180f;
        immortal.SetActive(false);
        manager._immortal = immortal;

        var shield = Child(root, "ElectronShield", new Vector3(0f, 0.5f, 0f));
        Sprite(shield, art.Shield, 1.5f, 48).GameObject.AddComponent<EffectMotion>().spinSpeed = -60f;
        var shieldArea = shield.AddComponent<CircleTrigger2D>();
        shieldArea.Radius = 2f;
        shieldArea.LayerMask = SkillLayers.NotSkills;
        shield.Layer = SkillLayers.Skill;
        shield.AddComponent<SkillContinueHit>()._abilityType = AbilityType.ElectronicShield;
        manager._electronShield = shield.AddComponent<SkillElectronShield>();

        manager._drone = BuildDrones(root, art);
        manager._sawBlade = BuildBlades(root, art);

        for (var k = 0; k < LaserBeams; k++)
        {
            // Beam 0 lies at y -0.9 and beam 5 at 0.9. The step of 0.36 is larger than the box
            // height of 0.3, so neighbouring beams leave a gap of 0.06 and do not overlap.
            var beam = Child(root, "LaserBeam" + k, new Vector3(5.5f, -0.9f + (k * 0.36f), 0f));
            Sprite(beam, art.LaserBeam, 2.6f, 44);
            Area(beam, new Vector2(10.5f, 0.3f));
            beam.AddComponent<LaserBeamShot>();
            beam.SetActive(false);
            manager._laserBeams.Add(beam);
        }

        // Skill objects wait switched off: switching one on is what makes it strike.
        manager._hellFlame.GameObject.SetActive(false);
        // The drone and blade holders are not listed: they stay on, and their drones and blades
        // were switched off one by one when built.
        foreach (var go in new[] { manager._missile, manager._straybullet, manager._freezingMine, bombing, manager._teslaCannon, manager._electronShock, manager._impulseMine, nuclear, manager._magicMissile, shield })
        {
            go.SetActive(false);
        }

        // Added last, so it cannot start before the manager and the skill objects exist.
        root.AddComponent<PlayerAbility>();
        return manager;
    }

    private static SkillDron BuildDrones(GameObject root, SkillArt art)
    {
        var holder = Child(root, "Drones", Vector3.Zero);
        var dron = holder.AddComponent<SkillDron>();
        for (var k = 0; k < Drones; k++)
        {
            var side = k % 2 == 0 ? -1f : 1f;
            // k / 2 is a whole-number division that gives the row, and side puts even drones left
            // and odd ones right. Drones 0 and 1 sit at (-1.2, 2.2) and (-0.4, 2.2), drones 4 and
            // 5 at (-2.2, 3.1) and (-1.4, 3.1), so each row is higher and further back.
            var d = Child(holder, "Drone" + k, new Vector3(-0.8f + (side * 0.4f) - (k / 2 * 0.5f), 2.2f + (k / 2 * 0.45f), 0f));
            Sprite(d, art.DroneBody, 1f, 46).GameObject.AddComponent<EffectMotion>().pulseAmount = 0.06f;
            d.AddComponent<EnemyDetectorDron>();
            var drone = d.AddComponent<Drone>();
            drone._detector = d.GetComponent<EnemyDetectorDron>();
            d.SetActive(false);
            dron.drones.Add(drone);
        }

        return dron;
    }

    private static SkillSawBlade BuildBlades(GameObject root, SkillArt art)
    {
        var holder = Child(root, "SawBlades", new Vector3(0f, 0.5f, 0f));
        var saw = holder.AddComponent<SkillSawBlade>();
        for (var k = 0; k < Blades; k++)
        {
            var b = Child(holder, "Blade" + k, Vector3.Zero);
            Sprite(b, art.Saw, 0.9f, 47).GameObject.AddComponent<EffectMotion>().spinSpeed = -720f;
            var c = b.AddComponent<CircleTrigger2D>();
            c.Radius = 0.45f;
            c.LayerMask = SkillLayers.NotSkills;
            b.Layer = SkillLayers.Skill;
            b.AddComponent<SawBlade>();
            b.SetActive(false);
            saw.blades.Add(b);
        }

        return saw;
    }

    /// <summary>
    /// Makes the object in the parent's own engine and sets its position after parenting, so local
    /// is an offset from the parent and the skill moves with the hero.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(parent.Engine, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>
    /// Returns the renderer of a new child, not of parent, so scale affects only the art and
    /// callers add motion through the renderer's GameObject.
    /// </summary>
    internal static SpriteRenderer Sprite(GameObject parent, Sprite sprite, float scale, int order)
    {
        var child = Child(parent, sprite.Name, Vector3.Zero);
        child.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Turns go itself into a hit box; the mask keeps skill areas from triggering one another.
    /// </summary>
    internal static void Area(GameObject go, Vector2 size)
    {
        go.Layer = SkillLayers.Skill;
        var box = go.AddComponent<BoxTrigger2D>();
        box.Size = size;
        box.LayerMask = SkillLayers.NotSkills;
    }
}
