using System.Globalization;
using Quillmark.Battle;
using Quillmark.Data;

namespace Quillmark.Bench;

/// <summary>
/// What a battle scenario fought in its measured window: kills, waves begun and enemies alive on
/// average. A window in which nothing died measured an empty field (a build without its balance
/// data, say) and fails the run, as does missing balance data itself.
/// </summary>
internal sealed class FightCount
{
    private int killsStart;
    private int lastStage;
    private int lastWave;
    private long alive;
    private int frames;

    public int Kills { get; private set; }

    public int Waves { get; private set; }

    public double EnemiesAliveMean => frames == 0 ? 0 : alive / (double)frames;

    /// <summary>False (and the run marked failed) when the stage-50 balance rows are not loaded.</summary>
    public static bool RequireBalanceData(string scenario)
    {
        if (SpecDataManager.Instance?.GetStageNormalTable(50) is not null)
        {
            return true;
        }

        Console.WriteLine(scenario + ": the balance data is missing (no stage 50 row); nothing would fight");
        Budget.Fail(scenario + "_balance_data");
        return false;
    }

    public void Start()
    {
        killsStart = KillCount();
        (lastStage, lastWave) = StageAndWave();
    }

    /// <summary>After each measured frame; allocates nothing.</summary>
    public void Frame()
    {
        frames++;
        alive += EntityManager.Instance?.enemyList.Count ?? 0;
        var now = StageAndWave();
        if (now != (lastStage, lastWave))
        {
            Waves++;
            (lastStage, lastWave) = now;
        }

        Kills = KillCount() - killsStart;
    }

    /// <summary>Prints kills and waves (and the crowd's size) under <paramref name="suffix"/>; a window without a kill fails the run.</summary>
    public void Report(string suffix)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("kills" + suffix + ": " + Kills.ToString(c));
        Console.WriteLine("waves" + suffix + ": " + Waves.ToString(c));
        Console.WriteLine("enemies_alive_mean" + suffix + ": " + EnemiesAliveMean.ToString("0.0", c));
        if (Kills == 0)
        {
            Console.WriteLine("nothing died in the window" + suffix + ": the scenario measured an empty field");
            Budget.Fail("kills" + suffix);
        }
    }

    private static int KillCount() => DataManager.Instance?.GetRepeatQuestData(RepeatQuestType.MONSTER_KILLS)?.cur ?? 0;

    private static (int Stage, int Wave) StageAndWave() =>
        StageManager.Instance?._stageNormal is { } normal ? (normal.stage, normal.wave) : (0, 0);
}
