/*
 * Paints the scenery of a battle background as four separate images per theme: an opaque sky with
 * far silhouettes, middle scenery, a ground strip and foreground clumps. BattleAtlas calls Far,
 * Middle, Ground and Front for each entry in Themes, possibly on several threads at once; each
 * call touches only its own new image and reads the theme, so no order is needed between them.
 * Inside a method the order does matter, as later shapes cover earlier ones. Pen positions are
 * fractions of the image from 0 to 1, with y growing downwards, so the same drawing fits any size.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>The look of one background: sky, far silhouettes, middle scenery, ground and foreground.</summary>
internal sealed record BackgroundTheme(Color SkyTop, Color SkyBottom, Color Far, int FarKind, Color Middle, int MiddleKind, Color Ground, Color GroundTop, Color Front);

/// <summary>Paints the four repeating layers of a background; every piece tiles with itself on x.</summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// Far and middle kinds are plain ints with overlapping values, so the compiler does not catch
    /// a mix-up: MiddleTrees given as a FarKind would draw mountains. FarTowers and MiddleBanners
    /// have no case of their own and are reached through default, as is any unlisted number.
    /// </summary>
    public const int FarMountains = 0;
    public const int FarStalactites = 1;
    public const int FarRoofs = 2;
    public const int FarTowers = 3;
    public const int MiddleTrees = 0;
    public const int MiddlePillars = 1;
    public const int MiddleHouses = 2;
    public const int MiddleBanners = 3;

    /// <summary>
    /// The keys become sprite names in BattleAtlas, such as "bg_field" giving "bg_field_far", so
    /// renaming one renames four sprites. Lookup is ordinal and therefore case-sensitive. Some
    /// colours serve twice: Ground also tints tree trunks, and SkyBottom also colours the disc in
    /// the sky and the tower windows.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, BackgroundTheme> Themes = new Dictionary<string, BackgroundTheme>(StringComparer.Ordinal)
    {
        ["bg_dungeon"] = new(BattlePalette.Hex(0x1b1a2e), BattlePalette.Hex(0x3a3150), BattlePalette.Hex(0x2a2540), FarStalactites, BattlePalette.Hex(0x4a4266), MiddlePillars, BattlePalette.Hex(0x3a3347), BattlePalette.Hex(0x5a5070), BattlePalette.Hex(0x26203a)),
        ["bg_field"] = new(BattlePalette.Hex(0x7ec8f0), BattlePalette.Hex(0xd8f0ff), BattlePalette.Hex(0x8ab0c8), FarMountains, BattlePalette.Hex(0x4f9a45), MiddleTrees, BattlePalette.Hex(0x7a5234), BattlePalette.Hex(0x6cc24a), BattlePalette.Hex(0x3f7a35)),
        ["bg_town"] = new(BattlePalette.Hex(0xf2a06a), BattlePalette.Hex(0xffe0b0), BattlePalette.Hex(0xc27a5a), FarRoofs, BattlePalette.Hex(0xb5643f), MiddleHouses, BattlePalette.Hex(0x8a8078), BattlePalette.Hex(0xb8aea2), BattlePalette.Hex(0x5e564e)),
        ["bg_castle"] = new(BattlePalette.Hex(0x4a5a8a), BattlePalette.Hex(0x9aa8d0), BattlePalette.Hex(0x5a6690), FarTowers, BattlePalette.Hex(0x6b7090), MiddleBanners, BattlePalette.Hex(0x5a5a66), BattlePalette.Hex(0x8a8a96), BattlePalette.Hex(0x3a3a46)),
        ["bg_throne"] = new(BattlePalette.Hex(0x2e0f1e), BattlePalette.Hex(0x6a1f2e), BattlePalette.Hex(0x4a1a2a), FarTowers, BattlePalette.Hex(0x7a2f3a), MiddlePillars, BattlePalette.Hex(0x3a1a22), BattlePalette.Hex(0xb5403f), BattlePalette.Hex(0x24101a)),
        ["bg_gold_temple"] = new(BattlePalette.Hex(0xf2d27a), BattlePalette.Hex(0xfff2c8), BattlePalette.Hex(0xd8b060), FarTowers, BattlePalette.Hex(0xc99a3a), MiddlePillars, BattlePalette.Hex(0x9a7230), BattlePalette.Gold, BattlePalette.Hex(0x7a5a22)),
        ["bg_death_field"] = new(BattlePalette.Hex(0x1a2a2e), BattlePalette.Hex(0x3a5a5a), BattlePalette.Hex(0x2a3a3e), FarMountains, BattlePalette.Hex(0x3a4a48), MiddleTrees, BattlePalette.Hex(0x2a3230), BattlePalette.Hex(0x52d6c8), BattlePalette.Hex(0x1a2220)),
    };

    public static Image Far(BackgroundTheme t, int w, int h)
    {
        var image = new Image(w, h);
        // Fills the whole image first, since this is the rearmost layer and the silhouettes leave
        // much of it uncovered.
        image.FillRect(new Rect(0, 0, w, h), Brush.Linear(new(0, 0), new(0, h), t.SkyTop, t.SkyBottom));
        var p = new Pen(image);
        switch (t.FarKind)
        {
            case FarMountains:
                // The outline is at height 0.8 at both x = 0 and x = 1, so the ridge joins up when
                // the image repeats. Keep those two heights equal when reshaping it.
                p.Poly(t.Far, 0f, 0.8f, 0.18f, 0.5f, 0.34f, 0.66f, 0.55f, 0.42f, 0.76f, 0.62f, 0.9f, 0.55f, 1f, 0.8f, 1f, 1f, 0f, 1f);
                // The pale cap shares the summit point (0.55, 0.42) with the ridge above; moving
                // the peak means moving the cap.
                p.Poly(BattlePalette.Lighten(t.Far, 0.5f), 0.5f, 0.47f, 0.55f, 0.42f, 0.6f, 0.47f, 0.55f, 0.5f);
                p.Circle(0.78f, 0.18f, 0.06f, BattlePalette.Lighten(t.SkyBottom, 0.6f));
                break;
            case FarStalactites:
                for (var i = 0; i < 6; i++)
                {
                    var x = 0.06f + (i * 0.17f);
                    // The remainder of i by 3 varies the length: tips reach 0.2, 0.28 and 0.36,
                    // then the pattern starts again.
                    p.Poly(t.Far, x, 0f, x + 0.12f, 0f, x + 0.06f, 0.2f + (0.08f * (i % 3)));
                }

                p.Box(0f, 0.72f, 1f, 0.28f, 0f, t.Far);
                break;
            case FarRoofs:
                for (var i = 0; i < 5; i++)
                {
                    var x = 0.02f + (i * 0.2f);
                    var top = 0.56f + (0.06f * (i % 2));
                    p.Box(x, top, 0.16f, 1f - top, 0f, t.Far);
                    // Eaves stick out 0.02 on both sides of a 0.16 wall, making 0.2, the same as
                    // the step between houses. The five roofs thus meet edge to edge and cover
                    // exactly 0 to 1, and the first and last, both at top 0.56, meet at the same
                    // height across the seam.
                    p.Poly(BattlePalette.Shade(t.Far, 0.85f), x - 0.02f, top, x + 0.18f, top, x + 0.08f, top - 0.1f);
                }

                p.Circle(0.3f, 0.2f, 0.09f, BattlePalette.Lighten(t.SkyBottom, 0.7f));
                break;
            default:
                for (var i = 0; i < 3; i++)
                {
                    var x = 0.08f + (i * 0.32f);
                    var top = 0.4f + (0.1f * (i % 2));
                    p.Box(x, top, 0.14f, 1f - top, 0f, t.Far);
                    // The roof tip is at x + 0.07, the middle of the 0.14 wide tower. Towers start
                    // at 0.08, 0.4 and 0.72, so even the last roof ends at 0.88, clear of the
                    // image's edge.
                    p.Poly(BattlePalette.Shade(t.Far, 0.8f), x - 0.02f, top, x + 0.16f, top, x + 0.07f, top - 0.14f);
                    p.Box(x + 0.05f, top + 0.1f, 0.04f, 0.06f, 0.01f, BattlePalette.Lighten(t.SkyBottom, 0.5f));
                }

                // A full-width base in the same colour merges the towers' feet into one
                // silhouette.
                p.Box(0f, 0.8f, 1f, 0.2f, 0f, t.Far);
                break;
        }

        return image;
    }

    /// <summary>
    /// Unlike Far and Ground, this paints no backdrop: pixels between the shapes stay as the new
    /// image left them.
    /// </summary>
    public static Image Middle(BackgroundTheme t, int w, int h)
    {
        var image = new Image(w, h);
        var p = new Pen(image);
        switch (t.MiddleKind)
        {
            case MiddleTrees:
                for (var i = 0; i < 3; i++)
                {
                    // Trunks stand at 0.15, 0.48 and 0.81. The next copy's first trunk falls at
                    // 1.15, a gap of 0.34 against 0.33 inside, so the row looks even across the
                    // seam.
                    var x = 0.15f + (i * 0.33f);
                    p.Box(x - 0.02f, 0.55f, 0.04f, 0.45f, 0.01f, BattlePalette.Shade(t.Ground, 0.8f));
                    p.Shaded(x, 0.42f, 0.12f, t.Middle);
                    p.Shaded(x - 0.06f, 0.52f, 0.08f, BattlePalette.Shade(t.Middle, 0.9f));
                    p.Shaded(x + 0.06f, 0.5f, 0.08f, BattlePalette.Shade(t.Middle, 0.85f));
                }

                break;
            case MiddlePillars:
                for (var i = 0; i < 2; i++)
                {
                    // A step of 0.5 with two pillars keeps the spacing equal across the seam:
                    // 0.18, 0.68, then 1.18 in the next copy.
                    var x = 0.18f + (i * 0.5f);
                    p.Box(x, 0.15f, 0.12f, 0.85f, 0.02f, t.Middle);
                    p.Box(x - 0.02f, 0.12f, 0.16f, 0.06f, 0.01f, BattlePalette.Lighten(t.Middle, 0.15f));
                    p.Box(x + 0.02f, 0.2f, 0.02f, 0.75f, 0f, BattlePalette.Shade(t.Middle, 0.8f));
                    // Handle, flame and both glows are centred on x + 0.26, in the gap to the
                    // right of the pillar, so they must be moved together. Their colours come from
                    // BattlePalette, not the theme, so torches look alike in every pillar
                    // background.
                    p.Box(x + 0.25f, 0.41f, 0.02f, 0.08f, 0.005f, BattlePalette.WoodDark);
                    p.Poly(BattlePalette.Spark, x + 0.245f, 0.41f, x + 0.275f, 0.41f, x + 0.26f, 0.36f);
                    p.Circle(x + 0.26f, 0.4f, 0.018f, BattlePalette.Glow);
                    // The wide glow has alpha 0.3 and goes last, so it tints the flame and handle
                    // without hiding them.
                    p.Circle(x + 0.26f, 0.4f, 0.05f, new Color(BattlePalette.Glow.R, BattlePalette.Glow.G, BattlePalette.Glow.B, 0.3f));
                }

                break;
            case MiddleHouses:
                for (var i = 0; i < 2; i++)
                {
                    var x = 0.08f + (i * 0.5f);
                    p.Box(x, 0.4f, 0.34f, 0.6f, 0.01f, BattlePalette.Lighten(t.Middle, 0.45f));
                    // The roof spans x - 0.04 to x + 0.38, giving 0.04 to 0.46 and 0.54 to 0.96.
                    // That leaves the same 0.08 gap between the two houses as across the seam. Its
                    // lower edge at 0.42 overlaps the wall top at 0.4, so no gap shows.
                    p.Poly(t.Middle, x - 0.04f, 0.42f, x + 0.38f, 0.42f, x + 0.17f, 0.16f);
                    p.Box(x + 0.05f, 0.52f, 0.08f, 0.1f, 0.01f, BattlePalette.Hex(0xffe8a0));
                    p.Box(x + 0.21f, 0.52f, 0.08f, 0.1f, 0.01f, BattlePalette.Hex(0xffe8a0));
                    p.Box(x + 0.13f, 0.74f, 0.08f, 0.26f, 0.01f, BattlePalette.WoodDark);
                }

                break;
            default:
                for (var i = 0; i < 2; i++)
                {
                    var x = 0.12f + (i * 0.5f);
                    p.Box(0f, 0.35f, 1f, 0.65f, 0f, BattlePalette.Shade(t.Middle, 0.9f));
                    p.Box(x, 0.3f, 0.26f, 0.12f, 0f, t.Middle);
                    p.Poly(BattlePalette.Hex(0xb5403f), x + 0.06f, 0.42f, x + 0.2f, 0.42f, x + 0.2f, 0.78f, x + 0.13f, 0.7f, x + 0.06f, 0.78f);
                    p.Circle(x + 0.13f, 0.54f, 0.03f, BattlePalette.Gold);
                }

                break;
        }

        return image;
    }

    public static Image Ground(BackgroundTheme t, int w, int h)
    {
        var image = new Image(w, h);
        image.FillRect(new Rect(0, 0, w, h), Brush.Linear(new(0, 0), new(0, h), t.Ground, BattlePalette.Shade(t.Ground, 0.6f)));
        var p = new Pen(image);
        // The surface strip covers the top 14 percent and is painted over the gradient.
        p.Box(0f, 0f, 1f, 0.14f, 0f, t.GroundTop);
        for (var i = 0; i < 8; i++)
        {
            // Eight marks at a step of 1/8 repeat evenly: the last centre is at 0.945 and the next
            // copy's first at 1.07, again 0.125 apart. The remainder of i by 3 spreads them over
            // heights 0.45, 0.65 and 0.85.
            var x = 0.04f + (i * 0.125f);
            p.Ellipse(x + 0.03f, 0.45f + (0.2f * (i % 3)), 0.03f, 0.02f, BattlePalette.Shade(t.Ground, 0.75f));
        }

        return image;
    }

    public static Image Front(BackgroundTheme t, int w, int h)
    {
        var image = new Image(w, h);
        var p = new Pen(image);
        for (var i = 0; i < 3; i++)
        {
            // Clumps start at 0.1, 0.44 and 0.78. With the second ellipse 0.06 further right, the
            // shapes stay between 0.02 and 0.89, so none is cut at the seam.
            var x = 0.1f + (i * 0.34f);
            p.Ellipse(x, 0.8f, 0.08f, 0.4f, t.Front);
            p.Ellipse(x + 0.06f, 0.85f, 0.05f, 0.3f, BattlePalette.Shade(t.Front, 0.85f));
        }

        return image;
    }
}
