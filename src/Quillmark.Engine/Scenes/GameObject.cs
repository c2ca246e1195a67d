
/*
 * Ties components to a place in the hierarchy and passes active state and destruction down the
 * tree. A new object starts as a root of the active scene; AddComponent wakes and enables a
 * component at once if the object is active, otherwise RefreshActiveInHierarchy does so on
 * activation. SetActive leads to that same method, which recurses through the children. Destroy
 * only queues the object with the engine, while DestroyNow disables the whole tree, then notifies
 * it, then unlinks it. Hooks run in the middle of these walks and may change the tree, so the
 * walks use copies and check state again.
 */
namespace Quillmark.Engine;

/// <summary>A scene object: a name, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Behaviour> components = [];
    private bool activeSelf;
    /// <summary>
    /// Set as soon as destruction is requested, so IsAlive turns false at once and a second Destroy
    /// does not queue the object again.
    /// </summary>
    private bool markedForDestroy;

    /// <summary>Creates an object in the current engine's active scene.</summary>
    /// <param name="name">Object name, used by lookups and logs.</param>
    /// <param name="active">
    /// Build inactive, add and configure the components, then activate, so that the components'
    /// creation hooks see their settings.
    /// </param>
    public GameObject(string name = "GameObject", bool active = true)
        : this(Engine.Current, name, active)
    {
    }

    public GameObject(Engine engine, string name, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Name = name ?? string.Empty;
        activeSelf = active;
        // A new object has no parent yet, so its own flag alone decides.
        ActiveInHierarchy = active;
        // Needed before AddRoot below: reading Scene looks at Transform.Parent.
        Transform = new Transform(this);
        Scene = engine.Scenes.ActiveScene;
        Scene.AddRoot(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Alive and not waiting for destruction at the end of this frame.</summary>
    public bool IsAlive => !IsDestroyed && !markedForDestroy;

    /// <summary>The scene of the root of this object's hierarchy.</summary>
    public Scene Scene
    {
        // Only a root's stored scene counts; a child asks its root, so moving a root to another
        // scene moves its whole tree without touching the children.
        get => Transform.Parent is null ? field! : Transform.Root.GameObject.Scene;
        internal set;
    }

    public IReadOnlyList<Behaviour> Components => components;

    public static void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.markedForDestroy)
        {
            return;
        }

        // Only this object is marked. Its children still report IsAlive until DestroyNow reaches
        // them, and hooks keep running until then.
        go.markedForDestroy = true;
        go.Engine.PendingDestroy.Add(go);
    }

    /// <summary>Destroys now instead of at the end of the frame; for duplicates that must never be seen.</summary>
    public static void DestroyImmediate(GameObject? go) => go?.DestroyNow();

    /// <summary>Keeps the root of this object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // A child can't be kept alone, so its whole hierarchy moves. A repeated call takes the
        // root out of the persistent scene and puts it back, leaving one entry.
        var root = go.Transform.Root.GameObject;
        root.Scene.RemoveRoot(root);
        root.Engine.Scenes.Persistent.AddRoot(root);
    }

    public T AddComponent<T>()
        where T : Behaviour, new() => (T)AddComponent(new T());

    public Behaviour AddComponent(Behaviour component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{Name} is destroyed.");
        }

        component.Attach(this);
        // Listed before Awake runs, so Awake can already find its own component through
        // GetComponent.
        components.Add(component);
        if (ActiveInHierarchy)
        {
            component.InvokeAwake();
            // Awake may have disabled the component, or deactivated or destroyed the object, so
            // the state is checked again before OnEnable.
            if (component.Enabled && ActiveInHierarchy && !component.IsDestroyed && !IsDestroyed)
            {
                component.InvokeEnable();
            }
        }

        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be a base class or an interface, and
    /// disabled components count.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which GetComponentsInChildren relies on to gather a
    /// whole tree.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless inactive objects are included,
    /// an inactive object ends the search of its branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var hit = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null)
        where T : class
    {
        results ??= [];
        if (!includeInactive && !ActiveInHierarchy)
        {
            return results;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(includeInactive, results);
        }

        return results;
    }

    /// <summary>
    /// Begins with this object itself and, unlike the search downwards, does not look at active
    /// state.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var hit = t.GameObject.GetComponent<T>();
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // The flag is kept even under an inactive parent; the hooks then wait until the parent
        // becomes active.
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;

    internal void RefreshActiveInHierarchy()
    {
        // A root counts as having an active parent. A child with its own flag set under an
        // inactive parent gives true and false, so it stays inactive.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive && !IsDestroyed;
        // Children depend on this object only through this value, so if it is unchanged the walk
        // can stop here.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Stored before any hook runs, so hooks see the new state and a nested SetActive compares
        // against it.
        ActiveInHierarchy = now;

        // Snapshots (a hook may add components or children while we walk), in the engine's own
        // buffers so that pooled objects switching on and off every frame allocate nothing.
        var snapshot = Engine.ActivationComponents;
        // The shared buffer works as a stack. If this call holds entries 0 to 2 and a hook
        // activates another object, the nested call starts at 3 and cuts back to 3, leaving these
        // entries in place.
        var first = snapshot.Count;
        var count = components.Count;
        snapshot.AddRange(components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[first + i];
                if (now)
                {
                    // An earlier component's hook switched the object off again. The nested call
                    // has already disabled the components, so the remaining ones and the children
                    // are skipped.
                    if (!ActiveInHierarchy)
                    {
                        return;
                    }

                    c.InvokeAwake();
                    if (c.Enabled && ActiveInHierarchy)
                    {
                        c.InvokeEnable();
                    }
                }
                else
                {
                    c.InvokeDisable();
                    // Done for disabled components too, since their routines may still be running.
                    c.StopAllCoroutines();
                }
            }
        }
        finally
        {
            // Runs after an early return or an exception as well; otherwise leftovers would pile
            // up in the shared buffer.
            snapshot.RemoveRange(first, snapshot.Count - first);
        }

        var children = Engine.ActivationChildren;
        var firstChild = children.Count;
        var childCount = Transform.ChildCount;
        for (var i = 0; i < childCount; i++)
        {
            children.Add(Transform.GetChild(i));
        }

        try
        {
            for (var i = 0; i < childCount; i++)
            {
                // The child works out its state from its parent at this moment, so one that a hook
                // moved elsewhere still gets the right result.
                children[firstChild + i].GameObject.RefreshActiveInHierarchy();
            }
        }
        finally
        {
            children.RemoveRange(firstChild, children.Count - firstChild);
        }
    }

    internal void DestroyNow()
    {
        // An object queued by Destroy may already have gone down with its parent; the second call
        // then does nothing.
        if (IsDestroyed)
        {
            return;
        }

        markedForDestroy = true;
        // The whole tree is disabled before any OnDestroy runs, so OnDestroy hooks find every
        // object in it inactive.
        Disable(this);
        NotifyDestroyed(this);

        // Unlinked last, so OnDestroy can still reach the parent and the scene.
        if (Transform.Parent is { } parent)
        {
            parent.DetachChildForDestroy(Transform);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        static void Disable(GameObject go)
        {
            if (go.ActiveInHierarchy)
            {
                go.ActiveInHierarchy = false;
                // A copy, because OnDisable may add components while the loop runs.
                foreach (var c in go.components.ToArray())
                {
                    c.InvokeDisable();
                }
            }

            // Outside the check above, so objects that were already inactive are covered too.
            foreach (var c in go.components)
            {
                c.StopAllCoroutines();
            }

            foreach (var child in go.Transform.Children.ToArray())
            {
                Disable(child.GameObject);
            }
        }

        static void NotifyDestroyed(GameObject go)
        {
            foreach (var c in go.components.ToArray())
            {
                c.InvokeDestroy();
                // Set after OnDestroy, so a component can still be found by GetComponent during
                // its own hook, while those earlier in the list no longer are.
                c.IsDestroyed = true;
            }

            // Set before the children are visited, so their OnDestroy hooks see the parent as
            // destroyed.
            go.IsDestroyed = true;
            go.markedForDestroy = true;
            foreach (var child in go.Transform.Children.ToArray())
            {
                NotifyDestroyed(child.GameObject);
            }
        }
    }
}
