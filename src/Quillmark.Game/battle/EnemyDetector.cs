using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The hero's circular search area; the ability system sets its radius from the hero's range.</summary>
public sealed class EnemyDetector : GameObjectSingleton<EnemyDetector>
{
    private readonly EnemyTracker tracker = new();

    public float _radius;

    public Enemy? _target => tracker.target;

    public List<Enemy> _insideRangeEnemyes => tracker.inside;

    public void SetSearchRange(float range)
    {
        _radius = range;
    }

    /// <summary>An object stays inside the area; objects without an <see cref="Enemy"/> are ignored.</summary>
    public void OnObjectStay(GameObject other)
    {
        if (other?.GetComponent<Enemy>() is { } enemy)
        {
            tracker.Stay(enemy, replaceDeadTarget: false);
        }
    }

    public void OnObjectExit(GameObject other)
    {
        if (other?.GetComponent<Enemy>() is { } enemy)
        {
            tracker.Exit(enemy);
        }
    }

    protected override void Update() => tracker.Choose();
}
