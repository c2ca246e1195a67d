namespace Quillmark.Engine;

/// <summary>
/// A control the player can use; it ignores the pointer while not interactable (itself or its group).
/// A control switched off itself is drawn greyed with everything under it, so a control that cannot
/// act never looks as if it could; a group that is merely fading keeps its colours.
/// </summary>
public abstract class UISelectable : UIElement
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                Rect.DrawsDisabled = !value;
                if (!value)
                {
                    OnInteractableLost();
                }
            }
        }
    }

    /// <summary>Interactable, enabled, active and not inside a non-interactable group.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && Rect.GroupInteractable;

    /// <summary>Called when <see cref="Interactable"/> goes off (release a held press).</summary>
    protected virtual void OnInteractableLost()
    {
    }

    protected override void OnDisable() => OnInteractableLost();
}
