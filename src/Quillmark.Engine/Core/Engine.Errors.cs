namespace Quillmark.Engine;

public sealed partial class Engine
{
    /// <summary>
    /// When true, an exception in a hook or routine propagates out of <see cref="Step"/>; when false
    /// (the window host) it is logged as an error and the frame goes on, as one faulty object should
    /// not stop the game.
    /// </summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Logs <paramref name="e"/> raised by <paramref name="source"/>; false means rethrow.</summary>
    internal bool Report(Exception e, object? source)
    {
        if (RethrowExceptions)
        {
            return false;
        }

        var where = source switch
        {
            Behaviour b when b.GameObject is not null => $"{b.GetType().Name} on '{b.GameObject.Name}'",
            null => "engine",
            _ => source.GetType().Name,
        };
        Log.Error($"{where}: {e}");
        return true;
    }

    /// <summary>Tells every active behaviour that the app went to the background or came back.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        foreach (var b in Scenes.ActiveBehaviours())
        {
            b.InvokeApplicationPause(paused);
        }
    }

    public void NotifyApplicationQuit()
    {
        foreach (var b in Scenes.ActiveBehaviours())
        {
            b.InvokeApplicationQuit();
        }
    }
}
