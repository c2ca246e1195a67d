/*
 * Runs the service DLL from the test output folder as a child dotnet process. StartAsync returns
 * once the child has printed its address, so BaseAddress is known by then. Both output pipes are
 * drained from then on, and disposal kills the child if it still runs, so a test may call
 * KillAsync first or leave it to DisposeAsync.
 */
using System.Diagnostics;

namespace Quillmark.Backend.Tests.Support;

/// <summary>The service as its own process (the serve command), so a test can kill it without warning.</summary>
public sealed class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServiceProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<ServiceProcess> StartAsync(string database)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quillmark.Backend.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, which is why the address must be read back from
        // the output.
        foreach (var arg in new[] { dll, "serve", "--urls", "http://127.0.0.1:0", "--db", database, "--auth-permits-per-minute", "100000" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the service");
        // The lines are dropped, but they must be read: a full error pipe would block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // One limit for the whole wait, not for each line; when it runs out, the read throws
        // OperationCanceledException.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        const string marker = "quillmark-backend: listening on ";
        while (true)
        {
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token)
                ?? throw new InvalidOperationException("the service exited before listening (code " + (process.HasExited ? process.ExitCode : -1) + ")");
            if (line.StartsWith(marker, StringComparison.Ordinal))
            {
                // Keep draining the output so the child never blocks on a full pipe.
                _ = Task.Run(async () =>
                {
                    while (await process.StandardOutput.ReadLineAsync() is not null)
                    {
                    }
                });
                return new ServiceProcess(process, new Uri(line[marker.Length..].TrimEnd('/') + "/"));
            }
        }
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        // Kill only requests the end; waiting here means the process is gone before a test goes
        // on.
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _process.Dispose();
    }
}
