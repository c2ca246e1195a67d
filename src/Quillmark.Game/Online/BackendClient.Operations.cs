using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

public sealed partial class BackendClient
{
    private const string LocalChartPrefix = "BackendChart_";

    // Chart answers kept until the boot saves them locally, so the save needs no second download.
    private readonly Dictionary<string, string> downloadedCharts = new(StringComparer.Ordinal);

    /// <summary>Logs in as the guest <paramref name="deviceId"/> with the device's secret; keeps the session.</summary>
    public void GuestLogin(string deviceId, Action<BackendResult> callback) =>
        Send(HttpMethod.Post, Routes.GuestLogin, GuestBody(deviceId), first =>
        {
            // An account made before this device had its secret is still on the old fixed password:
            // that login hands the secret over, and from then on only the secret opens it.
            if (first.StatusCode == "401" && Settings.legacyGuestPassword is { Length: > 0 } legacy && legacy != Settings.guestPassword)
            {
                var moving = new GuestAuthRequest { id = deviceId, password = legacy, newPassword = Settings.guestPassword };
                Send(HttpMethod.Post, Routes.GuestLogin, moving, callback, KeepToken);
                return;
            }

            callback(first);
        }, KeepToken);

    /// <summary>Creates the guest <paramref name="deviceId"/> with the device's secret; keeps the session. "409" when it exists.</summary>
    public void GuestSignUp(string deviceId, Action<BackendResult> callback) =>
        Send(HttpMethod.Post, Routes.GuestSignup, GuestBody(deviceId), callback, KeepToken);

    /// <summary>The account; its nickname is null until one is chosen.</summary>
    public void GetUserInfo(Action<BackendResult<UserAnswer>> callback) => Send(HttpMethod.Get, Routes.User, null, callback);

    /// <summary>"204" set; "409" taken; "400" with "BadParameterException" or "UndefinedParameterException".</summary>
    public void CreateNickname(string nickname, Action<BackendResult> callback) =>
        Send(HttpMethod.Post, Routes.Nickname, new NicknameRequest { nickname = nickname }, callback);

    /// <summary>The service clock, ISO-8601 UTC.</summary>
    public void GetServerTime(Action<BackendResult<TimeAnswer>> callback) => Send(HttpMethod.Get, Routes.Time, null, callback);

    /// <summary>Up to <paramref name="limit"/> of the caller's rows of <paramref name="table"/>, flattened in <see cref="BackendResult.Rows"/>.</summary>
    public void GetMyData(string table, int limit, Action<BackendResult> callback) =>
        Send(HttpMethod.Get, Routes.MyRowsOf(table, limit), null, callback);

    /// <summary>Inserts a row of plain column values; the answer holds the new row's key.</summary>
    public void Insert(string table, JsonObject columns, Action<BackendResult<InsertAnswer>> callback) =>
        Send(HttpMethod.Post, Routes.TableOf(table), ColumnsBody(columns), callback);

    /// <summary>Writes plain column values into the caller's row <paramref name="inDate"/>; "404" when it is not theirs.</summary>
    public void Update(string table, string inDate, JsonObject columns, Action<BackendResult> callback) =>
        Send(HttpMethod.Put, Routes.RowOf(table, inDate), ColumnsBody(columns), callback);

    /// <summary>As above from a record's snapshot: its columns and the body are made on the pool, off the main thread.</summary>
    public void Update(string table, string inDate, RecordSnapshot record, Action<BackendResult> callback) =>
        Send(HttpMethod.Put, Routes.RowOf(table, inDate), null, callback, later: () => ColumnsBody(record.TakeColumns()));

    /// <summary>Rows of <see cref="ChartListRow"/>.</summary>
    public void GetChartList(Action<BackendResult> callback) => Send(HttpMethod.Get, Routes.Charts, null, callback);

    /// <summary>A chart file's rows by its id in decimal; the answer is kept for <see cref="SaveChartToLocal"/>.</summary>
    public void GetChartContents(string fileId, Action<BackendResult<ChartFile>> callback)
    {
        if (!long.TryParse(fileId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            Complete(r => callback((BackendResult<ChartFile>)r), BackendResult<ChartFile>.Of(BackendResult.Failure("404", ErrorCodes.NotFound, "A chart file id is a whole number.")));
            return;
        }

        Send(
            HttpMethod.Get,
            Routes.ChartFileOf(id),
            null,
            r => callback((BackendResult<ChartFile>)r),
            onMain: result =>
            {
                if (result is BackendResult<ChartFile> { Answer: { } file })
                    downloadedCharts[fileId] = file.Text;
                return result;
            },
            shape: BackendResult<ChartFile>.Of,
            read: ReadChartFile);
    }

    /// <summary>
    /// Keeps chart file <paramref name="fileId"/> on the device as <paramref name="chartName"/>. A file
    /// just downloaded is written at once; otherwise it is downloaded first. <paramref name="done"/>, if
    /// given, hears the outcome at a later poll.
    /// </summary>
    public void SaveChartToLocal(string fileId, string chartName, Action<BackendResult>? done = null)
    {
        if (downloadedCharts.Remove(fileId, out var text))
        {
            WriteLocalChart(chartName, text);
            Complete(done, BackendResult.Success("200", null));
            return;
        }

        GetChartContents(fileId, result =>
        {
            if (result.IsSuccess && downloadedCharts.Remove(fileId, out var fetched))
                WriteLocalChart(chartName, fetched);
            done?.Invoke(result);
        });
    }

    /// <summary>The local copy of a chart: JSON text with "rows" in cell form; empty text when none is kept.</summary>
    public string GetLocalChartData(string chartName) => Prefs.GetString(LocalChartPrefix + chartName, "");

    public void DeleteLocalChartData(string chartName)
    {
        Prefs.DeleteKey(LocalChartPrefix + chartName);
        Prefs.Save();
    }

    /// <summary>Rows of <see cref="RankingRow"/>, best first.</summary>
    public void GetRankList(string rankingId, int limit, Action<BackendResult> callback) =>
        Send(HttpMethod.Get, Routes.RankingOf(rankingId, limit), null, callback);

    /// <summary>The caller's own <see cref="RankingRow"/>; no row when they have no score.</summary>
    public void GetMyRank(string rankingId, Action<BackendResult> callback) =>
        Send(HttpMethod.Get, Routes.MyRankOf(rankingId), null, callback);

    /// <summary>Begins a run on the service's clock; with <paramref name="continuesRunId"/> a revive goes on with that run.</summary>
    public void BeginRun(string rankingId, string? continuesRunId, Action<BackendResult<RankingRunAnswer>> callback) =>
        Send(HttpMethod.Post, Routes.RankingRunsOf(rankingId), new RankingRunRequest { continues = continuesRunId }, callback);

    /// <summary>Submits the score of one run, once; the service keeps the caller's best.</summary>
    public void UpdateRankScore(string rankingId, string runId, double score, Action<BackendResult>? callback) =>
        Send(HttpMethod.Post, Routes.RankingScoreOf(rankingId), new RankingScoreRequest { score = score, runId = runId }, callback);

    /// <summary>The open posts. Through the send queue.</summary>
    public void GetPostList(Action<BackendResult<PostListAnswer>> callback) => SendQueue.Enqueue(HttpMethod.Get, Routes.Posts, callback);

    /// <summary>Receives one post. Through the send queue.</summary>
    public void ReceivePost(string inDate, Action<BackendResult<ReceivePostAnswer>> callback) =>
        SendQueue.Enqueue(HttpMethod.Post, Routes.ReceivePostOf(inDate), callback);

    /// <summary>Receives every open post. Through the send queue.</summary>
    public void ReceiveAllPosts(Action<BackendResult<ReceiveAllPostsAnswer>> callback) => SendQueue.Enqueue(HttpMethod.Post, Routes.ReceiveAllPosts, callback);

    public void RegisterPushToken(Action<BackendResult>? callback = null) => Send(HttpMethod.Post, Routes.PushToken, null, callback);

    /// <summary>Turns an array of cell rows into plain JSON rows; null (and a log line) when they are malformed.</summary>
    public static JsonArray? Flatten(JsonNode? rows)
    {
        if (rows is not JsonArray array)
            return null;
        try
        {
            return TypedCells.FlattenRows(array);
        }
        catch (FormatException e)
        {
            Debug.LogError("Malformed rows: " + e.Message);
            return null;
        }
    }

    /// <summary>A chart answer read straight from its text, off the main thread: no tree is built.</summary>
    private static BackendResult ReadChartFile(int status, string body)
    {
        if (status is < 200 or > 299)
            return BackendResult.FromHttp(status, body);
        var statusText = status.ToString(CultureInfo.InvariantCulture);
        try
        {
            return BackendResult<ChartFile>.Read(statusText, new ChartFile(body, ChartRows.FromCells(System.Text.Encoding.UTF8.GetBytes(body))));
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return BackendResult.Failure(statusText, BackendErrors.InvalidResponse, e.Message);
        }
    }

    private static Quillmark.Engine.IPreferenceStore Prefs => Quillmark.Engine.Engine.Current.Preferences;

    private static void WriteLocalChart(string chartName, string text)
    {
        Prefs.SetString(LocalChartPrefix + chartName, text);
        Prefs.Save();
    }

    private GuestAuthRequest GuestBody(string deviceId) => new() { id = deviceId, password = Settings.guestPassword };

    private static ColumnsRequest ColumnsBody(JsonObject columns) => new() { columns = TypedCells.WrapRow(columns) };

    /// <summary>Sends a request whose answer is read as <typeparamref name="T"/> off the main thread.</summary>
    private void Send<T>(HttpMethod method, string path, object? body, Action<BackendResult<T>> callback)
        where T : class =>
        Send(method, path, body, result => callback((BackendResult<T>)result), shape: BackendResult<T>.Of);
}
