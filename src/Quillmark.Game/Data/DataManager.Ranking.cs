using Quillmark.Core;

namespace Quillmark.Data;

// The ranked run. A run begins on the service, which stamps it with its own clock; its survival
// time is taken once, and never for longer than the run has lasted by that clock. A run the
// service never heard begin (offline) posts nothing.
public sealed partial class DataManager
{
    private int runSerial;
    private string? runId;
    private bool runScored;
    private bool runUnranked;

    /// <summary>The service's id of the run being fought; null before its answer, offline, or without a run.</summary>
    public string? RankedRunId => runId;

    /// <summary>A new run begins with the battle clock at zero.</summary>
    public void BeginRankedRun() => Begin(null, unranked: false);

    /// <summary>A revive: the fallen run goes on, carrying the time it lasted; offline it stays unranked.</summary>
    public void ContinueRankedRun() => Begin(runId, unranked: runId is null);

    /// <summary>
    /// Posts the run's survival time in seconds, once per run; the service keeps each player's best.
    /// Times that are not positive finite numbers, a run without a service id and a run already posted send nothing.
    /// </summary>
    public void SendRankingInfo(double survivalSeconds, Action<bool>? done = null)
    {
        if (!double.IsFinite(survivalSeconds) || survivalSeconds <= 0 || runId is not { } id || runScored || runUnranked)
        {
            done?.Invoke(false);
            return;
        }

        if (RecordService.Current is not { } service)
        {
            done?.Invoke(false);
            return;
        }

        runScored = true;
        service.SubmitSurvival(id, survivalSeconds, failure =>
        {
            if (failure is not null)
                Debug.LogWarning("Ranking submission failed: " + failure);
            done?.Invoke(failure is null);
        });
    }

    private void Begin(string? continues, bool unranked)
    {
        var serial = ++runSerial;
        runId = null;
        runScored = false;
        runUnranked = unranked;
        if (unranked)
            return;

        RecordService.Current?.BeginRun(continues, (id, failure) =>
        {
            // An answer for a run already over belongs to nobody.
            if (serial == runSerial && id is { Length: > 0 })
                runId = id;
            else if (serial == runSerial && failure is not null)
                Debug.LogWarning("Ranked run not begun (it will post nothing): " + failure);
        });
    }
}
