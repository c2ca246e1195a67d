namespace Quillmark.Online;

/// <summary>Status and error codes of results that never reached the service or came back unreadable.</summary>
public static class BackendErrors
{
    /// <summary>The status of a result that got no HTTP answer.</summary>
    public const string NoStatus = "0";

    /// <summary>The service could not be reached (refused, reset, name not resolved).</summary>
    public const string NetworkError = "NetworkError";

    /// <summary>The service did not answer within the request time-out.</summary>
    public const string Timeout = "RequestTimeout";

    /// <summary>A call was made before <see cref="BackendClient.Initialize"/> succeeded.</summary>
    public const string NotInitialized = "NotInitializedException";

    /// <summary>The answer's body was not the JSON the call expects.</summary>
    public const string InvalidResponse = "InvalidResponse";

    /// <summary>The send queue was stopped before the request went out.</summary>
    public const string QueueStopped = "SendQueueStopped";
}
