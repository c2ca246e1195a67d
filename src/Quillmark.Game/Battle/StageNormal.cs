using System.Collections;
using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// The endless normal stage: five waves of monsters, then a chest box, then the same stage again
/// from wave 1. Its loop runs as a routine on the director.
/// </summary>
public class StageNormal
{
    public const int WaveCount = 5;
    public const float WayPointAhead = 8f;
    public const float SpawnAhead = 16f;
    public const float SpawnSpacing = 1.6f;
    public const float LeaveWayPointAhead = 136f;
    public const int RageGroupSize = 12;

    public int stage = 1;
    public int wave = 1;
    public Coroutine? stageLoop;
    public bool stopSpawnLoop;
    public Action? startCallback;

    protected readonly StageManager director;
    // The wave loop runs all session long: its waits are made once, so a wave allocates nothing
    // (the battle bench holds the frames between stage changes to 0 bytes).
    protected readonly WaitForSeconds oneSecond = new(1f);
    protected readonly WaitWhile whileRemnants;
    private readonly WaitWhile whileChest;
    private readonly Action unloadArea;
    private readonly WaitForSecondsRealtime restartPause = new(0.2f);
    private Coroutine? beginRoutine;

    public StageNormal(StageManager director)
    {
        this.director = director;
        whileRemnants = new WaitWhile(() => EntityManager.Instance?.ExistRemnants() ?? false);
        whileChest = new WaitWhile(() => EntityManager.Instance?.ExistChestBox() ?? false);
        unloadArea = () => EnvironmentManager.Instance?.UnLoadArea();
    }

    /// <summary>Tells the HUD, then (after 0.2 s of real time on a restart) revives the hero in the stage's area and starts the loop.</summary>
    public void StartStage(bool isRestart, Action? startCallback)
    {
        this.startCallback = startCallback;
        TellHud();
        if (beginRoutine is not null)
        {
            director.StopCoroutine(beginRoutine);
        }

        beginRoutine = director.StartCoroutine(Begin(isRestart));
    }

    /// <summary>Ends the loop, clears the field and sends the hero on while the screen is covered.</summary>
    public virtual void StopStage(float fadeSeconds)
    {
        CancelBegin();
        if (stageLoop is null)
        {
            return;
        }

        stopSpawnLoop = true;
        director.StopCoroutine(stageLoop);
        stageLoop = null;
        EntityManager.Instance?.RemoveEnemyAll();
        SendHeroOn();
        UnloadAfter(fadeSeconds);
    }

    /// <summary>Hit points of the stage's monsters in the current wave: ×1.0 at wave 1 up to ×1.4 at wave 5.</summary>
    public static decimal WaveHp(decimal baseHp, int wave) => baseHp * (1m + (0.1m * (wave - 1)));

    /// <summary>Position <paramref name="i"/> of a row along x starting 16 units ahead of <paramref name="hero"/>.</summary>
    public static Vector3 AheadSpawnPosition(Vector3 hero, int i) => new(hero.X + SpawnAhead + (SpawnSpacing * i), hero.Y, 0f);

    /// <summary>The hero's position moved by <paramref name="distance"/> along x.</summary>
    public static Vector3 GetAheadWayPoint(float distance)
    {
        var p = PlayerEntity.Instance?.GetPosition() ?? Vector3.Zero;
        return new Vector3(p.X + distance, p.Y, p.Z);
    }

    /// <summary>Spawns the wave's group: a waypoint 8 ahead as the hero's target, then the monsters in a row 16 ahead.</summary>
    public void SpawnMonsterGroup(StageNormalTableMetaData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SpawnGroup(row, wave, BattleBuffs.IsOn(BuffType.Rage) ? RageGroupSize : row.wavePerMonster);
    }

    /// <summary>The chest after the fifth wave, with the wave's hit points, 16 ahead of the hero.</summary>
    public void SpawnChestBox(StageNormalTableMetaData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SpawnChest(row, wave);
    }

    /// <summary>
    /// <paramref name="count"/> of the row's monsters with wave <paramref name="wave"/>'s hit points in a
    /// row 16 ahead, after a waypoint 8 ahead as the hero's target (the normal stage and the dungeons).
    /// </summary>
    internal static void SpawnGroup(StageNormalTableMetaData row, int wave, int count)
    {
        var registry = EntityManager.Instance;
        if (registry is null)
        {
            return;
        }

        var hp = WaveHp(row.hp, wave);
        AimHeroAtWayPoint(registry);
        var hero = PlayerEntity.Instance?.GetPosition() ?? Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var e = registry.SpawnEnemy(row.GetRandomEnemy(), AheadSpawnPosition(hero, i));
            if (e is null)
            {
                continue;
            }

            e.InitEntity(0m, hp, 10);
            e.SetFreeMove(false);
        }
    }

    /// <summary>The chest with wave <paramref name="wave"/>'s hit points, 16 ahead, after the hero's waypoint.</summary>
    internal static void SpawnChest(StageNormalTableMetaData row, int wave)
    {
        var registry = EntityManager.Instance;
        if (registry is null)
        {
            return;
        }

        var hp = WaveHp(row.hp, wave);
        AimHeroAtWayPoint(registry);
        registry.SpawnChestBox(GetAheadWayPoint(SpawnAhead))?.InitEntity(0m, hp, 10);
    }

    protected virtual void TellHud() => BattleEvents.Current.RaiseStageShown(StageType.Normal, false, false);

    /// <summary>
    /// One second, then the five waves (each waits until no monster is left), then the chest, then the
    /// same stage again through the director.
    /// </summary>
    protected virtual IEnumerator StageLoop()
    {
        yield return oneSecond;
        if (!Prepare(out var row))
        {
            yield break;
        }

        director.SetDoingBattle(true);
        while (true)
        {
            if (stopSpawnLoop)
            {
                yield break;
            }

            SpawnMonsterGroup(row);
            yield return whileRemnants;
            BattleEvents.Current.RaiseWaveReached(wave, WaveCount);
            if (wave >= WaveCount)
            {
                break;
            }

            wave++;
            DataManager.Instance?.SetCurrentWave(StageType.Normal, wave);
        }

        if (stopSpawnLoop)
        {
            yield break;
        }

        SpawnChestBox(row);
        yield return whileChest;
        director.SetDoingBattle(false);
        wave = 1;
        DataManager.Instance?.SetCurrentWave(StageType.Normal, 1);
        director.StartGame(StageType.Normal, 2f, AutoBoss.Current.StartsBoss);
    }

    /// <summary>Reads the stage and wave from the player data and the stage's row; uncovers the screen; clears the waypoints.</summary>
    protected bool Prepare(out StageNormalTableMetaData row)
    {
        stopSpawnLoop = false;
        var data = DataManager.Instance;
        stage = data?.GetCurrentStage(StageType.Normal) ?? 1;
        wave = data?.GetCurrentWave(StageType.Normal) ?? 1;
        var found = SpecDataManager.Instance?.GetStageNormalTable(stage);
        startCallback?.Invoke();
        EntityManager.Instance?.RemoveWaypointAll();
        if (found is null)
        {
            EngineLog.Error("No normal stage row for stage " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
            row = null!;
            return false;
        }

        row = found;
        return true;
    }

    protected void SendHeroOn()
    {
        var hero = PlayerEntity.Instance;
        if (hero is null)
        {
            return;
        }

        hero.SetTarget(null);
        var wp = EntityManager.Instance?.SpawnWayPoint(GetAheadWayPoint(LeaveWayPointAhead));
        hero.SetTarget(wp);
    }

    protected void UnloadAfter(float fadeSeconds) => Run.AfterRealtime(fadeSeconds, unloadArea);

    protected void CancelBegin()
    {
        // A stop that comes while the stage is still waiting to begin cancels the begin too.
        if (beginRoutine is not null)
        {
            director.StopCoroutine(beginRoutine);
            beginRoutine = null;
        }
    }

    private static void AimHeroAtWayPoint(EntityManager registry)
    {
        var wp = registry.SpawnWayPoint(GetAheadWayPoint(WayPointAhead));
        PlayerEntity.Instance?.SetTarget(wp);
    }

    // End of frame; then 0.2 s of real time on a restart, else a frame and another end of frame; then the hero and the loop.
    private IEnumerator Begin(bool isRestart)
    {
        yield return Wait.EndOfFrame;
        if (stageLoop is not null)
        {
            director.StopCoroutine(stageLoop);
            stageLoop = null;
        }

        if (isRestart)
        {
            yield return restartPause;
        }
        else
        {
            yield return null;
            yield return Wait.EndOfFrame;
        }

        beginRoutine = null;
        MyGameManager.Instance?.SpawnHero();
        var env = EnvironmentManager.Instance;
        env?.LoadArea(StageType.Normal, DataManager.Instance?.GetCurrentStage(StageType.Normal) ?? 1);
        var hero = PlayerEntity.Instance;
        if (hero is not null)
        {
            if (env is not null)
            {
                hero.Transform.Position = env.GetStartPoint();
            }

            hero.FadeIn(1f);
        }

        stageLoop = director.StartCoroutine(StageLoop());
    }
}
