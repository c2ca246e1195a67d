using System.Diagnostics;
using Quillmark.Data;

namespace Quillmark.Desktop;

/// <summary>
/// The close of the game (its window, Alt-F4, a quit signal, its own quit button): every record is
/// saved and uploaded before the process ends, waiting at most <see cref="DataManager.QuitUploadLimit"/>;
/// what does not make it goes up at the next start. Frames keep running (undrawn) meanwhile: they
/// hand out the service's answers.
/// </summary>
public static class QuitSave
{
    public static void Run(Engine.Engine engine, LogFile? log, string cause)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (DataManager.Instance is not { } data)
        {
            return;
        }

        (int Written, int Total)? result = null;
        data.SaveAndUploadForQuit((written, total) => result = (written, total));
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (result is null && clock.Elapsed < DataManager.QuitUploadLimit)
        {
            Raylib_cs.Raylib.WaitTime(0.005); // the answers arrive on other threads; the frames hand them out
            var now = clock.Elapsed;
            engine.Step((float)(now - last).TotalSeconds);
            last = now;
        }

        var text = result is { } r
            ? $"Closed by {cause}: {r.Written} of {r.Total} records uploaded in {clock.Elapsed.TotalMilliseconds:0} ms."
            : $"Closed by {cause}: the upload did not answer within {DataManager.QuitUploadLimit.TotalSeconds:0} s; it goes up at the next start.";
        if (result is { } done && done.Written == done.Total)
        {
            log?.Always(text);
        }
        else
        {
            log?.Write(Engine.LogLevel.Warning, text);
        }
    }
}
