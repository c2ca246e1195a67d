namespace Quillmark.Engine;

/// <summary>
/// How a switched-off control draws: its plates become a dark grey that keeps a little of their
/// lightness (a light plate stays lighter than a dark one) and its texts a light grey, so the label
/// stays readable (well over 4.5:1 against any of those greys) while nothing about it looks pressable.
/// </summary>
public static class DisabledLook
{
    /// <summary>Darkest and lightest grey a plate maps to.</summary>
    public const float PlateMin = 0.18f;
    public const float PlateMax = 0.35f;

    /// <summary>The grey of every text on a switched-off control.</summary>
    public const float TextGrey = 0.85f;

    public static Color Plate(Color c)
    {
        var l = (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
        var g = PlateMin + ((PlateMax - PlateMin) * Math.Clamp(l, 0f, 1f));
        return new Color(g, g, g, c.A);
    }

    public static Color Text(Color c) => new(TextGrey, TextGrey, TextGrey, c.A);
}
