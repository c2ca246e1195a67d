using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>Idle objects made from one template; reused last-in, first-out.</summary>
public class Pool
{
    public readonly Stack<PoolObject> availableObjStack = new();
    /// <summary>
    /// With 3 objects made and all in use, a fourth request gets null when this is true; when false
    /// a fourth is made and poolSize becomes 4.
    /// </summary>
    public bool fixedSize;
    public Template? poolObjectPrefab;

    /// <summary>Objects made so far.</summary>
    public int poolSize;
    public string poolName;

    public Pool(string poolName, Template? poolObjectPrefab, int initialCount, bool fixedSize)
    {
        this.poolName = poolName;
        this.poolObjectPrefab = poolObjectPrefab;
        this.fixedSize = fixedSize;
        // The fields above must be set first, since NewObject reads the template and stamps the
        // pool name.
        for (var i = 0; i < initialCount; i++)
        {
            var po = NewObject();
            if (po is null)
            {
                // The template is the same each round, so one failure ends the filling.
                break;
            }

            poolSize++;
            AddObjectToPool(po);
        }
    }

    /// <summary>An idle object, activated and placed; null when a fixed-size pool is dry.</summary>
    public GameObject? NextAvailableObject(Vector3 position, float rotationZ)
    {
        PoolObject? po;
        if (availableObjStack.Count > 0)
        {
            po = availableObjStack.Pop();
        }
        else if (fixedSize)
        {
            return null;
        }
        else
        {
            po = NewObject();
            if (po is null)
            {
                return null;
            }

            poolSize++;
        }

        // Cleared on the way out, or the later return would be ignored as a double one.
        po.isPooled = false;
        var go = po.GameObject;
        // Place before activating so the object's hooks see where it stands.
        go.Transform.Position = position;
        go.Transform.RotationZ = rotationZ;
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes an object back; wrong-pool returns are refused and double returns ignored.</summary>
    public void ReturnObjectToPool(PoolObject po)
    {
        ArgumentNullException.ThrowIfNull(po);
        if (!string.Equals(poolName, po.poolName, StringComparison.Ordinal))
        {
            EngineLog.Error(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Trying to add object to incorrect pool {0} {1}",
                po.poolName,
                poolName));
            return;
        }

        if (po.isPooled)
        {
            return;
        }

        // Made before the pool changed its template: let it go rather than hand it out again.
        if (!ReferenceEquals(po.template, poolObjectPrefab))
        {
            po.GameObject.SetActive(false);
            GameObject.Destroy(po.GameObject);
            poolSize--;
            return;
        }

        AddObjectToPool(po);
    }

    /// <summary>
    /// Makes the pool's objects from <paramref name="template"/> from now on: the idle ones of the old
    /// template go at once, the ones out in the scene when they come back.
    /// </summary>
    public void Renew(Template? template)
    {
        if (ReferenceEquals(template, poolObjectPrefab))
        {
            return;
        }

        poolObjectPrefab = template;
        while (availableObjStack.Count > 0)
        {
            GameObject.Destroy(availableObjStack.Pop().GameObject);
            poolSize--;
        }
    }

    private void AddObjectToPool(PoolObject po)
    {
        var go = po.GameObject;
        go.SetActive(false);
        // Detached so that an idle object does not stay under whatever it was attached to in use.
        go.Transform.SetParent(null);
        availableObjStack.Push(po);
        po.isPooled = true;
    }

    private PoolObject? NewObject()
    {
        var go = poolObjectPrefab?.Instantiate();
        if (go is null)
        {
            EngineLog.Error(poolObjectPrefab?.Name ?? poolName);
            return null;
        }

        var po = go.GetComponent<PoolObject>() ?? go.AddComponent<PoolObject>();
        po.poolName = poolName;
        po.template = poolObjectPrefab;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            (components[i] as IPoolWarmUp)?.WarmUp();
        }

        return po;
    }
}
