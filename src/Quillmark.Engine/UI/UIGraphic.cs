namespace Quillmark.Engine;

/// <summary>
/// Something drawn in a rect: an image or a text. Only graphics take pointer hits, so a container
/// that should catch the pointer needs one (a clear <see cref="UIImage"/> draws nothing and still
/// catches it). One graphic per object.
/// </summary>
public abstract class UIGraphic : UIElement, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; off for labels and decoration over buttons.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Adds this graphic's commands to the draw list.</summary>
    internal abstract void Draw(UIDrawContext context);

    protected override void OnEnable() => Rect.Graphic = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Rect.Graphic, this))
        {
            Rect.Graphic = null;
        }
    }
}
