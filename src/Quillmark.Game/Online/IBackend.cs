using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>
/// Everything the game asks of its service. Requests and answers are the records of
/// <see cref="Quillmark.Protocol"/>, so a field renamed on one side fails to compile on the other.
/// Every callback runs on the main thread, from <see cref="Poll"/>; failures arrive as failed
/// results, never as exceptions. <see cref="BackendClient"/> is the one implementation over HTTP.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Read at <see cref="Initialize"/>; later changes apply at the next initialisation.</summary>
    BackendSettings Settings { get; set; }

    /// <summary>True once <see cref="Initialize"/> succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>A session is held (after a successful login or sign-up).</summary>
    bool IsLoggedIn { get; }

    /// <summary>The queue post-box calls go through: one request at a time, paused in the background.</summary>
    BackendSendQueue SendQueue { get; }

    /// <summary>Raised on the main thread as each request is sent, with its method and path (no body, no token).</summary>
    event Action<string, string>? Sending;

    /// <summary>Raised once on the main thread when the service refuses the player as banned, with its reason.</summary>
    event Action<string>? Banned;

    void Initialize(Action<BackendResult>? callback);

    /// <summary>Hands every finished result to its callback. Call on the main thread, once a frame.</summary>
    void Poll();

    void Logout();

    /// <summary>Logs in as the guest <paramref name="deviceId"/>; keeps the session token inside the client.</summary>
    void GuestLogin(string deviceId, Action<BackendResult> callback);

    /// <summary>Creates the guest <paramref name="deviceId"/> and keeps its session. "409" when it exists.</summary>
    void GuestSignUp(string deviceId, Action<BackendResult> callback);

    void GetUserInfo(Action<BackendResult<UserAnswer>> callback);

    /// <summary>"204" set; "409" taken; "400" with "BadParameterException" or "UndefinedParameterException".</summary>
    void CreateNickname(string nickname, Action<BackendResult> callback);

    void GetServerTime(Action<BackendResult<TimeAnswer>> callback);

    /// <summary>Up to <paramref name="limit"/> of the caller's rows of <paramref name="table"/>, flattened in <see cref="BackendResult.Rows"/>.</summary>
    void GetMyData(string table, int limit, Action<BackendResult> callback);

    /// <summary>Inserts a row of plain column values; the answer holds the new row's key.</summary>
    void Insert(string table, JsonObject columns, Action<BackendResult<InsertAnswer>> callback);

    /// <summary>Writes plain column values into the caller's row <paramref name="inDate"/>; "404" when it is not theirs.</summary>
    void Update(string table, string inDate, JsonObject columns, Action<BackendResult> callback);

    /// <summary>As above from a record's snapshot; a client that sends off the main thread builds the body there.</summary>
    void Update(string table, string inDate, RecordSnapshot record, Action<BackendResult> callback) =>
        Update(table, inDate, record.TakeColumns(), callback);

    /// <summary>Rows of <see cref="ChartListRow"/>.</summary>
    void GetChartList(Action<BackendResult> callback);

    /// <summary>A chart file's rows by its id in decimal; the answer is kept for <see cref="SaveChartToLocal"/>.</summary>
    void GetChartContents(string fileId, Action<BackendResult<ChartFile>> callback);

    /// <summary>Keeps chart file <paramref name="fileId"/> on the device as <paramref name="chartName"/>, from the answer just downloaded when there is one.</summary>
    void SaveChartToLocal(string fileId, string chartName, Action<BackendResult>? done = null);

    /// <summary>The local copy of a chart: JSON text with "rows" in cell form; empty text when none is kept.</summary>
    string GetLocalChartData(string chartName);

    void DeleteLocalChartData(string chartName);

    /// <summary>Rows of <see cref="RankingRow"/>, best first.</summary>
    void GetRankList(string rankingId, int limit, Action<BackendResult> callback);

    /// <summary>The caller's own <see cref="RankingRow"/>; no row when they have no score.</summary>
    void GetMyRank(string rankingId, Action<BackendResult> callback);

    /// <summary>Begins a run on the service's clock; with <paramref name="continuesRunId"/> a revive goes on with that run.</summary>
    void BeginRun(string rankingId, string? continuesRunId, Action<BackendResult<RankingRunAnswer>> callback);

    /// <summary>Submits the score of run <paramref name="runId"/>, once; the service keeps the caller's best.</summary>
    void UpdateRankScore(string rankingId, string runId, double score, Action<BackendResult>? callback);

    /// <summary>The open posts. Through the send queue.</summary>
    void GetPostList(Action<BackendResult<PostListAnswer>> callback);

    /// <summary>Receives one post. Through the send queue.</summary>
    void ReceivePost(string inDate, Action<BackendResult<ReceivePostAnswer>> callback);

    /// <summary>Receives every open post. Through the send queue.</summary>
    void ReceiveAllPosts(Action<BackendResult<ReceiveAllPostsAnswer>> callback);

    void RegisterPushToken(Action<BackendResult>? callback = null);

    /// <summary>The store's catalogue.</summary>
    void GetStoreProducts(Action<BackendResult<StoreCatalogue>> callback);

    /// <summary>Records a confirmed purchase under <paramref name="purchaseId"/>; the same id again answers the same purchase.</summary>
    void BuyProduct(string purchaseId, string productId, Action<BackendResult<PurchaseAnswer>> callback);

    /// <summary>The caller's purchases not yet acknowledged.</summary>
    void GetPendingPurchases(Action<BackendResult<PendingPurchasesAnswer>> callback);

    /// <summary>Tells the service the purchase is recorded in the player's data; "204".</summary>
    void AcknowledgePurchase(string transactionId, Action<BackendResult>? callback);

    /// <summary>The next sponsored video to show.</summary>
    void GetSponsoredVideo(Action<BackendResult<SponsoredVideoAnswer>> callback);

    /// <summary>Posts a batch of analytics events; "204".</summary>
    void PostAnalytics(AnalyticsBatch batch, Action<BackendResult>? callback);

    /// <summary>What the time away pays, as the service measures it.</summary>
    void GetAwayDue(Action<BackendResult<AwayClaimAnswer>> callback);

    /// <summary>Claims the earnings of the time away, doubled for a video; "409" with AlreadyClaimed when nothing is due.</summary>
    void ClaimAway(bool video, Action<BackendResult<AwayClaimAnswer>> callback);
}

/// <summary>The backend of the current engine: the HTTP client unless a test put another in its place.</summary>
public static class GameBackend
{
    public static IBackend Instance => Quillmark.Engine.Engine.Current.State<Slot>().Get();

    /// <summary>Puts <paramref name="backend"/> in place for the current engine (a test's fake, a client with other settings).</summary>
    public static void Use(IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Quillmark.Engine.Engine.Current.State<Slot>().backend = backend;
    }

    private sealed class Slot
    {
        public IBackend? backend;

        public IBackend Get() => backend ??= new BackendClient();
    }
}
