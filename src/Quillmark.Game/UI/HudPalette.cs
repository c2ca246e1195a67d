/*
 * Holds the HUD's shared colours and derives further ones for abilities by turning an enum value
 * into a hue. ItemColors copies named fields, and static initialisers run in textual order, so
 * those fields must stay declared above it. Its entries are found by position, so their order must
 * follow the enum's values.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.UI;

/// <summary>The HUD's colours: night-blue panels, warm gold accents, one hue per currency.</summary>
public static class HudPalette
{
    public static readonly Color Panel = Color.FromBytes(24, 30, 52, 230);
    public static readonly Color PanelLight = Color.FromBytes(44, 54, 88, 240);
    public static readonly Color PanelEdge = Color.FromBytes(240, 196, 92);
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 170);
    public static readonly Color Text = Color.FromBytes(246, 242, 230);
    public static readonly Color TextMuted = Color.FromBytes(170, 176, 200);
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color Jewel = Color.FromBytes(96, 212, 255);
    public static readonly Color Heart = Color.FromBytes(255, 88, 120);
    public static readonly Color Exp = Color.FromBytes(120, 230, 120);
    public static readonly Color Eye = Color.FromBytes(190, 130, 255);
    public static readonly Color BarTrack = Color.FromBytes(12, 14, 26, 220);
    public static readonly Color Progress = Color.FromBytes(92, 200, 255);
    public static readonly Color Boss = Color.FromBytes(230, 60, 60);
    public static readonly Color Timer = Color.FromBytes(255, 170, 40);
    public static readonly Color Button = Color.FromBytes(62, 86, 160);
    public static readonly Color ButtonWarm = Color.FromBytes(200, 80, 50);
    public static readonly Color ButtonGood = Color.FromBytes(60, 160, 90);
    public static readonly Color Locked = Color.FromBytes(10, 10, 16, 190);
    public static readonly Color Off = Color.FromBytes(220, 60, 60);

    /// <summary>Icon colours by <see cref="ItemType"/> value.</summary>
    public static readonly Color[] ItemColors = [Gold, Jewel, Exp, PanelEdge, Heart, Eye];

    /// <summary>A stable hue per ability for its icon.</summary>
    public static Color AbilityColor(AbilityType type)
    {
        // Multiplying by the golden ratio's fraction and keeping the remainder spreads
        // neighbouring values far apart on the colour wheel: 0 gives 0, 1 gives 0.618 and 2 gives
        // 0.236. The colour depends on the numeric value, so renumbering the enum changes it.
        var h = (int)type * 0.618034f % 1f;
        return FromHue(h, 0.55f, 0.95f);
    }

    /// <summary>
    /// Converts hue, saturation and value, each 0..1, to RGB. The hue picks one of six sectors and
    /// f is the position within it. For h = 0.618, s = 0.55, v = 0.95: i = 3, f = 0.708, p = 0.43,
    /// q = 0.58, giving (0.43, 0.58, 0.95), a blue.
    /// </summary>
    private static Color FromHue(float h, float s, float v)
    {
        var i = (int)(h * 6f);
        var f = (h * 6f) - i;
        float p = v * (1 - s), q = v * (1 - (f * s)), t = v * (1 - ((1 - f) * s));
        // The remainder wraps a hue of exactly 1 back to sector 0, the same red as hue 0.
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
