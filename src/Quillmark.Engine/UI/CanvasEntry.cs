namespace Quillmark.Engine;

internal enum UINodeKind : byte
{
    Element,
    PushClip,
    PopClip,
}

/// <summary>One step of a canvas in draw order: an element, or the start/end of a masked subtree.</summary>
internal readonly record struct UINode(UIRect Rect, UINodeKind Kind, Rect Clip);

/// <summary>
/// A registered canvas and its elements flattened in draw order. The list is rebuilt by each layout
/// pass (input phase and draw phase) into the same storage, so a static screen costs no allocation.
/// </summary>
internal sealed class CanvasEntry(Canvas canvas)
{
    public Canvas Canvas { get; } = canvas;

    public List<UINode> Nodes { get; } = [];

    public void Build(int pass)
    {
        Nodes.Clear();
        var root = Canvas.Rect;
        if (!Canvas.IsActiveAndEnabled)
        {
            return;
        }

        UIRect? parent = null;
        float alpha = 1f;
        bool interactable = true, blocks = true;
        if (!Canvas.IsRootCanvas)
        {
            parent = UIRect.ParentRectOf(Canvas.Transform);
            InheritGroups(ref alpha, ref interactable, ref blocks);
        }

        Visit(root, parent, alpha, interactable, blocks, false, false, default, pass);
    }

    private void InheritGroups(ref float alpha, ref bool interactable, ref bool blocks)
    {
        for (var t = Canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled)
            {
                continue;
            }

            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups)
            {
                return;
            }
        }
    }

    private void Visit(UIRect rect, UIRect? parent, float alpha, bool interactable, bool blocks, bool disabled, bool hasClip, Rect clip, int pass)
    {
        rect.Layout(parent);
        if (rect.LayoutGroup is { IsActiveAndEnabled: true } group)
        {
            // Arranging may resize the group itself (fit to content); lay it out again before the children.
            group.Arrange();
            rect.Layout(parent);
        }

        rect.ComputeMatrix(parent);
        if (rect.Group is { IsActiveAndEnabled: true } g)
        {
            if (g.IgnoreParentGroups)
            {
                alpha = g.Alpha;
                interactable = g.Interactable;
                blocks = g.BlocksRaycasts;
            }
            else
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
        }

        disabled |= rect.DrawsDisabled;
        rect.Alpha = alpha;
        rect.Disabled = disabled;
        rect.GroupInteractable = interactable;
        rect.GroupBlocksRaycasts = blocks;
        rect.HasClip = hasClip;
        rect.Clip = clip;
        rect.VisitedPass = pass;
        Nodes.Add(new UINode(rect, UINodeKind.Element, default));

        var masked = rect.Mask is { IsActiveAndEnabled: true };
        if (masked)
        {
            var own = UIRect.Bounds(rect.LocalToCanvas, rect.LocalRect.Width, rect.LocalRect.Height);
            clip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
            Nodes.Add(new UINode(rect, UINodeKind.PushClip, clip));
        }

        VisitChildren(rect.Transform, rect, alpha, interactable, blocks, disabled, hasClip, clip, pass);

        if (masked)
        {
            Nodes.Add(new UINode(rect, UINodeKind.PopClip, default));
        }
    }

    private void VisitChildren(Transform t, UIRect parent, float alpha, bool interactable, bool blocks, bool disabled, bool hasClip, Rect clip, int pass)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed)
            {
                continue;
            }

            var rect = go.GetComponent<UIRect>();
            if (rect is null)
            {
                // A plain object between UI objects passes its parent's rect through.
                VisitChildren(child, parent, alpha, interactable, blocks, disabled, hasClip, clip, pass);
                continue;
            }

            if (rect.OwnCanvas is { IsActiveAndEnabled: true })
            {
                // A nested canvas is its own entry (own sort order), but it still lays out against this parent.
                rect.Layout(parent);
                rect.ComputeMatrix(parent);
                continue;
            }

            Visit(rect, parent, alpha, interactable, blocks, disabled, hasClip, clip, pass);
        }
    }
}
