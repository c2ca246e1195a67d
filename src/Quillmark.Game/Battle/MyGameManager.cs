using System.Numerics;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// The battle's bookkeeper: the run level, what every kill drops, crediting pickups, reviving the
/// hero, restarting the normal stage on the hero's death, and pausing the game clock.
/// </summary>
public sealed partial class MyGameManager : GameObjectSingleton<MyGameManager>
{
    public const string DropCoin = "DropCoin";
    public const string DropHeart = "DropHeart";
    public const string DropExp = "DropExp";

    /// <summary>A phone's battery rate. The desktop asks for the player's frame-rate setting instead (<see cref="FrameRate"/>: 60 by default, 40 one of its choices).</summary>
    public int TargetFrameRate = 40;

    /// <summary>Developer switch: the stage map allows stages beyond the best one.</summary>
    public bool cheatStage;

    public int _playerLevel = 1;
    public int _defaultExp = 60;
    public int _expNextLevel = 60;
    public int _currentExp;
    public int _currentSoul;

    private bool started;

    // Taken when the manager wakes: a battle runs only once the records are loaded (see Awake).
    private DataManager? data;

    /// <summary>Replaces the [1, 1.2] drop factor (tests fix it); null draws it from the engine's source.</summary>
    public Func<float>? dropFactorSource;

    public event Action<int>? LevelUpdateHandler;

    public event Action<int, int>? ExpUpdateHandler;

    /// <summary>Subscribed by the in-battle canvas; never raised.</summary>
#pragma warning disable CS0067 // kept for the canvas, which subscribes to it
    public event Action<int>? SoulUpdateHander;
#pragma warning restore CS0067

    public bool Paused { get; private set; }

    public int PlayerLevel => _playerLevel;

    public int CurrentExp => _currentExp;

    public int ExpNextLevel => _expNextLevel;

    /// <summary>Adds run experience; at most one level per call, and the excess is dropped.</summary>
    public void AddExp(int exp)
    {
        _currentExp += exp;
        if (_currentExp >= _expNextLevel)
        {
            _currentExp = 0;
            _playerLevel++;
            _expNextLevel = _playerLevel <= 5 ? _expNextLevel * 2 : (int)MathF.Round(_expNextLevel * 1.1f, MidpointRounding.ToEven);
            LevelUpdateHandler?.Invoke(_playerLevel);
        }

        ExpUpdateHandler?.Invoke(_currentExp, _expNextLevel);
    }

    /// <summary>One direct level-up; this path grows the threshold by 1.3 past level 5.</summary>
    public void LevelUp()
    {
        _expNextLevel = _defaultExp;
        _currentExp = 0;
        _playerLevel++;
        for (var i = 1; i < _playerLevel; i++)
        {
            _expNextLevel = i < 5 ? _expNextLevel * 2 : (int)MathF.Round(_expNextLevel * 1.3f, MidpointRounding.ToEven);
        }

        LevelUpdateHandler?.Invoke(_playerLevel);
    }

    /// <summary>
    /// Called when the hero's death animation ends: the run's survival time goes to the ranking at
    /// once (a revive goes on with the same run), then the end-of-run screen, else back to the normal stage at wave 1.
    /// </summary>
    public void OnDeathPlayer()
    {
        if (BattleEvents.Current.RunClock is { Seconds: > 0 } fallen)
        {
            DataManager.Instance?.SendRankingInfo(fallen.Seconds);
        }

        if (BattleEvents.Current.ShowEndScreen?.Invoke() == true)
        {
            return;
        }

        RestartAfterDeath();
    }

    /// <summary>Back to the normal stage at wave 1 of the same stage; the fallen run is over.</summary>
    public void RestartAfterDeath()
    {
        EndRun();
        var stages = StageManager.Instance;
        stages?.SetDoingBattle(false);
        if (data is not null)
        {
            data.SetCurrentStage(StageType.Normal, data.GetCurrentStage(StageType.Normal));
            data.SetCurrentWave(StageType.Normal, 1);
        }

        stages?.StartGame(StageType.Normal, 0.8f, false);
        data?.BeginRankedRun();
    }

    /// <summary>
    /// A run ends when the fallen hero gives up or the player leaves for the lobby: its survival time
    /// (the battle clock) goes to the ranking unless the fall sent it already, the service keeps the
    /// player's best, and the next run's clock starts from zero.
    /// </summary>
    public void EndRun()
    {
        if (BattleEvents.Current.RunClock is not { } clock)
        {
            return;
        }

        var seconds = clock.Seconds;
        clock.ResetClock();
        if (seconds > 0)
        {
            data?.SendRankingInfo(seconds);
        }
    }

    /// <summary>Revives the hero at the start of a stage.</summary>
    public void SpawnHero() => PlayerEntity.Instance?.Revive();

    /// <summary>A pickup reached the hero: credit it with the bonus multipliers and save the wallet locally.</summary>
    public void OnGetItem(ItemType itemType, long amount)
    {
        var hero = data?.playerEntityData;
        switch (itemType)
        {
            case ItemType.Coin:
                var coinMulti = hero?.coinBonusMulti ?? 1f;
                amount = BattleBuffs.IsOn(BuffType.CoinUp) ? CeilTimes(coinMulti + 1.5f, amount) : CeilTimes(coinMulti, amount);
                data?.AddCoin(amount);
                PlayRates.Current.AddCoins(amount, Time.TimeSinceStart);
                break;
            case ItemType.Jewel:
                data?.AddJewel(amount);
                break;
            case ItemType.Exp:
                amount = CeilTimes(hero?.expBonusMulti ?? 1f, amount);
                data?.AddExp(amount);
                break;
            case ItemType.Heart:
                data?.AddHeart(amount);
                break;
            case ItemType.Eye:
                data?.AddEye(amount);
                break;
            default:
                break;
        }

        if (FightingNormalStage())
            data?.awayMeter.Credit(itemType, amount);
        data?.SaveData(DataType.Wallet, false);
        BattleEvents.Current.RaiseItemCredited(itemType, amount);
    }

    /// <summary>Stops game time.</summary>
    public void Pause()
    {
        Paused = true;
        Time.TimeScale = 0f;
    }

    public void UnPause()
    {
        Paused = false;
        Time.TimeScale = 1f;
    }

    public void Reset()
    {
        Time.TimeScale = 1f;
        Paused = false;
    }

    /// <summary>Without the boot flow there is no data manager: go back to the app's first scene.</summary>
    protected override void Awake()
    {
        if (DataManager.Instance is null)
        {
            var root = DontDestroyObject.Instance;
            if (root is not null)
            {
                GameObject.Destroy(root.GameObject);
            }

            GameObject.Engine.Scenes.LoadScene(0);
            return;
        }

        data = DataManager.Instance;
        base.Awake();
    }

    protected override void OnEnable()
    {
        if (started || !ReferenceEquals(Instance, this))
        {
            return;
        }

        started = true;
        FrameRate.Apply();
        _playerLevel = 1;
        _expNextLevel = _defaultExp;
        _currentExp = 0;
    }

    /// <summary>
    /// Game time on a normal stage feeds the measure of what it pays while away; the walks and
    /// covered transitions between its cycles count, as they cost the player time too.
    /// </summary>
    protected override void Update()
    {
        if (Time.DeltaTime > 0f && FightingNormalStage() && data is not null)
            data.awayMeter.Fight(data.GetCurrentStage(StageType.Normal), Time.DeltaTime, data.user, DataManager.AwayTerms);
    }

    private bool FightingNormalStage() =>
        !Paused && StageManager.Instance is { CurrentGameMode: StageType.Normal, IsBossMode: false };

    private static long Ceil(float value) => (long)MathF.Ceiling(value);

    // The multiplier enters a decimal with its 7 significant digits before the product, so that a
    // bonus of 1.2 on 100 coins credits 120 and not the 121 that the float's binary noise rounds up to.
    private static long CeilTimes(float multiplier, long amount) => (long)decimal.Ceiling(DataManager.ToDecimal(multiplier) * amount);

    private float DropFactor() => dropFactorSource?.Invoke() ?? Rng.Range(1f, 1.2f);

    private void Throw(string name, Vector3 position, long amount, float ratio, float speed)
    {
        var go = ObjectPoolManager.Instance?.GetObjectFromPool(name, position);
        go?.GetComponent<DropItem>()?.SetData(amount, ratio, speed, this);
    }
}
