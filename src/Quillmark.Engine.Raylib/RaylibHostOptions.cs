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

    /// <summary>Smallest window; below it the 1080×1920 layout's small text would stop being readable.</summary>
    public static int MinimumWidth => 270;

    public static int MinimumHeight => 480;
}
