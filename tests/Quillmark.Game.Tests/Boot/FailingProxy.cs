/*
 * Listens on a free loopback port from construction until disposal and asks the test's predicate,
 * by method and path, whether to fail or relay each request. One loop accepts requests and hands
 * each to its own task, so a slow predicate delays only its own request, and predicates may run on
 * several threads at once.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillmark.Game.Tests.Boot;

/// <summary>
/// A loopback proxy in front of the real service that answers 500 (or the status given; 503 comes
/// with Retry-After, as from a service whose database is down) to the requests a test names and
/// passes every other request through unchanged.
/// </summary>
public sealed class FailingProxy : IDisposable
{
    private static readonly HttpClient Forward = new();
    private readonly HttpListener listener = new();
    private readonly Uri target;
    private readonly Func<string, string, bool> fails;

    private readonly int status;

    public FailingProxy(Uri target, Func<string, string, bool> fails, int status = 500)
    {
        this.target = target;
        this.fails = fails;
        this.status = status;
        var port = FreePort();
        BaseAddress = new Uri("http://127.0.0.1:" + port + "/");
        // HttpListener accepts only prefixes that end in a slash, which the address above has.
        listener.Prefixes.Add(BaseAddress.AbsoluteUri);
        // Started before the loop, which would otherwise see IsListening false and end at once.
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// Port 0 lets the system pick an unused port; closing the socket on return frees it for the
    /// caller to bind.
    /// </summary>
    public static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    public void Dispose() => listener.Close();

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Disposal closes the listener under this pending wait, and the exception it
                // raises is the loop's normal way out.
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            // The predicate sees the path without its query, while the relayed request below keeps
            // both.
            var path = request.Url!.AbsolutePath;
            if (fails(request.HttpMethod, path))
            {
                response.StatusCode = status;
                response.ContentType = "application/json";
                if (status == 503)
                    response.AddHeader("Retry-After", "5");
                await response.OutputStream.WriteAsync("{\"errorCode\":\"ServerError\",\"message\":\"test\"}"u8.ToArray());
                return;
            }

            using var forward = new HttpRequestMessage(new HttpMethod(request.HttpMethod), new Uri(target, request.Url.PathAndQuery));
            // Of the request's headers, only this one and the content type are carried over.
            if (request.Headers["Authorization"] is { } auth)
                forward.Headers.TryAddWithoutValidation("Authorization", auth);
            if (request.HasEntityBody)
            {
                using var body = new MemoryStream();
                await request.InputStream.CopyToAsync(body);
                forward.Content = new ByteArrayContent(body.ToArray());
                forward.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType ?? "application/json");
            }

            using var answer = await Forward.SendAsync(forward);
            // SendAsync does not throw on error statuses, so the service's own refusals reach the
            // game as they are.
            response.StatusCode = (int)answer.StatusCode;
            if (answer.Content.Headers.ContentType is { } type)
                response.ContentType = type.ToString();
            var bytes = await answer.Content.ReadAsByteArrayAsync();
            await response.OutputStream.WriteAsync(bytes);
        }
        catch (Exception e) when (e is HttpRequestException or HttpListenerException or IOException)
        {
            // An unreachable service reads as 502, distinct from the default failure status of
            // 500.
            response.StatusCode = 502;
        }
        finally
        {
            // Close sends the response, also after the early return above; without it the client
            // would wait until its timeout.
            response.Close();
        }
    }
}
