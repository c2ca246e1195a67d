using System.Collections;
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// A daily dungeon: five waves and a chest at the level the player chose, then back to the normal
/// stage. The coin and heart dungeons are the two twins below; they differ only in their mode, their
/// table and the daily quest a clear counts. The loop runs as a routine on the director.
/// </summary>
public abstract class StageDungeon : IStageMode
{
    public const int MaxLevel = 10;

    /// <summary>Seconds of game time before the field is cleared after an interrupted run.</summary>
    public const float InterruptedClearDelay = 0.1f;

    public int level = 1;
    public int wave = 1;
    public Coroutine? stageLoop;
    public bool stopSpawnLoop;
    public Action? startCallback;

    /// <summary>True once the chest of this run was broken.</summary>
    public bool stageCleared;

    private readonly StageManager director;
    // The wave loop runs all session long: its waits are made once, so a wave allocates nothing
    // (the battle bench holds the frames between stage changes to 0 bytes).
    private readonly WaitForSeconds oneSecond = new(1f);
    private readonly WaitWhile whileRemnants;
    private readonly WaitWhile whileChest;
    private readonly Action unloadArea;
    private readonly Action removeEnemies;
    private Coroutine? beginRoutine;

    // What the wallet held when the run began, so its end can say what the run paid.
    private long coinsAtStart;
    private long heartsAtStart;
    private bool runStarted;

    protected StageDungeon(StageManager director)
    {
        this.director = director;
        whileRemnants = new WaitWhile(() => EntityManager.Instance?.ExistRemnants() ?? false);
        whileChest = new WaitWhile(() => EntityManager.Instance?.ExistChestBox() ?? false);
        unloadArea = () => EnvironmentManager.Instance?.UnLoadArea();
        removeEnemies = () => EntityManager.Instance?.RemoveEnemyAll();
    }

    /// <summary>The dungeon's mode.</summary>
    public abstract StageType Mode { get; }

    /// <summary>The daily quest a clear counts.</summary>
    public abstract DailyQuestType ClearQuest { get; }

    /// <summary>The dungeon's balance row for <paramref name="level"/>.</summary>
    public abstract StageNormalTableMetaData? Row(int level);

    /// <summary>Tells the HUD (no timer, no boss gauge), then at the end of the next frame revives the hero in the dungeon's area and starts the loop.</summary>
    public void StartStage(int level, Action? startCallback)
    {
        this.level = level;
        this.startCallback = startCallback;
        BattleEvents.Current.RaiseStageShown(Mode, false, false);
        if (beginRoutine is not null)
        {
            director.StopCoroutine(beginRoutine);
        }

        beginRoutine = director.StartCoroutine(Begin());
    }

    /// <summary>
    /// Ends the loop. A cleared run sends the hero on past an empty field; an interrupted one (the
    /// escape button, the hero's death) fades the hero out and clears the field a moment later. The
    /// area unloads once the screen is covered.
    /// </summary>
    public void StopStage(float fadeSeconds)
    {
        if (beginRoutine is not null)
        {
            director.StopCoroutine(beginRoutine);
            beginRoutine = null;
        }

        if (stageLoop is null)
        {
            return;
        }

        stopSpawnLoop = true;
        director.StopCoroutine(stageLoop);
        stageLoop = null;
        if (runStarted)
        {
            // The chest's pickups are still flying: the result is read once the screen is covered.
            runStarted = false;
            var (cleared, waves, lv) = (stageCleared, stageCleared ? StageNormal.WaveCount : Math.Max(0, wave - 1), level);
            Run.AfterRealtime(fadeSeconds, () => ShowResults(cleared, waves, lv));
        }

        var hero = PlayerEntity.Instance;
        if (stageCleared)
        {
            EntityManager.Instance?.RemoveEnemyAll();
            hero?.SetTarget(null);
            if (hero is not null)
            {
                hero.SetTarget(EntityManager.Instance?.SpawnWayPoint(StageNormal.GetAheadWayPoint(StageNormal.LeaveWayPointAhead)));
            }
        }
        else
        {
            hero?.SetTarget(null);
            hero?.FadeOut(0.3f);
            Run.After(InterruptedClearDelay, removeEnemies);
        }

        Run.AfterRealtime(fadeSeconds, unloadArea);
    }

    /// <summary>The run's short result: cleared or not, the waves cleared and what it paid.</summary>
    public static string ResultText(StageType mode, int level, bool cleared, int wavesCleared, long coins, long hearts)
    {
        var name = Texts.Get(mode == StageType.Gold ? LanguageID.DUNGEON_COIN : LanguageID.DUNGEON_HEART);
        var text = Texts.Format(cleared ? LanguageID.DUNGEON_CLEARED : LanguageID.DUNGEON_ENDED, name, level, wavesCleared, StageNormal.WaveCount);
        if (coins > 0)
        {
            text += "   " + Texts.Format(LanguageID.DUNGEON_PLUS_COINS, coins.ToString("#,0", CultureInfo.InvariantCulture));
        }

        if (hearts > 0)
        {
            text += "   " + Texts.Format(LanguageID.DUNGEON_PLUS_HEARTS, hearts.ToString("#,0", CultureInfo.InvariantCulture));
        }

        return text;
    }

    private void ShowResults(bool cleared, int waves, int runLevel)
    {
        var data = DataManager.Instance;
        var coins = Math.Max(0, (data?.Coin ?? 0) - coinsAtStart);
        var hearts = Math.Max(0, (data?.Heart ?? 0) - heartsAtStart);
        PopupRoutes.ShowToast(ResultText(Mode, runLevel, cleared, waves, coins, hearts), (int)Duration.LONG);
    }

    /// <summary>The wave's group: a waypoint 8 ahead as the hero's target and the row's monsters 16 ahead. The rage buff does not enlarge it.</summary>
    public void SpawnMonsterGroup(StageNormalTableMetaData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        StageNormal.SpawnGroup(row, wave, row.wavePerMonster);
    }

    /// <summary>The chest after the fifth wave, 16 ahead of the hero, with the fifth wave's hit points.</summary>
    public void SpawnChestBox(StageNormalTableMetaData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        StageNormal.SpawnChest(row, wave);
    }

    /// <summary>One second; five waves, each until nothing is left; the chest; then the daily quest and back to the normal stage.</summary>
    private IEnumerator StageLoop()
    {
        yield return oneSecond;
        stopSpawnLoop = false;
        stageCleared = false;
        wave = 1;
        var row = Row(level);
        startCallback?.Invoke();
        EntityManager.Instance?.RemoveWaypointAll();
        if (row is null)
        {
            // Without its row the run cannot be played; the player goes back rather than wait on an empty field.
            EngineLog.Error(Mode + " has no row for level " + level.ToString(CultureInfo.InvariantCulture));
            director.StartGame(StageType.Normal, 2f, false);
            yield break;
        }

        director.SetDoingBattle(true);
        coinsAtStart = DataManager.Instance?.Coin ?? 0;
        heartsAtStart = DataManager.Instance?.Heart ?? 0;
        runStarted = true;
        while (true)
        {
            if (stopSpawnLoop)
            {
                yield break;
            }

            SpawnMonsterGroup(row);
            yield return whileRemnants;
            BattleEvents.Current.RaiseWaveReached(wave, StageNormal.WaveCount);
            if (wave >= StageNormal.WaveCount)
            {
                break;
            }

            wave++;
        }

        if (stopSpawnLoop)
        {
            yield break;
        }

        SpawnChestBox(row);
        yield return whileChest;
        stageCleared = true;
        var data = DataManager.Instance;
        data?.AddDailyQuestCondition(ClearQuest, 1);
        director.SetDoingBattle(false);
        data?.SetCurrentWave(StageType.Normal, 1);
        director.StartGame(StageType.Normal, 2f, false);
    }

    // End of frame, a frame, another end of frame; then the hero fades in at the area's start and the loop begins.
    private IEnumerator Begin()
    {
        yield return Wait.EndOfFrame;
        if (stageLoop is not null)
        {
            director.StopCoroutine(stageLoop);
            stageLoop = null;
        }

        yield return null;
        yield return Wait.EndOfFrame;
        beginRoutine = null;
        MyGameManager.Instance?.SpawnHero();
        var env = EnvironmentManager.Instance;
        env?.LoadArea(Mode, level);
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
