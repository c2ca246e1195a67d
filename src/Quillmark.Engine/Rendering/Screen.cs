using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// The window's drawable size in pixels, reported by the host before each frame, and the portrait
/// viewport the game draws into: the 1080×1920 reference scaled to fit and centred (letterboxed).
/// The world camera and the UI canvas share this viewport.
/// </summary>
public sealed class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>The display's refresh rate in frames per second as the host reports it; 0 when unknown (headless).</summary>
    public int RefreshRate { get; set; }

    /// <summary>Whether the host waits for the display's refresh before showing a frame; the host applies a change at the next frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => Math.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    /// <summary>The letterboxed portrait area in window pixels.</summary>
    public Rect Viewport
    {
        get
        {
            var s = Scale;
            float w = ReferenceWidth * s, h = ReferenceHeight * s;
            return new Rect((Width - w) / 2f, (Height - h) / 2f, w, h);
        }
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Window pixels (origin top-left) to reference units (origin top-left of the viewport).</summary>
    public Vector2 WindowToReference(Vector2 window)
    {
        var v = Viewport;
        return (window - v.Min) / Scale;
    }

    public Vector2 ReferenceToWindow(Vector2 reference) => Viewport.Min + (reference * Scale);

    /// <summary>
    /// Whether the window fills the screen without a border (F11 switches it). The game sets it for the
    /// player's setting; the host applies a change at the next frame and sets it itself on F11.
    /// </summary>
    public bool Borderless { get; set; }
}
