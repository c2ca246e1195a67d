using System.Text.Json.Nodes;

namespace Quillmark.Data;

/// <summary>
/// What the player's records ask of the game service: rows to insert and write, the survival time
/// for the ranking, a claim of the earnings while away. Online's backend client answers; the data
/// manager never talks to the service itself.
/// </summary>
public interface IRecordService
{
    /// <summary>Inserts a new row; <paramref name="done"/> hears the row's key, or null when the service did not take it.</summary>
    void Insert(string table, JsonObject columns, Action<string?> done);

    /// <summary>Writes the row <paramref name="inDate"/>; <paramref name="done"/> hears null, or why it failed.</summary>
    void Update(string table, string inDate, JsonObject columns, Action<string?> done);

    /// <summary>Sends a survival time to the ranking; <paramref name="done"/> hears null, or why it failed.</summary>
    void SubmitSurvival(double seconds, Action<string?> done);

    /// <summary>Asks the service to pay the stretch away from <paramref name="fromSeconds"/> to <paramref name="untilSeconds"/>.</summary>
    void ClaimAway(long fromSeconds, long untilSeconds, Action<AwayClaim> done);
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
