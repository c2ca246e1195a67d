using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// Pools of components by template name, reused first-in, first-out; queues grow without limit.
/// An object finds its queue by its name, which is set to the template name when it is made.
/// </summary>
public class ObjectPool<T> : MonoSingleton<ObjectPool<T>>
    where T : Behaviour
{
    public readonly List<ObjectInfo> _prefabInfos = [];
    public readonly Dictionary<string, ObjectInfo> _originals = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Queue<T>> _pool = new(StringComparer.Ordinal);
    public readonly List<T> _rentObjects = [];

    // Names asked for without a pool, reported once each: a missing effect asked for on every kill must not flood the log.
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>Makes one object of the template <paramref name="name"/>, named exactly so; null for an unknown name.</summary>
    public T? CreateElement(string name)
    {
        if (name is null || !_originals.TryGetValue(name, out var info) || info._prefab is null)
        {
            EngineLog.Error(name + " is invalid prefab.");
            return null;
        }

        var go = info._prefab.Instantiate();
        go.Name = name;
        var element = go.GetComponent<T>();
        if (element is null)
        {
            EngineLog.Error(name + " is invalid prefab.");
            GameObject.DestroyImmediate(go);
        }

        return element;
    }

    /// <summary>An idle object of the template <paramref name="name"/> (a new one when none is idle), active.</summary>
    public T? RentalObject(string name)
    {
        if (name is null || !_pool.TryGetValue(name, out var queue))
        {
            ReportMissing(name);
            return null;
        }

        var element = queue.Count > 0 ? queue.Dequeue() : CreateElement(name);
        if (element is null)
        {
            return null;
        }

        _rentObjects.Add(element);
        element.GameObject.SetActive(true);
        return element;
    }

    /// <summary>Takes an object back; one of an unknown name, or neither rented nor idle, is destroyed.</summary>
    public void ReturnObject(T? element)
    {
        if (element is null || element.IsDestroyed)
        {
            return;
        }

        var go = element.GameObject;
        go.SetActive(false);
        if (!_pool.TryGetValue(go.Name, out var queue))
        {
            EngineLog.Error(go.Name + " is not existing.");
            GameObject.DestroyImmediate(go);
            return;
        }

        if (_rentObjects.Remove(element))
        {
            queue.Enqueue(element);
        }
        else if (!queue.Contains(element))
        {
            GameObject.DestroyImmediate(go);
        }
    }

    /// <summary>The next idle object of <paramref name="name"/> without taking it; one is made when none is idle.</summary>
    public T? Peek(string name)
    {
        if (name is null || !_pool.TryGetValue(name, out var queue))
        {
            ReportMissing(name);
            return null;
        }

        if (queue.Count == 0)
        {
            var element = CreateElement(name);
            if (element is null)
            {
                return null;
            }

            element.GameObject.SetActive(false);
            queue.Enqueue(element);
        }

        return queue.Peek();
    }

    /// <summary>Deactivates and queues every rented object.</summary>
    public void ForceReturnAllObjects()
    {
        foreach (var element in _rentObjects)
        {
            if (element.IsDestroyed)
            {
                continue;
            }

            element.GameObject.SetActive(false);
            if (_pool.TryGetValue(element.GameObject.Name, out var queue))
            {
                queue.Enqueue(element);
            }
        }

        _rentObjects.Clear();
    }

    private void ReportMissing(string? name)
    {
        if (missing.Add(name ?? string.Empty))
        {
            EngineLog.Error(name + " is not existing.");
        }
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var info in _prefabInfos)
        {
            var name = info._prefab?.Name;
            if (name is null)
            {
                continue;
            }

            if (_originals.ContainsKey(name))
            {
                EngineLog.Error(name + " is already in originals.");
                continue;
            }

            _originals[name] = info;
            _pool[name] = new Queue<T>();
        }

        foreach (var (name, info) in _originals)
        {
            var queue = _pool[name];
            for (var i = 0; i < info._poolCount; i++)
            {
                var element = CreateElement(name);
                if (element is null)
                {
                    break;
                }

                element.GameObject.SetActive(false);
                queue.Enqueue(element);
            }
        }

        // Room to rent out everything made up front, so the busiest moment of a fight does not grow the list.
        var made = 0;
        foreach (var queue in _pool.Values)
        {
            made += queue.Count;
        }

        _rentObjects.EnsureCapacity(made);
    }
}
