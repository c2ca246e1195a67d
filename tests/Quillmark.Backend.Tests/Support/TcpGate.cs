/*
 * Forwards loopback connections to a target host and port, and separately collects a service's log
 * lines. In TcpGate, Open starts an accept loop that pairs each client with a new outbound
 * connection and starts one pump per direction. Both sockets go into _open, which Shut resets and
 * empties under its lock. The constructor picks the port once and leaves the gate open, so clients
 * can keep one address; call Shut before the next Open. LogLines hands out loggers that append to
 * one locked list.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillmark.Backend.Tests.Support;

/// <summary>
/// A loopback port that forwards to a database server and can be shut: shutting drops every open
/// connection and refuses new ones, as a database that went away does, without touching the server
/// other tests share. Opening listens on the same port again.
/// </summary>
public sealed class TcpGate : IAsyncDisposable
{
    private readonly string _host;
    private readonly int _targetPort;
    /// <summary>
    /// Locked because the accept loop adds to it while Shut may be walking it. Pairs whose pumps
    /// have ended stay listed until Shut, which therefore meets sockets that are already closed.
    /// </summary>
    private readonly List<TcpClient> _open = [];
    private TcpListener? _listener;
    /// <summary>
    /// One source per opening, as a cancelled source cannot be used again.
    /// </summary>
    private CancellationTokenSource _cts = new();

    public TcpGate(string host, int targetPort)
    {
        _host = host;
        _targetPort = targetPort;
        // Binding to port 0 makes the system choose a free port; the probe has to stop before Open
        // can bind that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Open();
    }

    public int Port { get; }

    public void Open()
    {
        _cts = new CancellationTokenSource();
        var listener = new TcpListener(IPAddress.Loopback, Port);
        // Has to be set before Start, which binds. It allows the port to be bound again while old
        // connections on it are still winding down.
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        _listener = listener;
        _ = AcceptAsync(listener, _cts.Token);
    }

    public void Shut()
    {
        // Accepting stops before the connections are reset, so a client that reconnects at once
        // finds the port closed.
        _cts.Cancel();
        _listener?.Stop();
        _listener = null;
        lock (_open)
        {
            foreach (var c in _open)
            {
                try
                {
                    c.Client?.LingerState = new LingerOption(true, 0); // a reset, as from a server that died
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                }

                // Reached also when the linger option could not be set because a pump had already
                // closed the socket.
                c.Dispose();
            }

            _open.Clear();
        }
    }

    private async Task AcceptAsync(TcpListener listener, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync(ct);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var outbound = new TcpClient();
            try
            {
                await outbound.ConnectAsync(_host, _targetPort, ct);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                // An unreachable target costs only this client; the loop goes on, or ends at its
                // condition if the gate was shut.
                inbound.Dispose();
                outbound.Dispose();
                continue;
            }

            lock (_open)
            {
                _open.Add(inbound);
                _open.Add(outbound);
            }

            _ = PumpAsync(inbound.GetStream(), outbound.GetStream(), inbound, outbound);
            _ = PumpAsync(outbound.GetStream(), inbound.GetStream(), inbound, outbound);
        }
    }

    /// <summary>
    /// Copies until the source ends or fails, then closes both clients, which also ends the pump of
    /// the other direction. The caught exceptions are the normal result of that pump or Shut
    /// closing a socket in the middle of a copy.
    /// </summary>
    private static async Task PumpAsync(NetworkStream from, NetworkStream to, TcpClient a, TcpClient b)
    {
        try
        {
            await from.CopyToAsync(to);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
        }
        finally
        {
            a.Dispose();
            b.Dispose();
        }
    }

    public ValueTask DisposeAsync()
    {
        Shut();
        return ValueTask.CompletedTask;
    }
}

/// <summary>Keeps every log line of a service, for tests that read what it logged.</summary>
public sealed class LogLines : Microsoft.Extensions.Logging.ILoggerProvider
{
    private readonly List<string> _lines = [];

    /// <summary>
    /// Returns a copy, so a test can walk the lines while the service is still logging.
    /// </summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner) : Microsoft.Extensions.Logging.ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Checked here too, because a caller may log without asking IsEnabled first.
            if (!IsEnabled(logLevel))
            {
                return;
            }

            lock (owner._lines)
            {
                // Keeps only the type of an exception: "save failed" with an IOException becomes
                // "save failed | IOException".
                owner._lines.Add(formatter(state, exception) + (exception is null ? "" : " | " + exception.GetType().Name));
            }
        }
    }
}
