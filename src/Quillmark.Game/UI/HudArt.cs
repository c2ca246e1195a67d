using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The HUD's procedural art, drawn once per engine in white so each widget tints it: a rounded,
/// softly shaded panel (9-sliced), a framed panel with a light rim, a disc and the six tab icons.
/// </summary>
public sealed class HudArt
{
    private const int PanelSize = 64;
    private const float PanelRadius = 20f;

    private Sprite? panel;
    private Sprite? framed;
    private Sprite? disc;
    private Sprite?[] tabIcons = new Sprite?[6];

    public static HudArt Current => Quillmark.Engine.Engine.Current.State<HudArt>();

    /// <summary>A rounded panel, lighter at the top; 9-sliced.</summary>
    public Sprite Panel => panel ??= Sliced(() => DrawPanel(framedRim: false), "hud_panel");

    /// <summary>A rounded panel with a bright rim; 9-sliced (popups, buttons).</summary>
    public Sprite Framed => framed ??= Sliced(() => DrawPanel(framedRim: true), "hud_framed");

    /// <summary>A disc with a soft highlight (currency icons, badges).</summary>
    public Sprite Disc => disc ??= Sprite.FromTexture(new Texture(DrawDisc(48), "hud_disc", () => DrawDisc(48)), 100f, "hud_disc");

    /// <summary>The icon of menu tab <paramref name="index"/> (character, skill, equipment, party, adventure, shop).</summary>
    public Sprite TabIcon(int index) => tabIcons[index] ??= Sprite.FromTexture(new Texture(DrawTabIcon(index, 96), "hud_tab_" + index, () => DrawTabIcon(index, 96)), 100f, "hud_tab_" + index);

    private static Sprite Sliced(Func<Image> draw, string name)
    {
        var b = PanelRadius + 4f;
        return new Sprite(new Texture(draw(), name, draw), new Rect(0, 0, PanelSize, PanelSize), new Vector2(0.5f, 0.5f), 100f, name, new Border(b, b, b, b));
    }

    private static Image DrawPanel(bool framedRim)
    {
        var image = new Image(PanelSize, PanelSize);
        var r = new Rect(1, 1, PanelSize - 2, PanelSize - 2);
        var shade = Brush.Linear(new Vector2(0, 0), new Vector2(0, PanelSize), Color.White, new Color(0.78f, 0.78f, 0.82f));
        image.FillRoundedRect(r, PanelRadius, shade);
        if (framedRim)
        {
            image.StrokeRoundedRect(new Rect(2.5f, 2.5f, PanelSize - 5, PanelSize - 5), PanelRadius - 1.5f, 3f, new Color(1f, 0.95f, 0.8f));
        }

        return image;
    }

    private static Image DrawDisc(int size)
    {
        var image = new Image(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        image.FillCircle(c, (size / 2f) - 1f, Brush.Radial(c - new Vector2(size * 0.15f, size * 0.15f), size * 0.6f, Color.White, new Color(0.7f, 0.7f, 0.72f)));
        image.StrokeCircle(c, (size / 2f) - 2.5f, 2.5f, new Color(1f, 1f, 1f, 0.9f));
        return image;
    }

    private static Image DrawTabIcon(int index, int s)
    {
        var image = new Image(s, s);
        var w = Color.White;
        var c = new Vector2(s / 2f, s / 2f);
        switch (index)
        {
            case 0: // character: head and shoulders
                image.FillCircle(new Vector2(c.X, s * 0.33f), s * 0.17f, w);
                image.FillEllipse(new Vector2(c.X, s * 0.86f), new Vector2(s * 0.32f, s * 0.3f), w);
                break;
            case 1: // skill: a bolt
                image.FillPolygon([new(s * 0.58f, s * 0.08f), new(s * 0.22f, s * 0.56f), new(s * 0.47f, s * 0.56f), new(s * 0.38f, s * 0.92f), new(s * 0.78f, s * 0.40f), new(s * 0.53f, s * 0.40f)], w);
                break;
            case 2: // equipment: a sword
                image.DrawLine(new Vector2(s * 0.25f, s * 0.75f), new Vector2(s * 0.8f, s * 0.2f), s * 0.1f, w);
                image.DrawLine(new Vector2(s * 0.18f, s * 0.55f), new Vector2(s * 0.45f, s * 0.82f), s * 0.08f, w);
                image.FillCircle(new Vector2(s * 0.18f, s * 0.82f), s * 0.07f, w);
                break;
            case 3: // party: three heads
                for (var i = 0; i < 3; i++)
                {
                    var x = s * (0.22f + (0.28f * i));
                    image.FillCircle(new Vector2(x, s * 0.4f), s * 0.1f, w);
                    image.FillEllipse(new Vector2(x, s * 0.75f), new Vector2(s * 0.13f, s * 0.17f), w);
                }

                break;
            case 4: // adventure: a flag
                image.DrawLine(new Vector2(s * 0.28f, s * 0.1f), new Vector2(s * 0.28f, s * 0.92f), s * 0.07f, w);
                image.FillPolygon([new(s * 0.3f, s * 0.12f), new(s * 0.82f, s * 0.28f), new(s * 0.3f, s * 0.48f)], w);
                break;
            default: // shop: a bag
                image.StrokeCircle(new Vector2(c.X, s * 0.32f), s * 0.16f, s * 0.06f, w);
                image.FillRoundedRect(new Rect(s * 0.16f, s * 0.34f, s * 0.68f, s * 0.56f), s * 0.1f, w);
                break;
        }

        return image;
    }
}
