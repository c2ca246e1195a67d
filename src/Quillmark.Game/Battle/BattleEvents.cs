using Quillmark.Core;
using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>
/// What the fight tells the screens above it, one set per engine: the main screen's bands subscribe,
/// the battle raises. The two things it asks of them (the end screen, the run's clock) are set here
/// by the screens that provide them. The battle never calls a screen itself.
/// </summary>
public sealed class BattleEvents
{
    /// <summary>The events of the current engine.</summary>
    public static BattleEvents Current => Quillmark.Engine.Engine.Current.State<BattleEvents>();

    /// <summary>A stage began: its kind, whether it runs against the clock, whether it is a boss fight.</summary>
    public event Action<StageType, bool, bool>? StageShown;

    /// <summary>The stage reached a wave: the wave and the number of waves.</summary>
    public event Action<int, int>? WaveReached;

    /// <summary>A timed fight began with this many seconds.</summary>
    public event Action<float>? TimerStarted;

    /// <summary>The boss's hit points changed: now and at most.</summary>
    public event Action<decimal, decimal>? BossHpChanged;

    /// <summary>Raised after every credited pickup with the final amount.</summary>
    public event Action<ItemType, long>? ItemCredited;

    /// <summary>
    /// Opens the end-of-run screen when the hero has fallen; true when it opened. Without one (a
    /// bare battle) the run restarts at once.
    /// </summary>
    public Func<bool>? ShowEndScreen { get; set; }

    /// <summary>The run's clock, kept by the in-battle canvas; null in a battle without one.</summary>
    public IRunClock? RunClock { get; set; }

    internal void RaiseStageShown(StageType type, bool timed, bool boss) => StageShown?.Invoke(type, timed, boss);

    internal void RaiseWaveReached(int wave, int waves) => WaveReached?.Invoke(wave, waves);

    internal void RaiseTimerStarted(float seconds) => TimerStarted?.Invoke(seconds);

    internal void RaiseBossHpChanged(decimal hp, decimal maxHp) => BossHpChanged?.Invoke(hp, maxHp);

    internal void RaiseItemCredited(ItemType type, long amount) => ItemCredited?.Invoke(type, amount);
}
