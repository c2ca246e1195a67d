/*
 * Supplies the factories from which the battle's objects are built. Register binds each resource
 * name to a factory; the factories assemble a GameObject from sprites in BattleAtlas and animators
 * in BattleControllers. Monsters, bosses and the hero start from BattleTemplates.BuildEntity and
 * get their look from Dress, whereas the waypoint and the chest adjust the built entity
 * themselves. Pickups, effects and followers are put together from a bare, inactive object.
 * Sorting orders are spread over these methods and only make sense together: shadows 1, blood 4,
 * monsters and chest 5, bosses 6, followers 6 to 8, hero 10, pickups 15, other effects 20.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content.Art;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

/// <summary>
/// The battle's templates by resource name: one per monster and boss of the stage tables, the hero
/// with its three followers, the waypoint, the chest, the pickups and the effects.
/// </summary>
public static class BattleContent
{
    /// <summary>
    /// These names are the keys under which Register stores the templates, so code that asks for
    /// one has to use the same text.
    /// </summary>
    public const string HeroPath = "Prefabs/Battle/Hero";
    public const string Waypoint = "Waypoint";
    public const string ChestBox = "ChestBox";

    /// <summary>Effect names and how long each plays.</summary>
    public static readonly (string Name, string Sprite, float Seconds, float From, float To)[] Effects =
    [
        ("BodyShot", "bodyshot", 0.3f, 0.4f, 1.4f),
        ("BodyShotNoDamage", "bodyshot_nodamage", 0.3f, 0.4f, 1.3f),
        ("blood1", "blood1", 0.6f, 0.6f, 1.2f),
        ("blood2", "blood2", 0.6f, 0.6f, 1.2f),
    ];

    /// <summary>Registers every battle template on <paramref name="engine"/>.</summary>
    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Has to come first: the hit effect registered at the end of this method takes the place
        // of the one set up here, and the reverse order would bring the plain disc back.
        BattleTemplates.Register(engine);
        foreach (var name in CreatureLooks.Monsters.Keys)
        {
            // Each pass of the loop has its own name variable, so each factory keeps the name it
            // was registered with.
            engine.Templates.Register(name, () => Monster(name));
        }

        foreach (var name in CreatureLooks.Bosses.Keys)
        {
            engine.Templates.Register(name, () => Boss(name));
        }

        engine.Templates.Register(Waypoint, BuildWaypoint);
        engine.Templates.Register(ChestBox, BuildChest);
        engine.Templates.Register(MyGameManager.DropCoin, () => Pickup(MyGameManager.DropCoin, ItemType.Coin, "coin", spin: true));
        engine.Templates.Register(MyGameManager.DropHeart, () => Pickup(MyGameManager.DropHeart, ItemType.Heart, "heart", spin: false));
        engine.Templates.Register(MyGameManager.DropExp, () => Pickup(MyGameManager.DropExp, ItemType.Exp, "gem", spin: false));
        foreach (var fx in Effects)
        {
            // The path is the prefix plus the effect's name, as in "Prefabs/Effects/blood1", while
            // the sprite comes from the separate Sprite value.
            engine.Templates.Register("Prefabs/Effects/" + fx.Name, () => Effect(fx.Name, fx.Sprite, fx.Seconds, fx.From, fx.To));
        }

        engine.Templates.Register(HeroPath, BuildHero);

        // The hit spark replaces the plain disc: drawn at body height above the hit position.
        engine.Templates.Register(BattleTemplates.HitEffectPath, () => Effect("Normal_Damage", "spark", 0.25f, 0.5f, 1.1f));
    }

    public static GameObject Monster(string name)
    {
        var e = BattleTemplates.BuildEntity<Enemy>(name, TeamType.Enemy, UnitType.Enemy);
        // A monster has a single picture stored under its plain name, unlike bosses and party
        // members, whose poses carry a number.
        Dress(e, BattleControllers.Current.Monster(name), BattleAtlas.Current.Get(name), 1.9f, sortingOrder: 5);
        return e.GameObject;
    }

    public static GameObject Boss(string name)
    {
        var e = BattleTemplates.BuildEntity<BossEntity>(name, TeamType.Enemy, UnitType.Boss);
        // BuildEntity gets no data here, so the boss's own range is written into the entity's data
        // afterwards.
        e.EntityData.attackRange = 4f;
        e._castingTime = 2f;
        // Pose 0 is also the first key of the boss's idle clip, so the sprite matches the
        // animation's start.
        Dress(e, BattleControllers.Current.Boss(name), BattleAtlas.Current.Get(name + "_0"), 2.8f, sortingOrder: 6);
        return e.GameObject;
    }

    public static GameObject BuildHero()
    {
        var hero = BattleTemplates.BuildEntity<PlayerEntity>("Hero", TeamType.My, UnitType.Hero, new EntityData { moveSpeed = 8f, attackRange = 3f, attackSpeed = 1f, maxHp = 100m, hp = 100m });
        hero._rangeType = RangeType.Melee;
        hero._attackSound = UI.SoundFX.attack;
        Dress(hero, BattleControllers.Current.Party("hero", follower: false), BattleAtlas.Current.Get("hero_0"), 2.1f, sortingOrder: 10);
        var detectorGo = new GameObject("EnemyDetector");
        // With worldPositionStays off, the detector keeps its local position and so sits on the
        // hero and moves along with him.
        detectorGo.Transform.SetParent(hero.Transform, worldPositionStays: false);
        var detector = detectorGo.AddComponent<EnemyDetector>();
        detector._collider = detectorGo.AddComponent<CircleTrigger2D>();
        detector._radius = 9.5f;
        SkillRig.Build(hero);
        // Member ids run from 1 to 3 and choose the sprite prefix, place in line, drawing order
        // and skills in Follower.
        for (var i = 1; i <= 3; i++)
        {
            hero.slaves.Add(Follower(hero.Transform, i));
        }

        return hero.GameObject;
    }

    private static SlaveEntity Follower(Transform parent, int memberId)
    {
        var go = new GameObject("Mate" + memberId.ToString(System.Globalization.CultureInfo.InvariantCulture), active: false);
        go.Transform.SetParent(parent, worldPositionStays: false);
        // The followers trail to the left at -0.55, -1.1 and -1.65, with the second one raised so
        // that the three do not stand in one straight row.
        go.Transform.LocalPosition = new Vector3(-0.55f * memberId, memberId == 2 ? 0.28f : -0.08f, 0f);
        go.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var sprite = go.AddComponent<SpriteRenderer>();
        var prefix = "mate" + memberId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Pose 1 opens the run clip, and run is the state a follower's controller starts in; the
        // hero starts in idle and so shows pose 0.
        sprite.Sprite = BattleAtlas.Current.Get(prefix + "_1");
        sprite.SortingOrder = memberId == 2 ? 7 : 9 - memberId;
        var anim = go.AddComponent<Animator>();
        anim.Controller = BattleControllers.Current.Party(prefix, follower: true);
        var slave = go.AddComponent<SlaveEntity>();
        slave._memberId = memberId;
        slave._anim = anim;
        // When PartySkillRig has nothing for this member and returns null, a plain SkillBase takes
        // its place, so the field is filled either way.
        slave._skillBase = PartySkillRig.Build(go, memberId) ?? go.AddComponent<SkillBase>();
        Shadow(go.Transform, 0.8f);
        return slave;
    }

    private static GameObject BuildWaypoint()
    {
        var e = BattleTemplates.BuildEntity<WayPointEntity>(Waypoint, TeamType.Enemy, UnitType.WayPoint, new EntityData { maxHp = 1m, hp = 1m }, hpBar: false);
        // Clearing the sprite leaves the waypoint without a picture, though it remains an entity
        // with 1 HP.
        e._model!.Sprite = null;
        return e.GameObject;
    }

    private static GameObject BuildChest()
    {
        var e = BattleTemplates.BuildEntity<ChestEntity>(ChestBox, TeamType.Enemy, UnitType.ChestBox, new EntityData { maxHp = 1m, hp = 1m });
        // The chest has no animator controller, so it does not go through Dress and sets its
        // sprite, bar and shadow here.
        e._model!.Sprite = BattleAtlas.Current.Get("chest");
        e._model.SortingOrder = 5;
        PlaceBar(e, 1.8f);
        e._shadow = Shadow(e.Transform, 1.4f);
        return e.GameObject;
    }

    private static GameObject Pickup(string name, ItemType type, string sprite, bool spin)
    {
        var go = new GameObject(name, active: false);
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = BattleAtlas.Current.Get(sprite);
        s.SortingOrder = 15;
        var anim = go.AddComponent<Animator>();
        anim.Controller = BattleControllers.Current.Pickup(sprite, spin);
        var drop = go.AddComponent<DropItem>();
        drop.itemType = type;
        drop.jumpPower = 1.2f;
        drop.jumpNum = 1;
        drop.jumpDuration = 0.35f;
        return go;
    }

    private static GameObject Effect(string name, string sprite, float seconds, float from, float to)
    {
        var go = new GameObject(name, active: false);
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = BattleAtlas.Current.Get(sprite);
        // Blood lies below the monsters' order of 5 and so appears behind them; the other effects
        // are drawn over the characters. The choice rests on the name's prefix, so a new effect
        // whose name begins with "blood" goes behind as well.
        s.SortingOrder = name.StartsWith("blood", StringComparison.Ordinal) ? 4 : 20;
        var anim = go.AddComponent<Animator>();
        anim.Controller = BattleControllers.Current.Effect(sprite, seconds, from, to);
        // Uses the same length as the clip, so the effect's life and its animation end together.
        go.AddComponent<VfxEffect>().duration = seconds;
        return go;
    }

    // Gives an entity made by the combat templates its look: sprite and animator on the model, the
    // event relay beside them, a shadow and the HP bar above the head.
    private static void Dress(Entity e, AnimatorController controller, Sprite sprite, float height, int sortingOrder)
    {
        // The entity must already have a model; the null-forgiving mark only silences the
        // compiler.
        var model = e._model!;
        model.Sprite = sprite;
        model.SortingOrder = sortingOrder;
        var anim = model.GameObject.AddComponent<Animator>();
        anim.Controller = controller;
        model.GameObject.AddComponent<EntityAnimationRelay>().entity = e;
        e._anim = anim;
        // The shadow hangs from the entity rather than the model, so it does not follow the
        // model's own offset and scale. Its width follows the height: 1.9 gives 1.045.
        e._shadow = Shadow(e.Transform, height * 0.55f);
        PlaceBar(e, height);
        if (e._hpBar is not null)
        {
            // Only bosses show their charge; nothing in the battle shows mana.
            e._hpBar.mpGauge?.GameObject.SetActive(false);
            // The reference is dropped as well as the object hidden, so later code that checks the
            // gauge for null finds none.
            e._hpBar.mpGauge = null;
            if (e is not BossEntity)
            {
                e._hpBar.coolTimeGauge?.GameObject.SetActive(false);
                e._hpBar.coolTimeGauge = null;
            }
        }
    }

    private static void PlaceBar(Entity e, float height)
    {
        if (e._hpBar is not null)
        {
            // Half a unit to the left centres a bar that is one unit wide and grows from its left
            // edge, as BattleArt.Bar does.
            e._hpBar.Transform.LocalPosition = new Vector3(-0.5f, height, 0f);
        }
    }

    private static SpriteRenderer Shadow(Transform parent, float width)
    {
        var go = new GameObject("Shadow");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // A width of 1.25 gives scale 1, so the chest's 1.4 gives 1.12. The parent's scale applies
        // on top, which makes a follower's shadow a tenth smaller.
        go.Transform.LocalScale = new Vector3(width / 1.25f, 1f, 1f);
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = BattleAtlas.Current.Get("shadow");
        s.SortingOrder = 1;
        return s;
    }
}
