namespace Quillmark.Engine;

public sealed partial class Engine
{
    /// <summary>
    /// Room for <paramref name="objects"/> behaviours with per-frame hooks and as many enabled sprites
    /// and world texts, so a scene that knows its busiest moment does not grow these lists in mid-play.
    /// </summary>
    public void EnsureCapacity(int objects)
    {
        Behaviours.EnsureCapacity(objects);
        var world = State<WorldRenderables>();
        world.Sprites.EnsureCapacity(objects);
        world.Texts.EnsureCapacity(objects);
    }
}
