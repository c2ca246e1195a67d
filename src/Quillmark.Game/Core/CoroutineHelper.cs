using Quillmark.Engine;

namespace Quillmark.Core;

/// <summary>The one host object on which every <see cref="Run"/> routine runs.</summary>
public sealed class CoroutineHelper : Behaviour
{
    public readonly List<Run> runs = [];

    public static CoroutineHelper? Instance => Quillmark.Engine.Engine.Current.State<Slot>().instance;

    public int RunCount => runs.Count;

    /// <summary>
    /// The host, made on first use under the persistent root when no scene placed one, so a run can
    /// never be started before its host exists and the host survives scene loads.
    /// </summary>
    internal static CoroutineHelper Host
    {
        get
        {
            var slot = Quillmark.Engine.Engine.Current.State<Slot>();
            if (slot.instance is { IsDestroyed: false } live)
            {
                return live;
            }

            var go = new GameObject(nameof(CoroutineHelper));
            GameObject.DontDestroyOnLoad(go);
            return go.AddComponent<CoroutineHelper>();
        }
    }

    public Run? Add(Run? run)
    {
        if (run is not null)
        {
            runs.Add(run);
        }

        return run;
    }

    protected override void Awake() => Quillmark.Engine.Engine.Current.State<Slot>().instance = this;

    protected override void Update()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            if (runs[i].isDone)
            {
                runs.RemoveAt(i);
            }
        }
    }

    private sealed class Slot
    {
        public CoroutineHelper? instance;
    }
}
