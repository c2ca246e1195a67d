using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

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
        var boss = registry.SpawnEnemy(row.boss, 1f, GetAheadWayPoint(SpawnAhead));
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
            Core.DelayedCalls.After(fadeSeconds * 0.5f, removeEnemies);
        }

        UnloadAfter(fadeSeconds);
    }

    protected override void TellHud() => UIMiddle.Instance?.OnChangeStage(StageType.Normal, true, true);

    /// <summary>One second; the boss; a second; the timer; a second; then one check a second until the boss is dead or the 30th check.</summary>
    protected override Routine CreateLoop() => new BossLoopRoutine(this);

    private sealed class BossLoopRoutine(StageNormalBoss stage) : Routine
    {
        private DataManager? data;
        private int state;

        public override void Reset()
        {
            state = 0;
            data = null;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    return WaitASecond(1);
                case 1:
                    stage.lasBossCleared = false;
                    if (!stage.Prepare(out var row))
                    {
                        return Done();
                    }

                    stage.director.SetDoingBattle(true);
                    stage.bossTime = 0;
                    stage.SpawnBoss(row);
                    return WaitASecond(2);
                case 2:
                    UIMiddle.Instance?.UpdateStageTimer(TimeLimit);
                    return WaitASecond(3);
                case 3:
                    data = DataManager.Instance;
                    return Check();
                case 4:
                    return Check();
                default:
                    return false;
            }
        }

        private bool Check()
        {
            stage.bossTime++;
            var left = EntityManager.Instance?.ExistRemnants() ?? false;
            if (left && stage.bossTime < TimeLimit)
            {
                return WaitASecond(4);
            }

            var d = data;
            Done();
            if (left)
            {
                stage.lasBossCleared = false;
                stage.director.SetDoingBattle(false);
                d?.SetCurrentStage(StageType.Normal, stage.stage);
            }
            else
            {
                stage.lasBossCleared = true;
                var next = Math.Min(MaxStage, stage.stage + 1);
                if (d is not null && stage.stage >= d.GetBestStage(StageType.Normal))
                {
                    d.AddRepeatQuestCondition(RepeatQuestType.STAGE_CLEAR, 1);
                }

                if (Store.FirebaseHandler.Instance is not null)
                {
                    Store.FirebaseHandler.LogEvent("stage_clear", "stage", stage.stage);
                }

                stage.director.SetDoingBattle(false);
                d?.SetCurrentStage(StageType.Normal, next);
            }

            d?.SetCurrentWave(StageType.Normal, 1);
            stage.director.StartGame(StageType.Normal, 2f, false);
            return false;
        }

        private bool WaitASecond(int next)
        {
            state = next;
            Current = stage.oneSecond;
            return true;
        }

        private bool Done()
        {
            state = 5;
            data = null;
            return false;
        }
    }
}
