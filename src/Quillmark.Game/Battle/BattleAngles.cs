using System.Numerics;

namespace Quillmark.Battle;

/// <summary>The facing angles our sprites use: they look along their local up axis.</summary>
public static class BattleAngles
{
    /// <summary>The z rotation (0..360) that turns an object's up direction from <paramref name="a"/> towards <paramref name="b"/>.</summary>
    public static float Facing(Vector3 a, Vector3 b)
    {
        var deg = (MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI)) - 90f;
        return Repeat360(deg);
    }

    public static float Repeat360(float deg)
    {
        deg %= 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    public static float Delta(float from, float to)
    {
        var d = Repeat360(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDelta"/> degrees, the shortest way.</summary>
    public static float MoveTowards(float from, float to, float maxDelta)
    {
        var d = Delta(from, to);
        return MathF.Abs(d) <= maxDelta ? to : from + (MathF.Sign(d) * maxDelta);
    }

    /// <summary>Interpolates from <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/> (clamped), the shortest way.</summary>
    public static float Lerp(float a, float b, float t) => a + (Delta(a, b) * Math.Clamp(t, 0f, 1f));

    /// <summary>The up direction of an object turned by <paramref name="deg"/>.</summary>
    public static Vector2 Up(float deg)
    {
        var r = deg * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }
}
