using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>Lets a pooled object find its way back to the pool it came from.</summary>
public class PoolObject : Behaviour
{
    /// <summary>The pool this object belongs to.</summary>
    public string poolName = string.Empty;

    /// <summary>True while the object sits idle in its pool.</summary>
    public bool isPooled;

    /// <summary>The template this object was made from; one of an earlier template is not taken back.</summary>
    public Template? template;

    /// <summary>Returns this object through the pool manager (also when its particle effect stops).</summary>
    public void ReturnObject() => ObjectPoolManager.Instance?.ReturnObjectToPool(GameObject);
}
