using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>The non-generic face of every singleton manager.</summary>
public abstract class GameObjectSingletonBase : Behaviour
{
    public virtual bool AllowMultiInstance => false;

    /// <summary>Calls <see cref="SetAsSingleton(bool)"/> on every singleton component of <paramref name="target"/>.</summary>
    public static void SetAsSingleton(GameObject target, bool set)
    {
        ArgumentNullException.ThrowIfNull(target);
        var found = new List<GameObjectSingletonBase>();
        target.GetComponents(found);
        foreach (var s in found)
        {
            s.SetAsSingleton(set);
        }
    }

    public virtual void SetAsSingleton(bool set)
    {
    }
}
