namespace Quillmark.Engine;

/// <summary>A UI component: makes sure its object has a <see cref="UIRect"/>.</summary>
public abstract class UIElement : Behaviour
{
    private UIRect? rect;

    /// <summary>The layout rect of this object.</summary>
    public UIRect Rect => rect ??= UIRect.Of(GameObject);

    protected override void Awake() => _ = Rect;
}
