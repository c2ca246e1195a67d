using Quillmark.Core;
using Quillmark.Online;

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

        var backend = GameBackend.Instance;
        backend.UpdateRankScore(backend.Settings.rankingTableId, survivalSeconds, result =>
        {
            if (!result.IsSuccess)
                Debug.LogWarning("Ranking submission failed: " + result);
            done?.Invoke(result.IsSuccess);
        });
    }
}
