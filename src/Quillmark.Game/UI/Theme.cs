using Quillmark.Content.Art;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The one look of every screen: colours named by their role, the ladder of text sizes, the bands of
/// the portrait screen, the drawing order of the canvases and the fonts. Screens take their colours
/// from here, never from a literal, so a change of look is one edit.
/// </summary>
public static class Theme
{
    // Surfaces, back to front. Every surface that carries text is opaque: nothing of the battle or
    // the lobby may show through a title or a number.
    public static readonly Color Backdrop = Color.FromHex("#1B2440");
    public static readonly Color Panel = Color.FromBytes(24, 30, 52);
    public static readonly Color PanelLight = Color.FromBytes(44, 54, 88);
    public static readonly Color PanelEdge = Color.FromBytes(240, 196, 92);
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 170);

    /// <summary>The ring around the control the keyboard or gamepad is on: bright on every panel and button colour.</summary>
    public static readonly Color FocusRing = Color.FromBytes(120, 255, 250);
    public static readonly Color Locked = Color.FromBytes(10, 10, 16, 190);
    public static readonly Color BarTrack = Color.FromBytes(12, 14, 26);

    // The full-screen screens (boot, lobby, their popups' lists): opaque cards under a sky that fades to dusk.
    public static readonly Color Sky = Color.FromHex("#3A6FD8");
    public static readonly Color Dusk = Color.FromHex("#2B2440");
    public static readonly Color Card = Color.FromHex("#2B3558");
    public static readonly Color CardLight = Color.FromHex("#3C4A78");
    public static readonly Color Field = Color.FromHex("#10162A");
    public static readonly Color FieldText = Color.White;

    // The paper popups (messages, toasts, rewards): an ink edge, paper inside, a violet header band.
    public static readonly Color Ink = Color.FromHex("#1B1230");
    public static readonly Color Paper = Color.FromHex("#FFF6E5");
    public static readonly Color Header = Color.FromHex("#5B3FA8");
    public static readonly Color HeaderReward = Color.FromHex("#D98E1E");

    // Text.
    public static readonly Color Text = Color.FromBytes(246, 242, 230);
    public static readonly Color TextMuted = Color.FromBytes(170, 176, 200);
    public static readonly Color TextDark = Color.FromHex("#2B2140");
    public static readonly Color TextGood = Color.FromHex("#4CD964");
    public static readonly Color TextBad = Color.FromHex("#FF5A5A");

    /// <summary>The edge round every light text, so it reads on the battle field and on bright buttons alike.</summary>
    public static readonly Color TextEdge = Color.FromHex("#050308");

    // The one gold: coins, titles and highlights; the deep gold behind gifts.
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color GoldDeep = Color.FromHex("#5A4A20");

    // Currencies and gauges.
    public static readonly Color Jewel = Color.FromBytes(96, 212, 255);
    public static readonly Color Heart = Color.FromBytes(255, 88, 120);
    public static readonly Color Exp = Color.FromBytes(120, 230, 120);
    public static readonly Color Eye = Color.FromBytes(190, 130, 255);
    public static readonly Color Progress = Color.FromBytes(92, 200, 255);
    public static readonly Color Boss = Color.FromBytes(230, 60, 60);
    public static readonly Color Timer = Color.FromBytes(255, 170, 40);

    /// <summary>The tint that draws a sprite in its own colours.</summary>
    public static readonly Color Untinted = Color.White;

    // The battle's damage numbers by hit: plain, critical, fatal.
    public static readonly Color DamagePlain = Color.White;
    public static readonly Color DamageCritical = Color.Red;
    public static readonly Color DamageFatal = new(1f, 0f, 1f);

    // The four buffs.
    public static readonly Color BuffAttack = Color.FromBytes(255, 110, 70);
    public static readonly Color BuffSpeed = Color.FromBytes(90, 220, 200);
    public static readonly Color BuffCoin = Color.FromBytes(255, 204, 64);
    public static readonly Color BuffRage = Color.FromBytes(200, 40, 90);

    // Buttons by intent.
    public static readonly Color Button = Color.FromBytes(62, 86, 160);
    public static readonly Color Accent = Color.FromHex("#FF8C42");
    public static readonly Color ButtonAction = Color.FromHex("#3D8BFF");
    public static readonly Color ButtonConfirm = Color.FromHex("#37B24D");
    public static readonly Color ButtonGood = Color.FromBytes(60, 160, 90);
    public static readonly Color ButtonWarm = Color.FromBytes(200, 80, 50);
    public static readonly Color ButtonCancel = Color.FromHex("#E03E52");
    public static readonly Color ButtonRecruit = Color.FromHex("#8A3FD1");
    public static readonly Color ButtonDisabled = Color.FromBytes(90, 94, 110);
    public static readonly Color Off = Color.FromBytes(220, 60, 60);

    /// <summary>How strongly the icon of an ability not yet acquired in this run shows.</summary>
    public const float UnacquiredAlpha = 0.4f;

    /// <summary>Icon colours by <see cref="ItemType"/> value.</summary>
    public static readonly Color[] ItemColors = [Gold, Jewel, Exp, PanelEdge, Heart, Eye];


    /// <summary>Frame colour of equipment grade <paramref name="grade"/>, 1 (common) to 6 (mythic): the colours the icon art draws its frames in.</summary>
    public static Color Grade(int grade) => Palette.Grade(grade);

    /// <summary>A stable hue per ability kind (its number) for its icon.</summary>
    public static Color AbilityColor(int kind)
    {
        var h = kind * 0.618034f % 1f;
        return FromHue(h, 0.55f, 0.95f);
    }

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

    // The bands of the portrait screen, top to bottom, in reference units: the top band (currencies),
    // the in-battle strip, the middle band (coins, stage, bars), the battle (kept clear), the menus.
    public const float StripTop = 214f;
    public const float MiddleTop = 292f;
    public const float BattleTop = 640f;
    public const float BattleBottom = 1280f;

    // Drawing order of the canvases, back to front.
    public const int ScreenOrder = 0;

    // The loading cover hides the battle field only: the HUD, the menus and every popup stay above
    // it and keep taking presses while a stage changes, and nothing that stops game time (the
    // ability choice, the pause) can ever sit beneath a cover that waits on game time.
    public const int InGameFadeOrder = 5;
    public const int HudOrder = 10;
    public const int InGameOrder = 20;
    public const int ChoiceOrder = 40;
    public const int EndGameOrder = 60;
    public const int BossAlertOrder = 90;
    public const int PopupOrder = 100;
    public const int LoadingOrder = 150;
    public const int ToastOrder = 200;
    public const int HintOrder = 250;
    public const int SkillPopupOrder = 200;

    public static Font Font => BundledFonts.Regular;

    public static Font BoldFont => BundledFonts.Bold;

    /// <summary>The damage numbers' face for Korean and Chinese.</summary>
    public static Font DamageFontCjk => BundledFonts.Cjk;

    /// <summary>Sets a popup's text in <see cref="Font"/>, unless the label already has a font of that name.</summary>
    public static void SetText(UIText label, string text)
    {
        if (label.Font is null || label.Font.Name != Font.Name)
        {
            label.Font = Font;
        }

        label.Text = text;
    }

    private static Color FromHue(float h, float s, float v)
    {
        var i = (int)(h * 6f);
        var f = (h * 6f) - i;
        float p = v * (1 - s), q = v * (1 - (f * s)), t = v * (1 - ((1 - f) * s));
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
