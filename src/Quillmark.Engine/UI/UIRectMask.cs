namespace Quillmark.Engine;

/// <summary>Clips everything under this object to its rect (drawing and pointer hits); used by scroll views.</summary>
public sealed class UIRectMask : UIElement
{
    protected override void OnEnable() => Rect.Mask = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Rect.Mask, this))
        {
            Rect.Mask = null;
        }
    }
}
