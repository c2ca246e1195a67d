namespace Quillmark.Engine;

public sealed partial class Engine
{
    /// <summary>Set by <see cref="Quit"/>; the window host closes after the frame in which it was set.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the app (the game's quit buttons).</summary>
    public void Quit() => QuitRequested = true;
}
