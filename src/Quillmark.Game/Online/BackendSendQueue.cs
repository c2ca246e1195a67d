namespace Quillmark.Online;

/// <summary>
/// Requests sent one after another: the next goes out when the previous has answered. Started once
/// at launch, polled every frame, paused while the app is in the background (requests wait), and
/// stopped at quit (waiting requests fail with <see cref="BackendErrors.QueueStopped"/>).
/// </summary>
public sealed class BackendSendQueue
{
    private readonly BackendClient client;
    private readonly Queue<(HttpMethod Method, string Path, Action<BackendResult> Callback, Func<BackendResult, BackendResult> Shape)> waiting = new();
    private bool inFlight;

    internal BackendSendQueue(BackendClient client) => this.client = client;

    public bool IsRunning { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Requests not yet sent.</summary>
    public int Count => waiting.Count;

    public void Start()
    {
        IsRunning = true;
        IsPaused = false;
    }

    public void Pause(bool paused) => IsPaused = paused;

    public void Stop()
    {
        IsRunning = false;
        while (waiting.TryDequeue(out var request))
            client.Complete(request.Callback, request.Shape(BackendResult.Failure(BackendErrors.NoStatus, BackendErrors.QueueStopped, "The send queue was stopped.")));
    }

    /// <summary>Sends the next waiting request when none is in flight. Call on the main thread, once a frame.</summary>
    public void Poll()
    {
        if (!IsRunning || IsPaused || inFlight || !waiting.TryDequeue(out var next))
            return;
        inFlight = true;
        client.Send(next.Method, next.Path, null, next.Callback, result =>
        {
            inFlight = false;
            return result;
        }, next.Shape);
    }

    /// <summary>Queues a request whose answer is read as <typeparamref name="T"/>.</summary>
    internal void Enqueue<T>(HttpMethod method, string path, Action<BackendResult<T>> callback)
        where T : class =>
        waiting.Enqueue((method, path, result => callback((BackendResult<T>)result), BackendResult<T>.Of));
}
