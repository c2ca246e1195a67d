namespace Quillmark.Battle;

/// <summary>
/// A pooled object's component that builds what it would otherwise build on first use (tweens,
/// callbacks) when the pool makes the object, so its first activation mid-battle allocates nothing.
/// </summary>
public interface IPoolWarmUp
{
    /// <summary>Called once, right after the pool made the (still inactive) object.</summary>
    void WarmUp();
}
