namespace Quillmark.Engine;

/// <summary>Something on an animated object that shows the animator's current sprite (the sprite renderer).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>
/// A behaviour that receives every clip event of the animator on its object by name. Behaviours may
/// instead (or also) declare a parameterless method named like the event.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
