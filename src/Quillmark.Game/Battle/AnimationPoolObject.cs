namespace Quillmark.Battle;

/// <summary>A pooled object that goes back when its animation raises its end event.</summary>
public class AnimationPoolObject : PoolObject
{
    /// <summary>Animation event at the end of the object's animation.</summary>
    public void OnFinish() => ReturnObject();
}
