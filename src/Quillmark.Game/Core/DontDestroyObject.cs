using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>
/// The persistent root: objects under it live for the whole app. A second root arriving with a
/// reloaded first scene is destroyed at once, with everything under it.
/// </summary>
public sealed class DontDestroyObject : GameObjectSingleton<DontDestroyObject>
{
    private bool marked;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } existing && !ReferenceEquals(existing, this))
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }

        base.Awake();
    }

    protected override void OnEnable()
    {
        if (!marked)
        {
            marked = true;
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }
}
