using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>
/// The game's client of its service. Requests run on the thread pool; their results are queued and
/// handed to the callbacks only by <see cref="Poll"/>, which <see cref="NetworkManager"/> calls every
/// frame, so every callback runs on the main thread. Failures (refused connections, time-outs,
/// unreadable answers) arrive as failed results, never as exceptions. The game reaches it as
/// <see cref="GameBackend.Instance"/>, one per engine.
/// </summary>
public sealed partial class BackendClient : IBackend
{
    // One connection pool for every client; clients differ only in their token and time-out.
    private static readonly SocketsHttpHandler SharedHandler = new()
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(5),
    };

    private readonly ConcurrentQueue<Action> completions = new();
    private HttpClient? http;
    private Uri? baseAddress;

    // Held in memory only; never written to the log, the store or a result.
    private string? token;

    public BackendClient() => SendQueue = new BackendSendQueue(this);

    /// <summary>Read at <see cref="Initialize"/>; later changes apply at the next initialisation.</summary>
    public BackendSettings Settings { get; set; } = new();

    /// <summary>True once <see cref="Initialize"/> succeeded; from then on the per-frame poll delivers results.</summary>
    public bool IsInitialized => http is not null;

    /// <summary>A session token is held (after a successful login or sign-up).</summary>
    public bool IsLoggedIn => token is not null;

    /// <summary>The queue post-box calls go through: one request at a time, paused in the background.</summary>
    public BackendSendQueue SendQueue { get; }

    /// <summary>Raised on the main thread as each request is sent, with its method and path (no body, no token).</summary>
    public event Action<string, string>? Sending;

    /// <summary>
    /// Raised once, on the main thread, when the service answers that the player is banned, with the
    /// service's message (the operator's reason). Every later request is refused the same way, so
    /// the game stops instead of retrying.
    /// </summary>
    public event Action<string>? Banned;

    private bool bannedTold;

    /// <summary>Results waiting for the next poll.</summary>
    public int PendingCount => completions.Count;

    /// <summary>
    /// Prepares the client with polled delivery: results reach their callbacks only from
    /// <see cref="Poll"/>. Reports through <paramref name="callback"/> at the next poll.
    /// </summary>
    public void Initialize(Action<BackendResult>? callback)
    {
        var settings = Settings;
        if (settings.baseAddress is not { IsAbsoluteUri: true } address || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Complete(callback, BackendResult.Failure(BackendErrors.NoStatus, ErrorCodes.BadParameter, "The base address must be an absolute http or https address."));
            return;
        }

        http?.Dispose();
        baseAddress = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        http = new HttpClient(SharedHandler, disposeHandler: false)
        {
            Timeout = settings.requestTimeout > TimeSpan.Zero ? settings.requestTimeout : TimeSpan.FromSeconds(10),
        };
        token = null;
        Complete(callback, BackendResult.Success("200", null));
    }

    /// <summary>Hands every finished result to its callback. Call on the main thread, once a frame.</summary>
    public void Poll()
    {
        while (completions.TryDequeue(out var complete))
            complete();
    }

    /// <summary>Forgets the session.</summary>
    public void Logout() => token = null;

    public void Dispose()
    {
        SendQueue.Stop();
        http?.Dispose();
        http = null;
        token = null;
    }

    /// <summary>Queues a result made on the main thread, so it too arrives through the poll.</summary>
    internal void Complete(Action<BackendResult>? callback, BackendResult result)
    {
        if (callback is not null)
            Deliver(() => callback(result), Quillmark.Engine.Engine.CurrentOrNull);
    }

    // The engine that polls is woken, so the answer is handled at once rather than a frame later.
    private void Deliver(Action complete, Quillmark.Engine.Engine? poller)
    {
        completions.Enqueue(complete);
        poller?.Wake();
    }

    /// <summary>
    /// Sends one request. The body's text is written here, on the main thread, or (<paramref name="later"/>)
    /// made and written on the pool, for a body built from a snapshot nothing else touches; the request
    /// around it and the exchange are made on the pool; <paramref name="onMain"/> sees the result first on the main thread (to keep a
    /// token or a cache), then <paramref name="callback"/>.
    /// </summary>
    internal void Send(
        HttpMethod method,
        string path,
        object? body,
        Action<BackendResult>? callback,
        Func<BackendResult, BackendResult>? onMain = null,
        Func<BackendResult, BackendResult>? shape = null,
        Func<int, string, BackendResult>? read = null,
        Func<object>? later = null)
    {
        if (http is null || baseAddress is null)
        {
            var refused = BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.NotInitialized, "The backend client is not initialised.");
            var shapedRefusal = shape is null ? refused : shape(refused);
            Deliver(() => Finish(shapedRefusal, onMain, callback), Quillmark.Engine.Engine.CurrentOrNull);
            return;
        }

        // The body's text is taken now; the request around it is made on the pool with the token of now.
        var text = body is null ? null : JsonSerializer.Serialize(body, body.GetType(), ProtocolJson.Options);
        var bearer = token;
        var address = baseAddress;
        Sending?.Invoke(method.Method, path);
        var client = http;
        var poller = Quillmark.Engine.Engine.CurrentOrNull;
        _ = Task.Run(async () =>
        {
            HttpRequestMessage request;
            try
            {
                request = new HttpRequestMessage(method, new Uri(address, path.TrimStart('/')));
            }
            catch (UriFormatException e)
            {
                var failed = BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.NetworkError, e.Message);
                Deliver(() => Finish(shape is null ? failed : shape(failed), onMain, callback), poller);
                return;
            }

            if (text is not null)
                request.Content = Body(text);
            if (bearer is not null)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            var result = await ExchangeAsync(client, request, read ?? BackendResult.FromHttp, later).ConfigureAwait(false);
            if (shape is not null)
                result = shape(result);
            Deliver(() => Finish(result, onMain, callback), poller);
        });
    }

    private static StringContent Body(string text) => new(text, Encoding.UTF8, "application/json");

    private static StringContent Body(object body) => Body(JsonSerializer.Serialize(body, body.GetType(), ProtocolJson.Options));

    private void Finish(BackendResult result, Func<BackendResult, BackendResult>? onMain, Action<BackendResult>? callback)
    {
        if (result.StatusCode == "403" && result.ErrorCode == ErrorCodes.Banned && !bannedTold)
        {
            bannedTold = true;
            Banned?.Invoke(result.Message);
        }

        var final = onMain is null ? result : onMain(result);
        callback?.Invoke(final);
    }

    private static async Task<BackendResult> ExchangeAsync(HttpClient client, HttpRequestMessage request, Func<int, string, BackendResult> read, Func<object>? later)
    {
        try
        {
            using (request)
            {
                if (later is not null)
                {
                    try
                    {
                        request.Content = Body(later());
                    }
                    catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException)
                    {
                        return BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.NetworkError, "The request's body could not be written: " + e.Message);
                    }
                }

                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                return read((int)response.StatusCode, text);
            }
        }
        catch (TaskCanceledException)
        {
            return BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.Timeout, "The service did not answer in time.");
        }
        catch (HttpRequestException e)
        {
            return BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.NetworkError, e.Message);
        }
        catch (ObjectDisposedException)
        {
            return BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.NetworkError, "The client was shut down.");
        }
        catch (InvalidOperationException e)
        {
            // A request the handler refuses to send still owes its caller an answer.
            return BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.NetworkError, e.Message);
        }
    }

    /// <summary>Keeps the token of a login answer and takes the answer out of the result, so no caller ever sees it.</summary>
    private BackendResult KeepToken(BackendResult result)
    {
        if (!result.IsSuccess)
            return result;
        if (BackendResult<TokenAnswer>.Of(result).Answer is not { token.Length: > 0 } answer)
            return BackendResult.Failure(result.StatusCode, BackendErrors.InvalidResponse, "The login answer holds no token.");

        token = answer.token;
        return BackendResult.Success(result.StatusCode, null);
    }

    /// <summary>The text of a JSON string value; null for anything else.</summary>
    internal static string? Text(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;
}
