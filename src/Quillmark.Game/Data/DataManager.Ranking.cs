using Quillmark.Core;

namespace Quillmark.Data;

public sealed partial class DataManager
{
    /// <summary>
    /// Submits the run's survival time in seconds to the ranking; the service keeps each player's
    /// best. Times that are not positive finite numbers are not sent.
    /// </summary>
    public void SendRankingInfo(double survivalSeconds, Action<bool>? done = null)
    {
        if (!double.IsFinite(survivalSeconds) || survivalSeconds <= 0)
        {
            done?.Invoke(false);
            return;
        }

        if (RecordService.Current is not { } service)
        {
            done?.Invoke(false);
            return;
        }

        service.SubmitSurvival(survivalSeconds, failure =>
        {
            if (failure is not null)
                Debug.LogWarning("Ranking submission failed: " + failure);
            done?.Invoke(failure is null);
        });
    }
}
