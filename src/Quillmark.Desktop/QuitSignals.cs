using System.Runtime.InteropServices;

namespace Quillmark.Desktop;

/// <summary>
/// SIGTERM and SIGHUP (a logout, a shutdown, a closed terminal) end the game the way its window's
/// close button does: the frame loop stops and the quit save runs. Should the loop not stop, the
/// process ends by itself a while later, as it would have without the handler.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly List<PosixSignalRegistration> registrations = [];
    private Timer? fallback;

    /// <summary>Calls <paramref name="stop"/> (from another thread) when a quit signal arrives.</summary>
    public QuitSignals(Action stop)
    {
        ArgumentNullException.ThrowIfNull(stop);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Signalled = true;
                stop();
                fallback ??= new Timer(static _ => Environment.Exit(0), null, Patience, Timeout.InfiniteTimeSpan);
            }));
        }
    }

    /// <summary>A quit signal arrived.</summary>
    public bool Signalled { get; private set; }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }
}
