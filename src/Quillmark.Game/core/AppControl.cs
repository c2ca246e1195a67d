namespace Quillmark.Core;

/// <summary>
/// What the game asks of the program that hosts it: quitting. The desktop program sets
/// <see cref="QuitAction"/> (it closes the window); tests record the call. Kept per engine.
/// </summary>
public static class AppControl
{
    /// <summary>Run by <see cref="Quit"/>; null only logs the request.</summary>
    public static Action? QuitAction
    {
        get => State.quit;
        set => State.quit = value;
    }

    /// <summary>How often <see cref="Quit"/> was called in this engine.</summary>
    public static int QuitRequests => State.requests;

    /// <summary>Ends the app.</summary>
    public static void Quit()
    {
        var state = State;
        state.requests++;
        UI.Debug.Log("Quit requested.");
        state.quit?.Invoke();
    }

    private static Slot State => Quillmark.Engine.Engine.Current.State<Slot>();

    private sealed class Slot
    {
        public Action? quit;
        public int requests;
    }
}
