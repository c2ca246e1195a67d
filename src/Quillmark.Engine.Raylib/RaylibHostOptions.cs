namespace Quillmark.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Quillmark";

    /// <summary>Wait for the display's refresh (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>4× multisampling, which smooths the edges of rotated sprites.</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>Open an audio device (the game runs on silently when none exists).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>The window's icon (title bar, task bar); null keeps the system's.</summary>
    public Image? Icon { get; init; }

    /// <summary>Window position in screen pixels; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Frames per second while the window has lost the focus (after having had it); 0 keeps the game's own rate.</summary>
    public int UnfocusedFrameRate { get; init; } = 20;

    /// <summary>Game steps per second while the window is minimised or hidden: it keeps playing but draws nothing.</summary>
    public int HiddenStepRate { get; init; } = 10;

    /// <summary>Smallest window; below it the 1080×1920 layout's small text would stop being readable.</summary>
    public static int MinimumWidth => 270;

    public static int MinimumHeight => 480;
}
