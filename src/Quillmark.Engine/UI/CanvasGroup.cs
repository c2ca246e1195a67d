namespace Quillmark.Engine;

/// <summary>
/// Group opacity and input switches for an object and everything under it. <see cref="Alpha"/>
/// multiplies the alpha of every graphic below; <see cref="BlocksRaycasts"/> off lets the pointer pass
/// through the whole group to what is underneath; <see cref="Interactable"/> off keeps the group
/// catching the pointer but makes its controls ignore it.
/// Fade tweens drive <see cref="Alpha"/> (as a colour target its colour is white with the group's alpha).
/// </summary>
public sealed class CanvasGroup : UIElement, IColorTarget
{
    public float Alpha { get; set; } = 1f;

    Color IColorTarget.Color
    {
        get => Color.White.WithAlpha(Alpha);
        set => Alpha = value.A;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above (their alpha and switches do not reach below this one).</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable() => Rect.Group = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Rect.Group, this))
        {
            Rect.Group = null;
        }
    }
}
