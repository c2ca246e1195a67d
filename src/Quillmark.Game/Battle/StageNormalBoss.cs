using System.Collections;
using Quillmark.Core;
using Quillmark.Data;

namespace Quillmark.Battle;

/// <summary>
/// The boss fight of the current stage: killing the boss within 30 checks of a second opens the
/// next stage (up to 50); otherwise the player goes back to the normal stage of the same number.
/// </summary>
public sealed class StageNormalBoss : StageNormal
{
    public const int TimeLimit = 30;
    public const int MaxStage = 50;
    public const int BossHpFactor = 50;

    /// <summary>True when the last boss fight ended with the boss dead.</summary>
    public bool lasBossCleared;

    /// <summary>Seconds counted in the running fight.</summary>
    public int bossTime;

    private readonly Action removeEnemies;

    public StageNormalBoss(StageManager director)
        : base(director) => removeEnemies = () => EntityManager.Instance?.RemoveEnemyAll();

    /// <summary>The stage's boss, 16 ahead of the hero, with 50 times the stage's monster hit points.</summary>
    public void SpawnBoss(StageNormalTableMetaData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var registry = EntityManager.Instance;
        if (registry is null || string.IsNullOrEmpty(row.boss))
        {
            return;
        }

        var hp = WaveHp(row.hp, wave) * BossHpFactor;
        var boss = registry.SpawnEnemy(row.boss, GetAheadWayPoint(SpawnAhead));
        boss?.InitEntity(row.attack, hp, 100);
        boss?.SetFreeMove(false);
    }

    public override void StopStage(float fadeSeconds)
    {
        CancelBegin();
        if (stageLoop is null)
        {
            return;
        }

        stopSpawnLoop = true;
        director.StopCoroutine(stageLoop);
        stageLoop = null;
        AutoBoss.Current.BossFightEnded(lasBossCleared);
        var hero = PlayerEntity.Instance;
        if (lasBossCleared)
        {
            EntityManager.Instance?.RemoveEnemyAll();
            SendHeroOn();
        }
        else
        {
            hero?.SetTarget(null);
            hero?.FadeOut(0.3f);
            Core.Run.After(fadeSeconds * 0.5f, removeEnemies);
        }

        UnloadAfter(fadeSeconds);
    }

    protected override void TellHud() => BattleEvents.Current.RaiseStageShown(StageType.Normal, true, true);

    /// <summary>One second; the boss; a second; the timer; a second; then one check a second until the boss is dead or the 30th check.</summary>
    protected override IEnumerator StageLoop()
    {
        yield return oneSecond;
        lasBossCleared = false;
        if (!Prepare(out var row))
        {
            yield break;
        }

        director.SetDoingBattle(true);
        bossTime = 0;
        SpawnBoss(row);
        yield return oneSecond;
        BattleEvents.Current.RaiseTimerStarted(TimeLimit);
        yield return oneSecond;
        var data = DataManager.Instance;
        bool left;
        while (true)
        {
            bossTime++;
            left = EntityManager.Instance?.ExistRemnants() ?? false;
            if (!left || bossTime >= TimeLimit)
            {
                break;
            }

            yield return oneSecond;
        }

        lasBossCleared = !left;
        if (!left && data is not null && stage >= data.GetBestStage(StageType.Normal))
        {
            data.AddRepeatQuestCondition(RepeatQuestType.STAGE_CLEAR, 1);
        }

        if (!left && StageEvents.IsOn)
        {
            StageEvents.Log("stage_clear", "stage", stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        director.SetDoingBattle(false);

        // A dead boss opens the next stage (up to the last); a boss left standing keeps this one.
        data?.SetCurrentStage(StageType.Normal, left ? stage : Math.Min(MaxStage, stage + 1));
        data?.SetCurrentWave(StageType.Normal, 1);
        director.StartGame(StageType.Normal, 2f, false);
    }
}
