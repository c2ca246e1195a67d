/*
 * Reduces backend results to the small callbacks of IRecordService: a key, a row, an answer or an
 * error text. Every call looks up GameBackend.Instance again, so it follows the current engine,
 * and done runs when that client delivers the result.
 */
using System.Text.Json.Nodes;
using Quillmark.Data;
using Quillmark.Protocol;

namespace Quillmark.Online;

/// <summary>The records' service over the current engine's backend client (or a test's fake in its place).</summary>
public sealed class BackendRecords : IRecordService
{
    /// <summary>
    /// A failed insert has no Answer, so the key is null; an empty inDate becomes null too. Status
    /// 409 gives (null, true), a time-out with status "0" gives (null, false).
    /// </summary>
    public void Insert(string table, JsonObject columns, Action<string?, bool> done) =>
        GameBackend.Instance.Insert(table, columns, result =>
            done(result.Answer?.inDate is { Length: > 0 } key ? key : null, result.StatusCode == "409"));

    /// <summary>
    /// Asks for one row at most. Null stands for a failed read as well as for no row.
    /// </summary>
    public void ReadMyRow(string table, Action<JsonNode?> done) =>
        GameBackend.Instance.GetMyData(table, 1, result => done(result.IsSuccess && result.Rows.Count > 0 ? result.Rows[0] : null));

    /// <summary>
    /// Null means success; otherwise the text is like "failure 0 RequestTimeout (The service did
    /// not answer in time.)".
    /// </summary>
    public void Update(string table, string inDate, JsonObject columns, Action<string?> done) =>
        GameBackend.Instance.Update(table, inDate, columns, result => done(result.IsSuccess ? null : result.ToString()));

    public void Update(string table, string inDate, RecordSnapshot record, Action<string?> done) =>
        GameBackend.Instance.Update(table, inDate, record, result => done(result.IsSuccess ? null : result.ToString()));

    public void BeginRun(string? continuesRunId, Action<string?, string?> done)
    {
        var backend = GameBackend.Instance;
        backend.BeginRun(backend.Settings.rankingTableId, continuesRunId, result =>
            done(result.Answer?.runId, result.IsSuccess ? null : result.ToString()));
    }

    /// <summary>
    /// Uses the same ranking table setting as BeginRun, which supplies the run id.
    /// </summary>
    public void SubmitSurvival(string runId, double seconds, Action<string?> done)
    {
        var backend = GameBackend.Instance;
        backend.UpdateRankScore(backend.Settings.rankingTableId, runId, seconds, result => done(result.IsSuccess ? null : result.ToString()));
    }

    public void GetAwayDue(Action<AwayClaimAnswer?> done) => GameBackend.Instance.GetAwayDue(result => done(result.Answer));

    /// <summary>
    /// Any other failure, such as a time-out or unreadable answer, becomes Unreachable, which does
    /// not prove the claim went unprocessed.
    /// </summary>
    public void ClaimAway(bool video, Action<AwayClaim, AwayClaimAnswer?> done) =>
        GameBackend.Instance.ClaimAway(video, result => done(
            result.Answer is not null ? AwayClaim.Paid
            : result.ErrorCode == ErrorCodes.AlreadyClaimed ? AwayClaim.AlreadyPaid
            : AwayClaim.Unreachable,
            result.Answer));
}
