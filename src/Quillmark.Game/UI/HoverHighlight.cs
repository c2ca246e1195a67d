using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The desktop's hint that a button can be pressed: a light edge shows while the mouse is over the
/// button and it takes presses.
/// </summary>
public sealed class HoverHighlight : Behaviour
{
    public UIButton? button;
    public GameObject? glow;

    /// <summary>Whether a press would do something now (a greyed face says it would not); always by default.</summary>
    public Func<bool>? canPress;

    /// <summary>Adds an edge over <paramref name="target"/> that lights while the mouse is over it.</summary>
    public static HoverHighlight Add(UIButton target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var edge = UIRect.Create("Hover", target.Rect).Stretch(-4, -4, -4, -4).Add<UIImage>();
        edge.Sprite = HudArt.Current.Framed;
        edge.Type = ImageType.Sliced;
        edge.BorderScale = 0.75f;
        edge.Color = Theme.Text.WithAlpha(0.18f);
        edge.RaycastTarget = false;
        edge.GameObject.SetActive(false);
        var highlight = target.GameObject.AddComponent<HoverHighlight>();
        highlight.button = target;
        highlight.glow = edge.GameObject;
        return highlight;
    }

    protected override void Update()
    {
        var lit = button is { IsPointerInside: true, IsInteractable: true } && (canPress?.Invoke() ?? true);
        if (glow is not null && glow.ActiveSelf != lit)
        {
            glow.SetActive(lit);
        }
    }
}
