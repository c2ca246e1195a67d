using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>A drone's circular search area; a dead target is replaced by the next enemy inside.</summary>
public sealed class EnemyDetectorDron : Behaviour
{
    private readonly EnemyTracker tracker = new();

    public float _radius = 9.5f;

    public Enemy? _target => tracker.target;

    public List<Enemy> _insideRangeEnemyes => tracker.inside;

    /// <summary>The circular trigger area; its radius is kept equal to <see cref="_radius"/>.</summary>
    public CircleTrigger2D? _collider;

    public void SetSearchRange(float range)
    {
        _radius = range;
        if (_collider is not null)
        {
            _collider.Radius = range;
        }
    }

    /// <summary>An object stays inside the area; objects without an <see cref="Enemy"/> are ignored.</summary>
    public void OnObjectStay(GameObject other) => tracker.Stay(other, replaceDeadTarget: true);

    public void OnObjectExit(GameObject other) => tracker.Exit(other);

    protected override void Awake() => SetSearchRange(_radius);

    protected override void Update() => tracker.Choose();

    protected override void OnTriggerStay2D(Collider2D other) => OnObjectStay(other.GameObject);

    protected override void OnTriggerExit2D(Collider2D other) => OnObjectExit(other.GameObject);
}
