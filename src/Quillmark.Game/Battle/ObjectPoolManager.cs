using System.Globalization;
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// Named pools of scene objects: entities, pickups, damage numbers and projectiles are taken from
/// here by resource name or by kind, and given back instead of destroyed. The pools are made when
/// the manager first becomes active, from the entries set on it before that.
/// </summary>
public sealed class ObjectPoolManager : GameObjectSingleton<ObjectPoolManager>
{
    public PoolInfo[] poolInfo = [];
    public UIPoolInfo[] uiPoolInfo = [];
    public CustomPoolInfo[] customPoolInfo = [];

    /// <summary>Damage number templates per script: default, Korean, traditional and simplified Chinese.</summary>
    public Template? Damage_Default;
    public Template? Damage_KR;
    public Template? Damage_TW;
    public Template? Damage_CN;

    /// <summary>Not used.</summary>
    public bool showLog;

    public readonly Dictionary<string, Pool> poolDictionary = new(StringComparer.Ordinal);

    public bool isPoolReady;

    public bool IsDataLoaded => isPoolReady;

    /// <summary>An idle object of the pool <paramref name="poolName"/>, active at the position; null for an unknown name or a dry fixed-size pool.</summary>
    public GameObject? GetObjectFromPool(string poolName, Vector3 position) => GetObjectFromPool(poolName, position, 0f);

    public GameObject? GetObjectFromPool(string poolName, Vector3 position, float rotationZ)
    {
        if (poolName is not null && poolDictionary.TryGetValue(poolName, out var pool))
        {
            return pool.NextAvailableObject(position, rotationZ);
        }

        EngineLog.Error("Invalid pool name specified: " + poolName);
        return null;
    }

    public GameObject? GetObjectFromPool(PoolObjectType type, Vector3 position) => GetObjectFromPool(PoolNames.Of(type), position, 0f);

    public GameObject? GetObjectFromPool(PoolObjectType type, Vector3 position, float rotationZ) =>
        GetObjectFromPool(PoolNames.Of(type), position, rotationZ);

    public GameObject? GetObjectFromPool(UIPoolObjectType type, Vector3 position) => GetObjectFromPool(PoolNames.Of(type), position, 0f);

    public GameObject? GetObjectFromPool(UIPoolObjectType type, Vector3 position, float rotationZ) =>
        GetObjectFromPool(PoolNames.Of(type), position, rotationZ);

    /// <summary>Gives an object back to the pool its <see cref="PoolObject"/> names; anything else is ignored.</summary>
    public void ReturnObjectToPool(GameObject? go)
    {
        var po = go?.GetComponent<PoolObject>();
        if (po is null || !poolDictionary.TryGetValue(po.poolName, out var pool))
        {
            return;
        }

        pool.ReturnObjectToPool(po);
    }

    /// <summary>Gives an object back after <paramref name="t"/> seconds of game time.</summary>
    public void ReturnObjectToPool(GameObject? go, float t) => Run.After(t, () => ReturnObjectToPool(go));

    public void AddCustomPool(PoolInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        AddPool(PoolNames.Of(info.poolType), info.prefab, info.poolSize, info.fixedSize);
    }

    public void AddCustomPool(UIPoolInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        AddPool(PoolNames.Of(info.poolType), info.prefab, info.poolSize, info.fixedSize);
    }

    public void AddCustomPool(CustomPoolInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (string.IsNullOrEmpty(info.poolName))
        {
            EngineLog.Error("custom pool is null index : " + poolDictionary.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }

        AddPool(info.poolName, info.prefab, info.poolSize, info.fixedSize);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        CreatePools();
        Texts.Changed += OnLanguageChanged;
    }

    private void CreatePools()
    {
        for (var i = 0; i < poolInfo.Length; i++)
        {
            for (var j = i + 1; j < poolInfo.Length; j++)
            {
                if (poolInfo[i].poolType == poolInfo[j].poolType)
                {
                    EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Pool {0} & {1} have the same name. Assign different names.", i, j));
                }
            }
        }

        foreach (var info in poolInfo)
        {
            var prefab = info.poolType == PoolObjectType.game_show_damage ? DamageTemplate(info.prefab) : info.prefab;
            AddPool(PoolNames.Of(info.poolType), prefab, info.poolSize, info.fixedSize);
        }

        foreach (var info in uiPoolInfo)
        {
            AddCustomPool(info);
        }

        foreach (var info in customPoolInfo)
        {
            AddCustomPool(info);
        }

        isPoolReady = true;
    }

    // The language picks the damage number's script (the one the player reads, also in the
    // previews, which run without a language manager); the default one serves the others.
    private Template? DamageTemplate(Template? configured) => Texts.Current switch
    {
        Language.KR => Damage_KR,
        Language.TC => Damage_TW,
        Language.SC => Damage_CN,
        _ => null,
    } ?? Damage_Default ?? configured;

    // A language chosen mid-battle: the numbers shown from now on are drawn in its script.
    private void OnLanguageChanged()
    {
        if (!ReferenceEquals(Quillmark.Engine.Engine.CurrentOrNull, GameObject.Engine))
        {
            return;
        }

        var kind = PoolNames.Of(PoolObjectType.game_show_damage);
        foreach (var info in poolInfo)
        {
            if (info.poolType == PoolObjectType.game_show_damage && poolDictionary.TryGetValue(kind, out var pool))
            {
                pool.Renew(DamageTemplate(info.prefab));
            }
        }
    }

    protected override void OnDestroy()
    {
        Texts.Changed -= OnLanguageChanged;
        base.OnDestroy();
    }

    private void AddPool(string name, Template? prefab, int size, bool fixedSize) =>
        poolDictionary[name] = new Pool(name, prefab, size, fixedSize);
}
