/*
 * Stateless helpers for angles, curves, random picks, colour parsing, enum text and short number
 * text. The two-point angle methods share one convention and fold their result through IntoCircle,
 * while FormatNumber picks a power of 1000 and has Unit turn it into a suffix. Shuffling and
 * picking draw from the current engine's random source, so they need a running engine. Unreadable
 * colours and numbers below 1 give defaults instead of throwing.
 */
using System.ComponentModel;
using System.Globalization;
using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Orvane;

/// <summary>Angles, curves, random picks, colours from text and large-number text.</summary>
public static partial class Utils
{
    /// <summary>
    /// Degrees per radian, 180 / π.
    /// </summary>
    private const float RadToDeg = 57.29578f;

    /// <summary>
    /// Indexed by the power of 1000: 0 is no suffix, 4 is "T". Unit's offset of 5 is this array's
    /// length, so change both together.
    /// </summary>
    private static readonly string[] Units = ["", "K", "M", "B", "T"];

    /// <summary>
    /// Names match in any case. "lime" is the full green, while "green" is the darker #008000.
    /// </summary>
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromHex("#000000"), ["white"] = Color.FromHex("#FFFFFF"), ["red"] = Color.FromHex("#FF0000"),
        ["lime"] = Color.FromHex("#00FF00"), ["green"] = Color.FromHex("#008000"), ["blue"] = Color.FromHex("#0000FF"),
        ["yellow"] = Color.FromHex("#FFFF00"), ["cyan"] = Color.FromHex("#00FFFF"), ["aqua"] = Color.FromHex("#00FFFF"),
        ["magenta"] = Color.FromHex("#FF00FF"), ["fuchsia"] = Color.FromHex("#FF00FF"), ["gray"] = Color.FromHex("#808080"),
        ["grey"] = Color.FromHex("#808080"), ["silver"] = Color.FromHex("#C0C0C0"), ["maroon"] = Color.FromHex("#800000"),
        ["olive"] = Color.FromHex("#808000"), ["navy"] = Color.FromHex("#000080"), ["purple"] = Color.FromHex("#800080"),
        ["teal"] = Color.FromHex("#008080"), ["orange"] = Color.FromHex("#FFA500"), ["brown"] = Color.FromHex("#A52A2A"),
        ["darkblue"] = Color.FromHex("#0000A0"), ["lightblue"] = Color.FromHex("#ADD8E6"),
    };

    /// <summary>The angle of the line from <paramref name="from"/> to <paramref name="to"/> in the x-y plane, 0 pointing up, in 0..360.</summary>
    public static float GetZangleFromTwoPosition(Vector3 from, Vector3 to) =>
        IntoCircle((MathF.Atan2(to.Y - from.Y, to.X - from.X) * RadToDeg) - 90f);

    /// <summary>As <see cref="GetZangleFromTwoPosition"/> in the x-z plane.</summary>
    public static float GetYangleFromTwoPosition(Vector3 from, Vector3 to) =>
        IntoCircle((MathF.Atan2(to.Z - from.Z, to.X - from.X) * RadToDeg) - 90f);

    /// <summary>
    /// Picks the plane the object moves in; any other axis value gives 0.
    /// </summary>
    public static float GetAngleFromTwoPosition(Vector3 from, Vector3 to, AXIS axisMove) => axisMove switch
    {
        AXIS.X_AND_Y => GetZangleFromTwoPosition(from, to),
        AXIS.X_AND_Z => GetYangleFromTwoPosition(from, to),
        _ => 0f,
    };

    /// <summary>
    /// Adds or removes whole turns until the angle lies in 0..360, both ends included: -30 becomes
    /// 330, 725 becomes 5, and 360 stays 360.
    /// </summary>
    public static float GetNormalizedAngle(float angle)
    {
        while (angle < 0f)
        {
            angle += 360f;
        }

        while (angle > 360f)
        {
            angle -= 360f;
        }

        return angle;
    }

    /// <summary>A velocity of <paramref name="power"/> towards <paramref name="angle"/> degrees.</summary>
    public static Vector3 GetVelocity(float angle, float power)
    {
        // Here 0 degrees points along +x and 90 along +y, whereas GetZangleFromTwoPosition has 0
        // pointing up; add 90 to its result before passing it in.
        var a = angle * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(a) * power, MathF.Sin(a) * power, 0f);
    }

    /// <summary>
    /// Straight-line blend from p0 at t = 0 to p1 at t = 1. t is not clamped, so values outside
    /// 0..1 run past the ends.
    /// </summary>
    public static Vector3 BezierCurve(float t, Vector3 p0, Vector3 p1) => ((1f - t) * p0) + (t * p1);

    /// <summary>
    /// Blends the two legs, then blends between those points. At t = 0.5 the weights are 0.25, 0.5
    /// and 0.25, so the curve bends towards p1 without reaching it.
    /// </summary>
    public static Vector3 BezierCurve(float t, Vector3 p0, Vector3 p1, Vector3 p2) =>
        BezierCurve(t, BezierCurve(t, p0, p1), BezierCurve(t, p1, p2));

    /// <summary>
    /// Fisher-Yates shuffle in place: each slot swaps with itself or a later one. Drawing j from i
    /// rather than 0 keeps the orderings equally likely. Lists of zero or one item are left alone.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = Quillmark.Engine.Engine.Current.Random;
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// The list must hold at least one item, since an empty one has no valid index.
    /// </summary>
    public static T RandomPick<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[Quillmark.Engine.Engine.Current.Random.Next(0, list.Count)];
    }

    public static bool CheckProbability(float rate) => NumberUtil.CheckProbability(rate);

    public static float RoundFloat(float v, int c) => NumberUtil.RoundFloat(v, c);

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name; white when it cannot be read.</summary>
    public static Color ColorFromHTMLString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Color.White;
        }

        if (text[0] != '#')
        {
            return NamedColors.GetValueOrDefault(text, Color.White);
        }

        var hex = text[1..];
        // Short forms double each digit: "F80" becomes "FF8800" and "F80C" becomes "FF8800CC". The
        // '#' is already gone by now.
        if (hex.Length is 3 or 4)
        {
            hex = string.Create(hex.Length * 2, hex, static (span, h) =>
            {
                for (var i = 0; i < h.Length; i++)
                {
                    span[2 * i] = h[i];
                    span[(2 * i) + 1] = h[i];
                }
            });
        }

        return Color.TryParseHex(hex, out var c) ? c : Color.White;
    }

    /// <summary>The value's <see cref="DescriptionAttribute"/> text, else its name.</summary>
    public static string GetEnumDescription(Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var name = value.ToString();
        // A value without a single named member, such as an undefined number or an unnamed flag
        // combination, has no field, so its ToString text is returned.
        var field = value.GetType().GetField(name);
        var attr = field is null ? null : Attribute.GetCustomAttribute(field, typeof(DescriptionAttribute)) as DescriptionAttribute;
        return attr?.Description ?? name;
    }

    /// <summary>
    /// Large numbers with a unit per power of 1000 ("1.23M", then "aa", "ab", ... from 10^15), cut
    /// (not rounded) to two decimals; below 1000 without decimals.
    /// </summary>
    public static string FormatNumber(double value)
    {
        // Written as a negated test so that NaN, which fails every comparison, also gives "0"
        // along with negatives and fractions below 1.
        if (!(value >= 1d))
        {
            return "0";
        }

        var k = (int)Math.Floor(Math.Log10(value) / 3d);

        // The logarithm can land a hair off at exact powers of 1000; settle k on the true power.
        while (k > 0 && value < Math.Pow(1000d, k))
        {
            k--;
        }

        while (value >= Math.Pow(1000d, k + 1))
        {
            k++;
        }

        var scaled = value / Math.Pow(1000d, k);
        // The tiny addend stops binary error from losing a hundredth: 1150 scales to 1.15, whose
        // product with 100 lands just under 115 and would be cut to 1.14. A value of 999999 still
        // gives "999.99K".
        scaled = Math.Floor((scaled * 100d) + 1e-9) / 100d;
        if (k == 0)
        {
            return scaled.ToString("0", CultureInfo.InvariantCulture);
        }

        return scaled.ToString("0.##", CultureInfo.InvariantCulture) + Unit(k);
    }

    private static string Unit(int k)
    {
        if (k < Units.Length)
        {
            return Units[k];
        }

        // Two-letter suffixes count in base 26 from k = 5: 5 gives "aa", 6 gives "ab" and 31 gives
        // "ba".
        var n = k - 5;
        return string.Concat((char)('a' + (n / 26)), (char)('a' + (n % 26)));
    }

    /// <summary>
    /// One turn is enough for its callers: Atan2 less 90 lies in -270..90. A target straight to the
    /// right gives -90, which becomes 270.
    /// </summary>
    private static float IntoCircle(float angle)
    {
        if (angle < 0f)
        {
            angle += 360f;
        }
        else if (angle > 360f)
        {
            angle -= 360f;
        }

        return angle;
    }
}
