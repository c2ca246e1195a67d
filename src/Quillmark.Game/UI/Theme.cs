using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The one look of every screen: colours named by their role, the ladder of text sizes and the fonts.
/// Screens take their colours from here, never from a literal, so a change of look is one edit.
/// </summary>
public static class Theme
{
    // Surfaces, back to front.
    public static readonly Color Backdrop = Color.FromHex("#1B2440");
    public static readonly Color Panel = Color.FromBytes(24, 30, 52, 230);
    public static readonly Color PanelLight = Color.FromBytes(44, 54, 88, 240);
    public static readonly Color PanelEdge = Color.FromBytes(240, 196, 92);
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 170);
    public static readonly Color Locked = Color.FromBytes(10, 10, 16, 190);
    public static readonly Color BarTrack = Color.FromBytes(12, 14, 26, 220);

    // The paper popups (messages, toasts, rewards): an ink edge, paper inside, a violet header band.
    public static readonly Color Ink = Color.FromHex("#1B1230");
    public static readonly Color Paper = Color.FromHex("#FFF6E5");
    public static readonly Color Header = Color.FromHex("#5B3FA8");

    // Text.
    public static readonly Color Text = Color.FromBytes(246, 242, 230);
    public static readonly Color TextMuted = Color.FromBytes(170, 176, 200);
    public static readonly Color TextDark = Color.FromHex("#2B2140");
    public static readonly Color TextGood = Color.FromHex("#4CD964");
    public static readonly Color TextBad = Color.FromHex("#FF5A5A");

    // The one gold: coins, titles and highlights.
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);

    // Currencies and gauges.
    public static readonly Color Jewel = Color.FromBytes(96, 212, 255);
    public static readonly Color Heart = Color.FromBytes(255, 88, 120);
    public static readonly Color Exp = Color.FromBytes(120, 230, 120);
    public static readonly Color Eye = Color.FromBytes(190, 130, 255);
    public static readonly Color Progress = Color.FromBytes(92, 200, 255);
    public static readonly Color Boss = Color.FromBytes(230, 60, 60);
    public static readonly Color Timer = Color.FromBytes(255, 170, 40);

    // The four buffs.
    public static readonly Color BuffAttack = Color.FromBytes(255, 110, 70);
    public static readonly Color BuffSpeed = Color.FromBytes(90, 220, 200);
    public static readonly Color BuffCoin = Color.FromBytes(255, 204, 64);
    public static readonly Color BuffRage = Color.FromBytes(200, 40, 90);

    // Buttons by intent.
    public static readonly Color Button = Color.FromBytes(62, 86, 160);
    public static readonly Color ButtonAction = Color.FromHex("#3D8BFF");
    public static readonly Color ButtonGood = Color.FromBytes(60, 160, 90);
    public static readonly Color ButtonWarm = Color.FromBytes(200, 80, 50);
    public static readonly Color ButtonCancel = Color.FromHex("#E03E52");
    public static readonly Color ButtonDisabled = Color.FromBytes(90, 94, 110);
    public static readonly Color Off = Color.FromBytes(220, 60, 60);

    // Text sizes in reference units (the canvas is 1080 × 1920).
    public const float TitleSize = 64f;
    public const float HeadingSize = 52f;
    public const float BodySize = 40f;
    public const float SmallSize = 32f;
    public const float TinySize = 26f;

    // Spacing and the common button height.
    public const float Margin = 40f;
    public const float Gap = 20f;
    public const float ButtonHeight = 110f;

    // Item grades 1 to 6: grey, green, blue, violet, orange, red.
    private static readonly Color[] Grades =
    [
        Color.FromHex("#A3A9B0"),
        Color.FromHex("#4CC25A"),
        Color.FromHex("#3D8BFF"),
        Color.FromHex("#A55EEA"),
        Color.FromHex("#FF9F1C"),
        Color.FromHex("#FF4D6D"),
    ];

    /// <summary>The frame colour of an item of <paramref name="grade"/> (clamped to 1..6).</summary>
    public static Color Grade(int grade) => Grades[Math.Clamp(grade, 1, Grades.Length) - 1];

    public static Font Font => BundledFonts.Regular;

    public static Font BoldFont => BundledFonts.Bold;
}
