namespace Cindervault;

/// <summary>The game's scenes; the scene loaded has the member's name.</summary>
public enum Scene
{
    None = 0,
    Intro = 1,
    Lobby = 2,
    Main10st = 3,
}
