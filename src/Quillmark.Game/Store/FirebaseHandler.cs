using System.Globalization;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Online;
using Quillmark.Protocol;

namespace Quillmark.Store;

/// <summary>
/// Analytics: events are queued and posted to the service in batches, never waited for. Collection
/// starts once the device is logged in (with the login event); a batch the service does not take
/// (offline, refused) is dropped without a word, and the game never notices.
/// </summary>
public sealed class FirebaseHandler : GameObjectSingleton<FirebaseHandler>
{
    /// <summary>A batch goes out at this many events, or after <see cref="FlushInterval"/> seconds with any.</summary>
    public const int BatchSize = 20;
    public const float FlushInterval = 10f;

    /// <summary>Events kept while collection has not started or a batch is on its way; older ones go first.</summary>
    public const int MaxQueued = 200;

    public bool firebaseInitialized;
    public string dependencyStatus = "unavailable";

    private readonly List<AnalyticsEvent> queue = [];
    private float ticker;
    private bool sending;

    /// <summary>Events waiting to be posted.</summary>
    public int Queued => queue.Count;

    /// <summary>A batch is on its way; the next waits for its answer.</summary>
    public bool IsSending => sending;

    /// <summary>Batches posted so far, answered or not.</summary>
    public int BatchesSent { get; private set; }

    /// <summary>Queues an event; without a handler (a bare battle) it goes nowhere.</summary>
    public static void LogEvent(string name, string parameter, object value) =>
        Instance?.Enqueue(name, new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [parameter] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        });

    public static void LogEvent(string name, Dictionary<string, string>? parameters = null) => Instance?.Enqueue(name, parameters);

    /// <summary>Posts what is queued now, whatever its size.</summary>
    public void Flush()
    {
        if (!firebaseInitialized || sending || queue.Count == 0 || !GameBackend.Instance.IsLoggedIn)
        {
            return;
        }

        ticker = 0f;
        var count = Math.Min(queue.Count, 100);
        var batch = new AnalyticsBatch { events = queue.GetRange(0, count) };
        queue.RemoveRange(0, count);
        sending = true;
        BatchesSent++;
        GameBackend.Instance.PostAnalytics(batch, result =>
        {
            sending = false;
            if (!result.IsSuccess)
            {
                Debug.Log("Analytics: a batch of " + count.ToString(CultureInfo.InvariantCulture) + " events was dropped (" + result.StatusCode + ").");
            }
        });
    }

    protected override void Awake()
    {
        base.Awake();
        StageEvents.Sink = static (name, parameter, value) => LogEvent(name, parameter, value);
    }

    protected override void OnDestroy()
    {
        StageEvents.Sink = null;
        base.OnDestroy();
    }

    protected override void Start() =>
        Run.Wait(static () => GameBackend.Instance.IsLoggedIn, () =>
        {
            if (!GameObject.IsAlive)
            {
                return;
            }

            dependencyStatus = "available";
            firebaseInitialized = true;
            LogEvent("login", "method", "guest");
        });

    protected override void Update()
    {
        if (queue.Count == 0)
        {
            return;
        }

        ticker += Time.UnscaledDeltaTime;
        if (queue.Count >= BatchSize || ticker >= FlushInterval)
        {
            Flush();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Flush();
        }
    }

    protected override void OnApplicationQuit() => Flush();

    private void Enqueue(string name, Dictionary<string, string>? parameters)
    {
        if (queue.Count >= MaxQueued)
        {
            queue.RemoveAt(0);
        }

        queue.Add(new AnalyticsEvent { name = name, parameters = parameters });
    }
}
