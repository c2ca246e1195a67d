using System.Globalization;
using System.Reflection;

namespace Quillmark.UI;

/// <summary>The app version as a number and a few rounding and pricing formulas.</summary>
public static class NumberUtil
{
    /// <summary>The game's version text, "major.minor.patch".</summary>
    public static string AppVersion
    {
        get
        {
            var info = typeof(NumberUtil).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info))
            {
                return "1.0.0";
            }

            var plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? info[..plus] : info;
        }
    }

    public static int GetVersionAsNumber() => GetVersionAsNumber(AppVersion);

    /// <summary>major × 1000 + minor × 100 + the first two characters of the third part; 0 when the text is not three parts of digits.</summary>
    public static int GetVersionAsNumber(string? version)
    {
        var parts = (version ?? string.Empty).Split('.');
        if (parts.Length != 3)
        {
            return 0;
        }

        var third = parts[2].Length > 2 ? parts[2][..2] : parts[2];
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor)
            || !int.TryParse(third, NumberStyles.None, CultureInfo.InvariantCulture, out var patch))
        {
            return 0;
        }

        return (major * 1000) + (minor * 100) + patch;
    }

    /// <summary><paramref name="v"/> rounded to <paramref name="c"/> decimals, halves to even.</summary>
    public static float RoundFloat(float v, int c)
    {
        var scale = MathF.Pow(10f, c);
        return MathF.Round(v * scale, MidpointRounding.ToEven) / scale;
    }

    public static float CalRewardRate(int curStage, int bestStage)
    {
        var rate = bestStage == 0 ? 1.5f : RoundFloat((float)curStage / bestStage, 2);
        return MathF.Min(rate, 1.5f);
    }

    public static float CalBounsRewardRate(int grade, int lv) =>
        MathF.Min(RoundFloat((grade * 0.02f) + ((lv - 1) * 0.001f), 2), 2f);

    /// <summary>A random float from 0 to 1 is below <paramref name="rate"/>.</summary>
    public static bool CheckProbability(float rate) => Quillmark.Engine.Engine.Current.Random.NextSingle() < rate;

    public static int GetNeedPiece(int grade, int tier) => tier switch
    {
        1 => grade * 10,
        2 => (grade * 20) + 20,
        3 => (grade * 50) + 50,
        _ => 0,
    };

    public static int GetTierUpPrice(int grade, int tier) => tier switch
    {
        1 => grade * 500,
        2 => (grade * 1000) + 1000,
        3 => (grade * 5000) + 5000,
        _ => 0,
    };

    public static int GetDrawPrice(int drawCount) => (drawCount * 10) + 10;
}
