using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

/// <summary>An engine with a window of a chosen size, a canvas, and a pointer driven in reference units.</summary>
internal sealed class UIHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public UIHarness(int width = 1080, int height = 1920)
    {
        Engine = new Engine { RethrowExceptions = true };
        Engine.Screen.Resize(width, height);
        Canvas = Canvas.Create();
    }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public UIRect Root => Canvas.Rect;

    /// <summary>A coloured block at a fixed place in the canvas (top-left anchored, y down).</summary>
    public UIImage Block(string name, float x, float y, float w, float h, UIRect? parent = null)
    {
        var r = UIRect.Create(name, parent ?? Root);
        r.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return r.Add<UIImage>();
    }

    public T Control<T>(string name, float x, float y, float w, float h, UIRect? parent = null)
        where T : Behaviour, new()
    {
        var image = Block(name, x, y, w, h, parent);
        return image.GameObject.AddComponent<T>();
    }

    public void Step(int frames = 1) => Engine.Run(frames, Frame);

    public void Press(Vector2 reference)
    {
        Engine.Input.SetPointer(Engine.Screen.ReferenceToWindow(reference), true);
        Step();
    }

    public void MoveTo(Vector2 reference, int frames = 1)
    {
        Engine.Input.SetPointer(Engine.Screen.ReferenceToWindow(reference), Engine.Input.PointerHeld);
        Step(frames);
    }

    /// <summary>Moves while held in <paramref name="steps"/> frames from the current pointer position.</summary>
    public void DragTo(Vector2 reference, int steps)
    {
        var from = Engine.Screen.WindowToReference(Engine.Input.PointerPosition);
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.SetPointer(Engine.Screen.ReferenceToWindow(Vector2.Lerp(from, reference, i / (float)steps)), true);
            Step();
        }
    }

    public void Release()
    {
        Engine.Input.SetPointer(Engine.Input.PointerPosition, false);
        Step();
    }

    public void Tap(Vector2 reference)
    {
        Press(reference);
        Release();
    }

    public void Dispose() => Engine.Dispose();
}
