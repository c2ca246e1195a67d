using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// An orthographic camera looking down the z axis at its object's position. It maps the world
/// (y up, units) onto the portrait viewport of <see cref="Screen"/> (window pixels, y down), the
/// same area the UI canvas uses; <see cref="OrthographicSize"/> is half the viewport's height in units.
/// </summary>
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float orthographicSize = 5f;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Colour of the viewport behind the world.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Colour of the window outside the portrait viewport (the letterbox bars).</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>The main camera of the current engine: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => MainOf(Engine.Current);

    public static Camera? MainOf(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var cameras = engine.State<WorldRenderables>().Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GameObject.Tag == MainCameraTag)
            {
                return cameras[i];
            }
        }

        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>Window pixels per world unit at the current window size.</summary>
    public float PixelsPerUnit => Engine.Screen.Viewport.Height / (2f * orthographicSize);

    /// <summary>The part of the world in view (minimum corner bottom-left, y up).</summary>
    public Rect WorldView
    {
        get
        {
            var v = Engine.Screen.Viewport;
            var halfH = orthographicSize;
            var halfW = orthographicSize * v.Width / v.Height;
            var p = Transform.Position;
            return new Rect(p.X - halfW, p.Y - halfH, 2f * halfW, 2f * halfH);
        }
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>World position to window pixels (origin top-left of the window).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = Engine.Screen.Viewport;
        var ppu = v.Height / (2f * orthographicSize);
        var p = Transform.Position;
        return new Vector2(v.Center.X + ((world.X - p.X) * ppu), v.Center.Y - ((world.Y - p.Y) * ppu));
    }

    /// <summary>Window pixels to the world position on the camera's plane (z = 0).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var v = Engine.Screen.Viewport;
        var ppu = v.Height / (2f * orthographicSize);
        var p = Transform.Position;
        return new Vector3(p.X + ((screen.X - v.Center.X) / ppu), p.Y - ((screen.Y - v.Center.Y) / ppu), 0f);
    }

    protected override void OnEnable()
    {
        var cameras = Engine.State<WorldRenderables>().Cameras;
        if (!cameras.Contains(this))
        {
            cameras.Add(this);
        }
    }

    protected override void OnDisable() => Engine.State<WorldRenderables>().Cameras.Remove(this);
}
