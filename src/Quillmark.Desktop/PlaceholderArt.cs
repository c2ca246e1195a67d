/*
 * Paints the intro's pictures with shape calls on blank images and packs them into one atlas named
 * "intro". Build is the way in: it runs one private method per picture, and Bar twice with
 * different colours and sizes, and callers then fetch sprites by the string names given there.
 * Within a method later shapes cover earlier ones, so the order of the calls is part of the
 * picture. Nothing but the colours is shared, so each call of Build draws everything again.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Desktop;

/// <summary>The intro's few pictures, drawn by code into one atlas (100 pixels per world unit).</summary>
internal static class PlaceholderArt
{
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Tunic = Color.FromHex("#3A86FF");
    public static readonly Color Slime = Color.FromHex("#9B5DE5");
    public static readonly Color BarFill = Color.FromHex("#4CD964");
    public static readonly Color BarFrame = Color.FromHex("#2B2F3A");

    /// <summary>
    /// PlaceholderIntro looks the sprites up by these same strings, so rename in both places. Hero
    /// and slime share the pivot (0.5, 0), which lines them up on one edge when placed at the same
    /// y, although one is 260 pixels tall and the other 190. The button's border of 36 exceeds its
    /// corner radius of 30, so the rounded corners stay out of the stretched middle.
    /// </summary>
    public static SpriteAtlas Build()
    {
        var atlas = new AtlasBuilder()
            .Add("hero", Hero(), new Vector2(0.5f, 0f))
            .Add("slime", SlimeBody(), new Vector2(0.5f, 0f))
            .Add("coin", Coin())
            .Add("gem", Gem())
            .Add("star", Star())
            .Add("bar-frame", Bar(BarFrame, 800, 60), new Vector2(0f, 0.5f))
            .Add("bar-fill", Bar(BarFill, 780, 44), new Vector2(0f, 0.5f))
            .Add("button", ButtonFace(), border: new Border(36, 36, 36, 36))
            .Build("intro");
        return atlas;
    }

    private static Image Hero()
    {
        var img = new Image(220, 260);
        var skin = Color.FromHex("#F2C9A0");
        var dark = Color.FromHex("#1D2233");

        // Cape, body, belt, head, eyes, sword.
        img.FillPolygon([new(60, 110), new(160, 110), new(185, 245), new(35, 245)], Color.FromHex("#C0392B"));
        img.FillRoundedRect(new Rect(62, 120, 96, 110), 22, Brush.Linear(new(0, 120), new(0, 230), Tunic, Color.FromHex("#1F5FCC")));
        img.FillRect(new Rect(62, 180, 96, 12), Color.FromHex("#6B4226"));
        img.FillRect(new Rect(103, 180, 14, 12), Gold);
        img.FillRoundedRect(new Rect(70, 228, 30, 28), 8, dark);
        img.FillRoundedRect(new Rect(120, 228, 30, 28), 8, dark);
        img.FillCircle(new(110, 78), 46, skin);
        // A half disc of radius 48, two pixels more than the head's 46, so no rim of skin shows
        // around the hair.
        img.FillArc(new(110, 78), 0, 48, 180, 180, Color.FromHex("#5A3A1E"));
        img.FillEllipse(new(94, 86), new(6, 8), dark);
        img.FillEllipse(new(126, 86), new(6, 8), dark);
        img.DrawLine(new(170, 200), new(205, 60), 9, Color.FromHex("#D8DEE9"));
        img.DrawLine(new(158, 190), new(186, 198), 8, Gold);
        // Comes last so that it takes in the whole figure; the boots end at y 256 of 260, which
        // leaves room for the 3 pixels.
        img.AddOutline(dark, 3);
        return img;
    }

    private static Image SlimeBody()
    {
        var img = new Image(240, 190);
        var dark = Color.FromHex("#2A1640");
        img.FillPolygon(
            [new(20, 180), new(30, 110), new(70, 40), new(120, 18), new(170, 40), new(210, 110), new(220, 180)],
            Brush.Radial(new(100, 70), 170, Color.FromHex("#C9A0FF"), Slime));
        img.FillEllipse(new(90, 100), new(16, 22), Color.White);
        img.FillEllipse(new(150, 100), new(16, 22), Color.White);
        // Pupils sit 4 pixels nearer the middle than the eye whites (94 against 90, 146 against
        // 150) and 6 lower.
        img.FillCircle(new(94, 106), 8, dark);
        img.FillCircle(new(146, 106), 8, dark);
        img.FillArc(new(120, 128), 18, 24, 20, 140, dark);
        img.FillEllipse(new(80, 60), new(18, 10), new Color(1, 1, 1, 0.45f));
        img.AddOutline(dark, 3);
        return img;
    }

    private static Image Coin()
    {
        var img = new Image(110, 110);
        img.FillCircle(new(55, 55), 50, Brush.Radial(new(42, 40), 70, Color.FromHex("#FFE9A0"), Color.FromHex("#E0A100")));
        img.FillRing(new(55, 55), 34, 40, Color.FromHex("#B67A00"));
        img.FillPolygon(Image.StarPoints(new(55, 56), 5, 22, 10), Color.FromHex("#B67A00"));
        return img;
    }

    private static Image Gem()
    {
        var img = new Image(110, 110);
        img.FillPolygon([new(55, 8), new(100, 42), new(55, 102), new(10, 42)], Brush.Linear(new(10, 8), new(100, 102), Color.FromHex("#9EF0FF"), Color.FromHex("#0096C7")));
        // Shares the top and bottom points with the gem but is narrower, so the faint white
        // lightens only the middle facet.
        img.FillPolygon([new(55, 8), new(75, 42), new(55, 102), new(35, 42)], new Color(1, 1, 1, 0.25f));
        img.DrawPolyline([new(10, 42), new(100, 42)], 3, new Color(1, 1, 1, 0.6f));
        // Padding comes before the glow, so that the glow is drawn on the enlarged image.
        return img.Padded(6).Also(static i => i.AddGlow(Color.FromHex("#9EF0FF"), 6));
    }

    private static Image Star()
    {
        var img = new Image(110, 110);
        img.FillPolygon(Image.StarPoints(new(55, 58), 5, 50, 22), Brush.Radial(new(55, 55), 55, Color.FromHex("#FFF6B0"), Color.FromHex("#FFB800")));
        img.StrokeCircle(new(55, 55), 54, 2, new Color(1, 1, 1, 0.4f));
        return img;
    }

    private static Image Bar(Color color, int width, int height)
    {
        var img = new Image(width, height);
        // A radius of half the height makes the ends full half circles: 30 for the frame, 22 for
        // the fill.
        img.FillRoundedRect(new Rect(0, 0, width, height), height / 2f, color);
        img.FillRoundedRect(new Rect(4, 3, width - 8, height * 0.35f), height * 0.2f, new Color(1, 1, 1, 0.18f));
        return img;
    }

    /// <summary>A white rounded face with a darker lip, tinted per button and drawn 9-sliced.</summary>
    private static Image ButtonFace()
    {
        var img = new Image(96, 96);
        // The grey base reaches down to y 96 and the white face drawn over it only to 88, which
        // leaves an 8 pixel lip.
        img.FillRoundedRect(new Rect(0, 4, 96, 92), 30, new Color(0.7f, 0.7f, 0.7f));
        img.FillRoundedRect(new Rect(0, 0, 96, 88), 30, Color.White);
        img.FillRoundedRect(new Rect(8, 6, 80, 30), 14, new Color(1, 1, 1, 0.5f));
        return img;
    }

    /// <summary>
    /// Returns the same image it was given, so a step that changes an image in place can end a call
    /// chain.
    /// </summary>
    private static Image Also(this Image image, Action<Image> action)
    {
        action(image);
        return image;
    }
}
