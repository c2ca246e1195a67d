/*
 * Paints the chest, pickups, effects and ground shadow, each into a new image that the caller
 * receives. Most shapes go through a Pen in unit coordinates, while stars, the ring and the shadow
 * are given in pixels derived from the size. Later shapes cover earlier ones. The chest and the
 * pickups finish with a dark outline, which must come after all shapes; the effects and the shadow
 * have none.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>The chest, the three pickups, the effects and the shadow.</summary>
internal static class PropPainter
{
    public static Image Chest(int size)
    {
        var image = new Image(size, size);
        var p = new Pen(image);
        p.Box(0.14f, 0.5f, 0.72f, 0.44f, 0.05f, BattlePalette.Wood);
        p.Box(0.12f, 0.3f, 0.76f, 0.24f, 0.1f, BattlePalette.Lighten(BattlePalette.Wood, 0.12f));
        // The lid reaches down to 0.54, over the top of the body at 0.5. This dark strip from 0.5
        // to 0.55 covers the overlap and reads as the seam.
        p.Box(0.14f, 0.5f, 0.72f, 0.05f, 0.02f, BattlePalette.WoodDark);
        // The bands run from 0.3 to 0.94, the top of the lid to the bottom of the body, so they
        // are drawn after both.
        p.Box(0.22f, 0.3f, 0.07f, 0.64f, 0.02f, BattlePalette.Gold);
        p.Box(0.71f, 0.3f, 0.07f, 0.64f, 0.02f, BattlePalette.Gold);
        p.Box(0.43f, 0.46f, 0.14f, 0.16f, 0.03f, BattlePalette.Gold);
        p.Circle(0.5f, 0.55f, 0.025f, BattlePalette.Outline);
        image.AddOutline(BattlePalette.Outline, size / 40f);
        return image;
    }

    public static Image Coin(int size)
    {
        var image = new Image(size, size);
        var p = new Pen(image);
        p.Shaded(0.5f, 0.5f, 0.4f, BattlePalette.Gold);
        // The smaller gold disc painted next leaves a dark ring 0.06 wide.
        p.Circle(0.5f, 0.5f, 0.28f, BattlePalette.GoldDark);
        p.Circle(0.5f, 0.5f, 0.22f, BattlePalette.Gold);
        p.Box(0.45f, 0.3f, 0.1f, 0.4f, 0.03f, BattlePalette.Lighten(BattlePalette.Gold, 0.5f));
        image.AddOutline(BattlePalette.Outline, size / 24f);
        return image;
    }

    public static Image Heart(int size)
    {
        var image = new Image(size, size);
        var p = new Pen(image);
        p.Circle(0.34f, 0.38f, 0.2f, BattlePalette.Heart);
        p.Circle(0.66f, 0.38f, 0.2f, BattlePalette.Heart);
        // The triangle's top edge, 0.15 to 0.85, nearly matches the outer edges of the lobes at
        // 0.14 and 0.86, so the sides run on smoothly.
        p.Poly(BattlePalette.Heart, 0.15f, 0.46f, 0.85f, 0.46f, 0.5f, 0.88f);
        p.Circle(0.3f, 0.32f, 0.07f, BattlePalette.Lighten(BattlePalette.Heart, 0.6f));
        image.AddOutline(BattlePalette.Outline, size / 24f);
        return image;
    }

    public static Image Gem(int size)
    {
        var image = new Image(size, size);
        var p = new Pen(image);
        p.Poly(BattlePalette.Gem, 0.5f, 0.08f, 0.86f, 0.42f, 0.5f, 0.92f, 0.14f, 0.42f);
        // The bright facet shares the gem's top corner and its widest row at 0.42, but stays
        // inside the outline.
        p.Poly(BattlePalette.Lighten(BattlePalette.Gem, 0.5f), 0.5f, 0.08f, 0.62f, 0.42f, 0.5f, 0.62f, 0.38f, 0.42f);
        image.AddOutline(BattlePalette.Outline, size / 24f);
        return image;
    }

    public static Image Spark(int size, Color c)
    {
        var image = new Image(size, size);
        // The outer radius of 0.48 keeps the points just inside the image: at size 50 they reach
        // 24 of the 25 pixels available.
        var pts = Image.StarPoints(new System.Numerics.Vector2(size / 2f, size / 2f), 6, size * 0.48f, size * 0.16f);
        image.FillPolygon(pts, c);
        image.FillCircle(new System.Numerics.Vector2(size / 2f, size / 2f), size * 0.14f, BattlePalette.Eye);
        return image;
    }

    public static Image Burst(int size, Color c, bool damage)
    {
        var image = new Image(size, size);
        var p = new Pen(image);
        // Only the red, green and blue of c are used; the alpha is fixed at 0.75.
        p.Image.FillRing(p.P(0.5f, 0.5f), size * 0.3f, size * 0.44f, new Color(c.R, c.G, c.B, 0.75f));
        if (damage)
        {
            // The star reaches 0.36, past the ring's inner edge at 0.3, so its points overlap the
            // ring.
            var pts = Image.StarPoints(new System.Numerics.Vector2(size / 2f, size / 2f), 8, size * 0.36f, size * 0.12f, 10f);
            image.FillPolygon(pts, BattlePalette.Spark);
        }

        return image;
    }

    public static Image Splat(int size, int variant)
    {
        var image = new Image(size, size);
        var p = new Pen(image);
        var c = BattlePalette.Blood;
        p.Ellipse(0.5f, 0.6f, 0.32f, 0.16f, c);
        // The sign of dx mirrors the drops: variant 0 puts the largest at x 0.68, and any other
        // value puts it at 0.3.
        var dx = variant == 0 ? 0.18f : -0.2f;
        p.Circle(0.5f + dx, 0.4f, 0.07f, c);
        p.Circle(0.5f - dx, 0.46f, 0.05f, c);
        p.Circle(0.5f + (dx * 1.6f), 0.62f, 0.045f, c);
        return image;
    }

    public static Image Shadow(int width, int height)
    {
        var image = new Image(width, height);
        // The fade is circular and its reach comes from the width, so on a wide, flat shadow it
        // shows at the left and right ends more than at the top and bottom.
        image.FillEllipse(new System.Numerics.Vector2(width / 2f, height / 2f), new System.Numerics.Vector2(width * 0.48f, height * 0.45f),
            Brush.Radial(new System.Numerics.Vector2(width / 2f, height / 2f), width * 0.5f, new Color(0f, 0f, 0f, 0.45f), new Color(0f, 0f, 0f, 0f)));
        return image;
    }
}
