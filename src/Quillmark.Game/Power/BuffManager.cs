using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// Holds the on/off state and the timing settings of each buff, and whether the buff and rage packs
/// are owned. The battle screen's icons (<see cref="UIBuffIcon"/>) run the timers.
/// </summary>
public sealed class BuffManager : GameObjectSingleton<BuffManager>, IBuffs
{
    // A new visit's first buffs are a few minutes away; a video buys two or three minutes of power.
    public float AttackUpCoolTime = 180f;
    public float SpeedUpCoolTime = 180f;
    public float CoinUpCoolTime = 180f;
    public float RageCoolTime = 120f;
    public float AttackUpOnTime = 120f;
    public float SpeedUpOnTime = 120f;
    public float CoinUpOnTime = 180f;
    public float RageOnTime = 15f;
    public bool AttackUpState;
    public bool SpeedUpState;
    public bool CoinUpState;
    public bool RageState;
    public bool HasBuffPackage;
    public bool HasRagePackage;

    /// <summary>Rage's cooldown while the rage pack is owned.</summary>
    public const float RagePackCoolTime = 15f;

    private DataManager? subscribed;

    /// <summary>Whether <paramref name="type"/> is on; without a buff manager in the scene every buff is off.</summary>
    public static bool IsOn(BuffType type) => Instance?.GetBuffState(type) ?? false;

    bool IBuffs.IsOn(BuffType type) => GetBuffState(type);

    public override void OnAttached() => BattleBuffs.Source = this;

    public override void OnDetached()
    {
        if (ReferenceEquals(BattleBuffs.Source, this))
        {
            BattleBuffs.Source = null;
        }
    }

    public bool GetBuffState(BuffType type) => type switch
    {
        BuffType.AttackUp => AttackUpState,
        BuffType.SpeedUp => SpeedUpState,
        BuffType.CoinUp => CoinUpState,
        BuffType.Rage => RageState,
        _ => false,
    };

    public void SetBuffState(BuffType type, bool on)
    {
        switch (type)
        {
            case BuffType.AttackUp:
                AttackUpState = on;
                break;
            case BuffType.SpeedUp:
                SpeedUpState = on;
                break;
            case BuffType.CoinUp:
                CoinUpState = on;
                break;
            case BuffType.Rage:
                RageState = on;
                if (on)
                {
                    SoundManager.Instance?.PlaySFX(SoundFX.rage);
                }

                break;
            default:
                break;
        }
    }

    public float GetOnTime(BuffType type) => type switch
    {
        BuffType.AttackUp => AttackUpOnTime,
        BuffType.SpeedUp => SpeedUpOnTime,
        BuffType.CoinUp => CoinUpOnTime,
        BuffType.Rage => RageOnTime,
        _ => 0f,
    };

    /// <summary>The cooldown setting; the rage pack shortens rage's to <see cref="RagePackCoolTime"/>.</summary>
    public float GetCoolTime(BuffType type) => type switch
    {
        BuffType.AttackUp => AttackUpCoolTime,
        BuffType.SpeedUp => SpeedUpCoolTime,
        BuffType.CoinUp => CoinUpCoolTime,
        BuffType.Rage => DataManager.Instance?.HasPurchaseRecord(ProductID.zel_rage_pack) == true ? RagePackCoolTime : RageCoolTime,
        _ => 0f,
    };

    protected override void Start()
    {
        ReadPackages();
        subscribed = DataManager.Instance;
        if (subscribed is not null)
        {
            subscribed.PurchaseRecorded += OnPurchaseRecorded;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.PurchaseRecorded -= OnPurchaseRecorded;
        }

        base.OnDestroy();
    }

    private void OnPurchaseRecorded(string productId) => ReadPackages();

    private void ReadPackages()
    {
        var data = DataManager.Instance;
        HasBuffPackage = data?.HasPurchaseRecord(ProductID.zel_buff_pack) ?? false;
        HasRagePackage = data?.HasPurchaseRecord(ProductID.zel_rage_pack) ?? false;
    }
}
