using System.Numerics;
using Quillmark.Battle;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// Templates of the battle's pooled objects, by resource path. The object made from a template is
/// named after the last part of its path, which is also how the effect pool finds it again.
/// </summary>
public static class BattleTemplates
{
    public const string DamageTextPath = "Prefabs/Battle/DamageText";
    public const string DamageTextKrPath = "Prefabs/Battle/DamageText_KR";
    public const string DamageTextTwPath = "Prefabs/Battle/DamageText_TW";
    public const string DamageTextCnPath = "Prefabs/Battle/DamageText_CN";
    public const string HitEffectPath = "Prefabs/Effects/Normal_Damage";

    /// <summary>Registers the damage number and the hit effect.</summary>
    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Templates.Register(DamageTextPath, () => BuildDamageText());
        engine.Templates.Register(DamageTextKrPath, () => BuildDamageText(Theme.DamageFontCjk));
        engine.Templates.Register(DamageTextTwPath, () => BuildDamageText(Theme.DamageFontCjk));
        engine.Templates.Register(DamageTextCnPath, () => BuildDamageText(Theme.DamageFontCjk));
        engine.Templates.Register(HitEffectPath, () => BuildEffect("Normal_Damage", new Color(1f, 0.85f, 0.4f), 0.35f));
    }

    /// <summary>
    /// A damage number: the text sits under a root that the number's tweens scale and raise. The
    /// Korean and Chinese numbers are drawn in their script's own face, so a word among the digits
    /// matches them.
    /// </summary>
    public static GameObject BuildDamageText(Font? font = null)
    {
        var go = new GameObject("DamageText", active: false);
        var root = new GameObject("Root");
        root.Transform.SetParent(go.Transform, worldPositionStays: false);
        var text = root.AddComponent<WorldText>();
        text.Size = 0.42f;
        text.Font = font;
        text.SortingLayer = SortingLayers.Effect;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.9f);
        var dt = go.AddComponent<DamageText>();
        dt.root = root.Transform;
        dt.txtMesh = text;
        dt.sortingGroup = text;
        dt.Prepare();
        go.AddComponent<PoolObject>();
        return go;
    }

    /// <summary>A short spark effect: a tinted disc that lives <paramref name="duration"/> seconds.</summary>
    public static GameObject BuildEffect(string name, Color tint, float duration)
    {
        var go = new GameObject(name, active: false);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleArt.Current.Disc;
        sprite.Color = tint;
        sprite.SortingLayer = SortingLayers.Effect;
        go.AddComponent<VfxEffect>().duration = duration;
        return go;
    }

    /// <summary>
    /// An entity of type <typeparamref name="T"/> with a model child, a hit receiver and, optionally,
    /// an HP bar; the numbers are copied from <paramref name="data"/> (a fresh record when null).
    /// </summary>
    public static T BuildEntity<T>(string name, TeamType team, UnitType unit, EntityData? data = null, bool hpBar = true, Color? tint = null)
        where T : Entity, new()
    {
        var go = new GameObject(name, active: false);
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, worldPositionStays: false);
        var sprite = model.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleArt.Current.Disc;
        sprite.Color = tint ?? Color.White;
        sprite.SortingLayer = SortingLayers.Entity;

        var entity = go.AddComponent<T>();
        entity._teamType = team;
        entity._unityType = unit;
        entity._model = sprite;
        entity.EntityData = data is null ? new EntityData() : Copy(data);
        if (hpBar)
        {
            entity._hpBar = BuildHpBar(go.Transform, new Vector3(-0.5f, 2.2f, 0f));
        }

        go.AddComponent<Health>();
        if (team == TeamType.Enemy && unit != UnitType.WayPoint)
        {
            Quillmark.Power.SkillLayers.AddBody(go, unit == UnitType.Boss ? 1.2f : 0.6f);
        }

        go.AddComponent<PoolObject>();
        return entity;
    }

    /// <summary>Three gauges (hit points, mana, cooldown) over a dark back, under <paramref name="parent"/>.</summary>
    public static HpBar BuildHpBar(Transform parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject("HpBar");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        Gauge(go.Transform, "Back", new Color(0.1f, 0.1f, 0.1f, 0.8f), 0f, 10);
        var bar = go.AddComponent<HpBar>();
        bar.hpGauge = Gauge(go.Transform, "Hp", new Color(0.85f, 0.15f, 0.15f), 0f, 11);
        bar.mpGauge = Gauge(go.Transform, "Mp", new Color(0.2f, 0.45f, 0.95f), -0.14f, 11);
        bar.coolTimeGauge = Gauge(go.Transform, "CoolTime", new Color(0.95f, 0.8f, 0.2f), -0.28f, 11);
        return bar;
    }

    private static Transform Gauge(Transform parent, string name, Color tint, float y, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = BattleArt.Current.Bar;
        s.Color = tint;
        s.SortingLayer = SortingLayers.Entity;
        s.SortingOrder = order;
        return go.Transform;
    }

    private static EntityData Copy(EntityData d) => new()
    {
        baseAttackDamage = d.baseAttackDamage,
        baseAttackSpeed = d.baseAttackSpeed,
        baseHp = d.baseHp,
        baseMp = d.baseMp,
        baseMoveSpeed = d.baseMoveSpeed,
        baseAttackDamage2 = d.baseAttackDamage2,
        baseAttackSpeed2 = d.baseAttackSpeed2,
        attackRange = d.attackRange,
        attackSpeed = d.attackSpeed,
        criChance = d.criChance,
        criAttackMulti = d.criAttackMulti,
        fatalCriChance = d.fatalCriChance,
        fatalCriAttackMulti = d.fatalCriAttackMulti,
        maxHp = d.maxHp,
        hp = d.hp,
        maxMp = d.maxMp,
        mp = d.mp,
        reduceDamageRate = d.reduceDamageRate,
        moveSpeed = d.moveSpeed,
        coinBonusMulti = d.coinBonusMulti,
        expBonusMulti = d.expBonusMulti,
    };
}
