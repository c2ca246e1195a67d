using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// Draw phase: appends every canvas, in sort order, to <see cref="Engine.DrawList"/> after the world.
/// It does not clear the list, which belongs to the world renderer; if nothing cleared the list since
/// the UI last drew (no world renderer runs before it), it clears the list itself.
/// </summary>
public sealed class UIRenderer
{
    private readonly Engine engine;
    private readonly EventSystem ui;
    private readonly UIDrawContext context = new();
    private readonly Stack<Rect> clips = new();
    private int clearsSeen = -1;

    internal UIRenderer(Engine engine, EventSystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    /// <summary>Commands the UI added in the last frame.</summary>
    public int LastCommandCount { get; private set; }

    internal void Draw()
    {
        var list = engine.DrawList;
        if (list.ClearCount == clearsSeen)
        {
            list.Clear();
        }

        var start = list.Count;
        ui.RefreshLayout();
        var screen = engine.Screen;
        var viewport = screen.Viewport;
        var scale = screen.Scale;
        var canvasToWindow = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(viewport.Min);
        context.List = list;
        var canvases = ui.SortedCanvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            clips.Clear();
            var nodes = canvases[c].Nodes;
            for (var i = 0; i < nodes.Count; i++)
            {
                var node = nodes[i];
                switch (node.Kind)
                {
                    case UINodeKind.Element:
                        DrawElement(node.Rect, canvasToWindow);
                        break;
                    case UINodeKind.PushClip:
                        var min = Vector2.Transform(node.Clip.Min, canvasToWindow);
                        var max = Vector2.Transform(node.Clip.Max, canvasToWindow);
                        var window = Rect.FromMinMax(min, max);
                        clips.Push(window);
                        list.PushClip(window);
                        break;
                    default:
                        if (clips.Count > 0)
                        {
                            clips.Pop();
                            list.PopClip();
                        }

                        break;
                }
            }
        }

        ui.DrawFocusRing(list, canvasToWindow);
        LastCommandCount = list.Count - start;
        clearsSeen = list.ClearCount;
    }

    private void DrawElement(UIRect rect, Matrix3x2 canvasToWindow)
    {
        var g = rect.Graphic;
        if (g is null || !g.IsActiveAndEnabled || rect.Alpha <= 0f)
        {
            return;
        }

        var size = rect.LocalRect.Size;

        // Rows scrolled out of a list's viewport are not sent to the renderer at all.
        if (rect.HasClip && !rect.Clip.Overlaps(UIRect.Bounds(rect.LocalToCanvas, size.X, size.Y)))
        {
            return;
        }

        context.ToWindow = rect.LocalToCanvas * canvasToWindow;
        context.Alpha = rect.Alpha;
        context.Disabled = rect.Disabled;
        context.Size = size;
        g.Draw(context);
    }
}
