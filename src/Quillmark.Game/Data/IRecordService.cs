using System.Text.Json.Nodes;
using Quillmark.Protocol;

namespace Quillmark.Data;

/// <summary>
/// What the player's records ask of the game service: rows to insert and write, the ranked runs and
/// their survival times, the earnings while away. Online's backend client answers; the data
/// manager never talks to the service itself.
/// </summary>
public interface IRecordService
{
    /// <summary>
    /// Inserts a new row; <paramref name="done"/> hears the row's key, or null when the service did not
    /// take it, and whether that was because the player has a row in that table already.
    /// </summary>
    void Insert(string table, JsonObject columns, Action<string?, bool> done);

    /// <summary>The player's row of <paramref name="table"/>; null when there is none or the service could not say.</summary>
    void ReadMyRow(string table, Action<JsonNode?> done);

    /// <summary>Writes the row <paramref name="inDate"/>; <paramref name="done"/> hears null, or why it failed.</summary>
    void Update(string table, string inDate, JsonObject columns, Action<string?> done);

    /// <summary>
    /// Writes the row <paramref name="inDate"/> from a record's snapshot. A service that sends off the
    /// main thread builds the columns there; this form builds them at once and writes them as above.
    /// </summary>
    void Update(string table, string inDate, RecordSnapshot record, Action<string?> done) =>
        Update(table, inDate, record.TakeColumns(), done);

    /// <summary>
    /// Begins a ranked run on the service's clock, going on from <paramref name="continuesRunId"/> after
    /// a revive; <paramref name="done"/> hears the run's id, or null and why.
    /// </summary>
    void BeginRun(string? continuesRunId, Action<string?, string?> done);

    /// <summary>Posts a run's survival time to the ranking; <paramref name="done"/> hears null, or why it failed.</summary>
    void SubmitSurvival(string runId, double seconds, Action<string?> done);

    /// <summary>What the time away pays, as the service measures it; null when it could not say.</summary>
    void GetAwayDue(Action<AwayClaimAnswer?> done);

    /// <summary>Claims the time away (doubled for a video); <paramref name="done"/> hears how it went and, when paid, what.</summary>
    void ClaimAway(bool video, Action<AwayClaim, AwayClaimAnswer?> done);
}

/// <summary>How the service answered a claim of the earnings while away.</summary>
public enum AwayClaim
{
    Paid,
    AlreadyPaid,
    Unreachable,
}

/// <summary>
/// The records' service of the current engine: the one a test put in place, else the one the game
/// is wired with when it loads (<see cref="Default"/>), else none (nothing goes out).
/// </summary>
public static class RecordService
{
    /// <summary>Makes the service of a new engine; set once when the game loads.</summary>
    public static Func<IRecordService>? Default { get; set; }

    public static IRecordService? Current
    {
        get
        {
            var slot = Quillmark.Engine.Engine.Current.State<Slot>();
            return slot.service ??= Default?.Invoke();
        }

        set => Quillmark.Engine.Engine.Current.State<Slot>().service = value;
    }

    private sealed class Slot
    {
        public IRecordService? service;
    }
}
