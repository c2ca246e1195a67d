using Quillmark.Core;

namespace Quillmark.Power;

/// <summary>
/// Holds the on/off state and the timing settings of each buff. The icons that run the timers come
/// with the buff screens; until then every buff stays off unless something switches it on.
/// </summary>
public sealed class BuffManager : GameObjectSingleton<BuffManager>
{
    public float AttackUpCoolTime = 600f;
    public float SpeedUpCoolTime = 600f;
    public float CoinUpCoolTime = 600f;
    public float RageCoolTime = 300f;
    public float AttackUpOnTime = 300f;
    public float SpeedUpOnTime = 300f;
    public float CoinUpOnTime = 300f;
    public float RageOnTime = 15f;
    public bool AttackUpState;
    public bool SpeedUpState;
    public bool CoinUpState;
    public bool RageState;
    public bool HasBuffPackage;
    public bool HasRagePackage;

    /// <summary>Whether <paramref name="type"/> is on; without a buff manager in the scene every buff is off.</summary>
    public static bool IsOn(BuffType type) => Instance?.GetBuffState(type) ?? false;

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

    public float GetCoolTime(BuffType type) => type switch
    {
        BuffType.AttackUp => AttackUpCoolTime,
        BuffType.SpeedUp => SpeedUpCoolTime,
        BuffType.CoinUp => CoinUpCoolTime,
        BuffType.Rage => RageCoolTime,
        _ => 0f,
    };
}
