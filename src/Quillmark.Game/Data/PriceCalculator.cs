
namespace Quillmark.Data;

/// <summary>
/// Price curves of permanent growth. Every step is single precision in the written order (the
/// prices players see at high levels depend on it); the result rounds halves to even.
/// </summary>
public static class PriceCalculator
{
    /// <summary>Coins for status level <paramref name="nextLevel"/> (the current level + 1).</summary>
    public static long GetUpgradeStatusPrice(StatusType abilityType, int nextLevel)
    {
        float n = nextLevel;
        return abilityType switch
        {
            StatusType.Attack or StatusType.Hp => Curve(n, 0.1f, 0.25f, 1000f),
            StatusType.CriticalAttack => Curve(n, 0.5f, 1.2f, 1000f),
            StatusType.CriticalChance => Curve(n, 0.5f, 3f, 1000f),
            StatusType.FatalCriticalAttack => Curve(n, 0.5f, 33f, 1000f),
            StatusType.FatalCriticalChance => Curve(n, 0.1f, 188f, 1000f),
            _ => 0,
        };
    }

    /// <summary>Hearts for enhancement level <paramref name="nextLevel"/> of a weapon; unknown ids cannot be bought.</summary>
    public static long GetEnhaceWeaponPrice(int weaponId, int nextLevel)
    {
        var meta = SpecDataManager.Instance?.GetWeaponData(weaponId);
        if (meta is null)
            return long.MaxValue;
        float grade = meta.grade;
        float factor = grade * 36f;
        return Curve(nextLevel, 0.1f, 0.25f, factor);
    }

    /// <summary>Hearts for enhancement level <paramref name="nextLevel"/> of an accessory; unknown ids cannot be bought.</summary>
    public static long GetEnhaceAccessoryPrice(int accId, int nextLevel)
    {
        var meta = SpecDataManager.Instance?.GetAccessoryData(accId);
        if (meta is null)
            return long.MaxValue;
        float grade = meta.grade;
        float factor = grade * 28f;
        return Curve(nextLevel, 0.1f, 0.25f, factor);
    }

    // (n × linear + n² × square) × factor, each product and sum rounded to single precision.
    private static long Curve(float n, float linear, float square, float factor)
    {
        float nn = n * n;
        float a = n * linear;
        float b = nn * square;
        float sum = a + b;
        float price = sum * factor;
        return (long)MathF.Round(price, MidpointRounding.ToEven);
    }
}
