/*
 * Draws a creature from filled shapes on a square image, using coordinates that are fractions of
 * the picture with y growing downward. Paint turns the pose into a lean and a crouch, hands them
 * to the one routine that matches the body shape, and outlines the result. Later shapes cover
 * earlier ones, so the order of calls in a routine decides what stays visible. Horns, Teeth and
 * Crown are shared parts, placed from a point that the caller has already shifted for the pose.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>Paints a monster or boss facing right, standing on the bottom edge; pose 0 stands, 1 charges, 2 strikes.</summary>
internal static class CreaturePainter
{
    /// <summary>
    /// A pose other than 1 or 2 is drawn like 0, since both offsets stay zero. The image is new on
    /// each call and belongs to the caller.
    /// </summary>
    public static Image Paint(CreatureLook look, int size, int pose)
    {
        var image = new Image(size, size);
        var pen = new Pen(image);
        if (pose == 1)
        {
            // Painted before the body so that the creature covers the middle and the translucent
            // glow shows around it.
            pen.Circle(0.5f, 0.62f, 0.36f, new Color(BattlePalette.Glow.R, BattlePalette.Glow.G, BattlePalette.Glow.B, 0.35f));
        }

        // At most one of the two offsets is non-zero: lean pushes right, the way the creature
        // faces, and crouch pushes down. Blob and Flyer get only crouch, so their strike equals
        // their stand; Tree, Spider and Drake get only lean, so their charge differs from the
        // stand just by the glow.
        var lean = pose == 2 ? 0.06f : 0f;
        var crouch = pose == 1 ? 0.05f : 0f;
        switch (look.Body)
        {
            case BodyShape.Blob:
                Blob(pen, look, crouch);
                break;
            case BodyShape.Flyer:
                Flyer(pen, look, crouch);
                break;
            case BodyShape.Humanoid:
                Humanoid(pen, look, lean, crouch, pose);
                break;
            case BodyShape.Beast:
                Beast(pen, look, lean, crouch);
                break;
            case BodyShape.Tree:
                Tree(pen, look, lean);
                break;
            case BodyShape.Golem:
                Golem(pen, look, lean, crouch, pose);
                break;
            case BodyShape.Spider:
                Spider(pen, look, lean);
                break;
            case BodyShape.Ghost:
                Ghost(pen, look, lean, pose);
                break;
            case BodyShape.Drake:
                Drake(pen, look, lean);
                break;
        }

        // Runs last so that it works on the finished figure. Width grows with size but never drops
        // below 1.5: size 48 would give 1 and gets 1.5, size 96 gets 2.
        image.AddOutline(BattlePalette.Outline, Math.Max(1.5f, size / 48f));
        return image;
    }

    /// <summary>
    /// True if any bit of f is set, so a combined mask means "any of", not "all of"; None gives
    /// false.
    /// </summary>
    private static bool Has(CreatureLook l, Feature f) => (l.Features & f) != 0;

    private static void Blob(Pen p, CreatureLook l, float crouch)
    {
        // The cap is a different figure, not an addition: this branch returns early, so Crown has
        // no effect together with Cap.
        if (Has(l, Feature.Cap))
        {
            // Crouch is added to the top and taken from the height, which keeps the foot at 0.95:
            // 0.55 + 0.4 standing, 0.6 + 0.35 charging.
            p.Box(0.4f, 0.55f + crouch, 0.2f, 0.4f - crouch, 0.06f, l.Accent);
            p.ShadedEllipse(0.5f, 0.52f + crouch, 0.32f, 0.2f, l.Main);
            p.Circle(0.38f, 0.45f + crouch, 0.05f, l.Accent);
            p.Circle(0.6f, 0.5f + crouch, 0.04f, l.Accent);
            p.EyeRight(0.56f, 0.72f, 0.045f);
            return;
        }

        // Squashes against the ground: 0.74 + 0.24 and 0.79 + 0.19 both end at 0.98.
        p.ShadedEllipse(0.5f, 0.74f + crouch, 0.34f, 0.24f - crouch, l.Main);
        p.Ellipse(0.4f, 0.64f + crouch, 0.08f, 0.05f, BattlePalette.Lighten(l.Accent, 0.4f));
        p.EyeRight(0.56f, 0.7f + crouch, 0.055f);
        p.EyeRight(0.7f, 0.7f + crouch, 0.05f);
        if (Has(l, Feature.Crown))
        {
            Crown(p, 0.5f, 0.5f + crouch, 0.14f);
        }
    }

    private static void Flyer(Pen p, CreatureLook l, float crouch)
    {
        var cy = 0.5f + crouch;
        if (Has(l, Feature.Wings))
        {
            // Both wings start at the body's centre and are drawn first, so the body hides the
            // joint. The second mirrors the first about x 0.5, as 0.08 and 0.92 do; change them in
            // pairs.
            p.Poly(BattlePalette.Shade(l.Main, 0.8f), 0.5f, cy, 0.08f, cy - 0.22f, 0.14f, cy + 0.06f, 0.26f, cy + 0.02f);
            p.Poly(BattlePalette.Shade(l.Main, 0.8f), 0.5f, cy, 0.92f, cy - 0.22f, 0.86f, cy + 0.06f, 0.74f, cy + 0.02f);
        }

        p.Shaded(0.5f, cy, 0.2f, l.Main);
        p.Ellipse(0.5f, cy + 0.08f, 0.12f, 0.07f, l.Accent);
        if (Has(l, Feature.Horns))
        {
            Horns(p, 0.5f, cy - 0.16f, 0.16f, l.Accent);
        }

        p.EyeRight(0.55f, cy - 0.04f, 0.05f);
        p.EyeRight(0.66f, cy - 0.03f, 0.045f);
        if (Has(l, Feature.Teeth))
        {
            Teeth(p, 0.58f, cy + 0.08f, 0.12f);
        }

        if (Has(l, Feature.Tail))
        {
            p.Line(0.32f, cy + 0.08f, 0.16f, cy + 0.24f, 0.03f, l.Main);
        }
    }

    private static void Humanoid(Pen p, CreatureLook l, float lean, float crouch, int pose)
    {
        // Head, torso and hand derive from top, which drops by twice the crouch, 0.18 to 0.28,
        // while the legs stay planted and ignore lean too. The torso then spans 0.42 to 0.76 or
        // 0.52 to 0.86 and in both cases overlaps the legs' start at 0.72, so the waist never
        // opens.
        var top = 0.18f + (crouch * 2f);
        var legTop = 0.72f;
        p.Box(0.38f, legTop, 0.1f, 0.25f, 0.03f, BattlePalette.Shade(l.Accent, 0.8f));
        p.Box(0.52f, legTop, 0.1f, 0.25f, 0.03f, BattlePalette.Shade(l.Accent, 0.7f));
        if (Has(l, Feature.Tail))
        {
            p.Line(0.34f, 0.68f, 0.14f, 0.8f, 0.035f, l.Main);
        }

        p.Box(0.32f + lean, top + 0.24f, 0.36f, 0.34f, 0.08f, Has(l, Feature.Armor) ? BattlePalette.Lighten(l.Main, 0.1f) : l.Main);
        if (Has(l, Feature.Armor))
        {
            p.Box(0.34f + lean, top + 0.3f, 0.32f, 0.06f, 0.02f, l.Accent);
        }

        var hx = 0.52f + lean;
        var hy = top + 0.13f;
        p.Shaded(hx, hy, 0.13f, Has(l, Feature.Hood) ? l.Accent : BattlePalette.Lighten(l.Main, 0.15f));
        if (Has(l, Feature.Hood))
        {
            p.Circle(hx + 0.03f, hy + 0.01f, 0.085f, BattlePalette.Shade(l.Main, 0.5f));
            p.Circle(hx + 0.06f, hy, 0.025f, BattlePalette.Glow);
        }
        else
        {
            p.EyeRight(hx + 0.06f, hy - 0.01f, 0.035f);
        }

        if (Has(l, Feature.Teeth))
        {
            Teeth(p, hx + 0.05f, hy + 0.07f, 0.08f);
        }

        if (Has(l, Feature.Horns))
        {
            Horns(p, hx, hy - 0.1f, 0.12f, BattlePalette.Hex(0xefe6d2));
        }

        if (Has(l, Feature.Hat))
        {
            // The tip reaches hy - 0.3, which is 0.01 when standing, so raising top by more than
            // that would cut off the hat.
            p.Poly(l.Accent, hx - 0.15f, hy - 0.06f, hx + 0.15f, hy - 0.06f, hx, hy - 0.3f);
        }

        if (Has(l, Feature.Cap))
        {
            p.Ellipse(hx, hy - 0.09f, 0.13f, 0.05f, l.Accent);
        }

        if (Has(l, Feature.Crown))
        {
            Crown(p, hx, hy - 0.12f, 0.1f);
        }

        // A strike moves the hand from (0.66, 0.60) to (0.82, 0.48), lean included, and the weapon
        // follows because it is placed from this point.
        var handX = 0.66f + lean + (pose == 2 ? 0.1f : 0f);
        var handY = top + 0.42f - (pose == 2 ? 0.12f : 0f);
        p.Circle(handX, handY, 0.045f, BattlePalette.Skin);
        Weapon(p, l, handX, handY, pose);
        if (Has(l, Feature.Shield))
        {
            p.Box(0.2f + lean, top + 0.3f, 0.14f, 0.24f, 0.05f, l.Accent);
            p.Circle(0.27f + lean, top + 0.42f, 0.03f, BattlePalette.Gold);
        }
    }

    /// <summary>
    /// The tests are independent, so a look with several weapon flags gets them all, later ones on
    /// top. x and y are the hand.
    /// </summary>
    private static void Weapon(Pen p, CreatureLook l, float x, float y, int pose)
    {
        // Lengthens the blade, lance and axe shaft in a strike: the blade tip goes from (0.77,
        // 0.38) to (0.97, 0.18). Dagger, staff and bow keep their size.
        var reach = pose == 2 ? 0.3f : 0.22f;
        if (Has(l, Feature.Weapon))
        {
            p.Line(x, y, x + (reach * 0.5f), y - reach, 0.035f, BattlePalette.Steel);
            p.Line(x - 0.04f, y - 0.02f, x + 0.05f, y + 0.01f, 0.03f, BattlePalette.GoldDark);
        }

        if (Has(l, Feature.Dagger))
        {
            p.Line(x, y, x + 0.12f, y - 0.08f, 0.03f, BattlePalette.Steel);
        }

        if (Has(l, Feature.Lance))
        {
            p.Line(x - 0.16f, y + 0.06f, x + reach + 0.08f, y - 0.08f, 0.03f, BattlePalette.Wood);
            p.Poly(BattlePalette.Steel, x + reach + 0.08f, y - 0.12f, x + reach + 0.2f, y - 0.1f, x + reach + 0.08f, y - 0.04f);
        }

        if (Has(l, Feature.Axe))
        {
            p.Line(x, y + 0.08f, x + 0.05f, y - reach, 0.03f, BattlePalette.Wood);
            p.Ellipse(x + 0.1f, y - reach + 0.05f, 0.08f, 0.06f, BattlePalette.Steel);
        }

        if (Has(l, Feature.Staff))
        {
            p.Line(x, y + 0.2f, x + 0.02f, y - 0.24f, 0.03f, BattlePalette.Wood);
            p.Circle(x + 0.02f, y - 0.26f, 0.05f, pose == 1 ? BattlePalette.Glow : l.Accent);
        }

        if (Has(l, Feature.Bow))
        {
            p.Line(x + 0.04f, y - 0.18f, x + 0.1f, y, 0.025f, BattlePalette.Wood);
            p.Line(x + 0.1f, y, x + 0.04f, y + 0.18f, 0.025f, BattlePalette.Wood);
            p.Line(x + 0.04f, y - 0.18f, x + 0.04f, y + 0.18f, 0.008f, BattlePalette.Eye);
        }
    }

    private static void Beast(Pen p, CreatureLook l, float lean, float crouch)
    {
        var y = 0.62f + crouch;
        for (var i = 0; i < 4; i++)
        {
            var x = 0.26f + (i * 0.14f);
            // Height is worked out from the fixed ground at 0.96, so legs shorten from 0.26 to
            // 0.21 in a crouch. The alternating shade separates neighbouring legs.
            p.Box(x, y + 0.08f, 0.07f, 0.96f - (y + 0.08f), 0.02f, BattlePalette.Shade(l.Main, i % 2 == 0 ? 0.75f : 0.65f));
        }

        if (Has(l, Feature.Tail))
        {
            p.Line(0.22f, y - 0.02f, 0.06f, y - 0.14f, 0.04f, l.Main);
        }

        p.ShadedEllipse(0.48f + lean, y, 0.28f, 0.15f, l.Main);
        p.Ellipse(0.46f + lean, y + 0.07f, 0.18f, 0.06f, l.Accent);
        if (Has(l, Feature.Armor))
        {
            p.Box(0.3f + lean, y - 0.13f, 0.3f, 0.06f, 0.02f, BattlePalette.SteelDark);
        }

        var hx = 0.76f + lean;
        var hy = y - 0.1f;
        p.Shaded(hx, hy, 0.13f, l.Main);
        p.Ellipse(hx + 0.1f, hy + 0.05f, 0.07f, 0.05f, l.Accent);
        p.Poly(BattlePalette.Shade(l.Main, 0.8f), hx - 0.08f, hy - 0.08f, hx - 0.02f, hy - 0.2f, hx + 0.02f, hy - 0.08f);
        p.EyeRight(hx + 0.03f, hy - 0.03f, 0.035f);
        if (Has(l, Feature.Horns))
        {
            // On a beast this flag means a single tusk beside the muzzle, so the shared Horns
            // helper is not used.
            p.Poly(BattlePalette.Eye, hx + 0.08f, hy + 0.06f, hx + 0.2f, hy - 0.02f, hx + 0.1f, hy + 0.1f);
        }

        if (Has(l, Feature.Teeth))
        {
            Teeth(p, hx + 0.1f, hy + 0.1f, 0.08f);
        }
    }

    private static void Tree(Pen p, CreatureLook l, float lean)
    {
        p.Box(0.38f + lean, 0.4f, 0.24f, 0.56f, 0.06f, l.Main);
        p.Line(0.4f + lean, 0.62f, 0.2f, 0.5f, 0.05f, l.Main);
        p.Line(0.6f + lean, 0.6f, 0.8f + lean, 0.46f, 0.05f, l.Main);
        p.Shaded(0.5f + lean, 0.3f, 0.24f, l.Accent);
        p.Shaded(0.34f + lean, 0.36f, 0.14f, BattlePalette.Shade(l.Accent, 0.85f));
        p.Shaded(0.66f + lean, 0.34f, 0.15f, BattlePalette.Shade(l.Accent, 0.9f));
        p.EyeRight(0.48f + lean, 0.56f, 0.04f);
        p.EyeRight(0.58f + lean, 0.56f, 0.04f);
        p.Box(0.46f + lean, 0.68f, 0.12f, 0.04f, 0.02f, BattlePalette.Outline);
        if (Has(l, Feature.Horns))
        {
            Horns(p, 0.5f + lean, 0.1f, 0.2f, BattlePalette.WoodDark);
        }
    }

    private static void Golem(Pen p, CreatureLook l, float lean, float crouch, int pose)
    {
        // Everything but the legs sinks by 0.1 in a charge. The torso reaches down to 0.80 or
        // 0.90, past the legs' start at 0.74, so they stay joined.
        var top = 0.22f + (crouch * 2f);
        p.Box(0.32f, 0.74f, 0.14f, 0.22f, 0.04f, BattlePalette.Shade(l.Main, 0.75f));
        p.Box(0.54f, 0.74f, 0.14f, 0.22f, 0.04f, BattlePalette.Shade(l.Main, 0.7f));
        p.Box(0.22f + lean, top + 0.16f, 0.56f, 0.42f, 0.1f, l.Main);
        p.Box(0.28f + lean, top + 0.24f, 0.44f, 0.08f, 0.03f, l.Accent);
        p.Box(0.38f + lean, top, 0.26f, 0.2f, 0.06f, BattlePalette.Lighten(l.Main, 0.1f));
        p.Box(0.5f + lean, top + 0.07f, 0.1f, 0.04f, 0.02f, Has(l, Feature.Armor) ? BattlePalette.Outline : BattlePalette.Glow);
        if (Has(l, Feature.Teeth))
        {
            Teeth(p, 0.52f + lean, top + 0.46f, 0.18f);
        }

        if (Has(l, Feature.Horns))
        {
            Horns(p, 0.51f + lean, top - 0.02f, 0.14f, BattlePalette.Eye);
        }

        var fx = 0.8f + lean + (pose == 2 ? 0.06f : 0f);
        var fy = top + 0.4f - (pose == 2 ? 0.1f : 0f);
        p.Shaded(fx, fy, 0.09f, BattlePalette.Shade(l.Main, 0.9f));
        // Drawn here instead of through Weapon, so it keeps one length in all poses and simply
        // moves with the fist.
        if (Has(l, Feature.Axe))
        {
            p.Line(fx, fy + 0.1f, fx + 0.04f, fy - 0.3f, 0.035f, BattlePalette.Wood);
            p.Ellipse(fx + 0.1f, fy - 0.24f, 0.09f, 0.07f, BattlePalette.Steel);
        }
    }

    private static void Spider(Pen p, CreatureLook l, float lean)
    {
        for (var i = 0; i < 4; i++)
        {
            // Hips step by 0.13, and each leg runs to a knee 0.1 to the left and a foot at height
            // 0.96: the first has x 0.3, 0.2, 0.16 at rest. Legs come before the body, which
            // covers the hips.
            var x = 0.3f + (i * 0.13f) + lean;
            p.Line(x, 0.7f, x - 0.1f, 0.6f, 0.03f, BattlePalette.Shade(l.Main, 0.8f));
            p.Line(x - 0.1f, 0.6f, x - 0.14f, 0.96f, 0.03f, BattlePalette.Shade(l.Main, 0.8f));
        }

        p.ShadedEllipse(0.4f + lean, 0.68f, 0.22f, 0.16f, l.Main);
        p.Ellipse(0.38f + lean, 0.64f, 0.08f, 0.05f, l.Accent);
        p.Shaded(0.66f + lean, 0.74f, 0.11f, BattlePalette.Shade(l.Main, 0.9f));
        p.Circle(0.7f + lean, 0.7f, 0.025f, l.Accent);
        p.Circle(0.75f + lean, 0.72f, 0.02f, l.Accent);
        if (Has(l, Feature.Teeth))
        {
            Teeth(p, 0.72f + lean, 0.82f, 0.06f);
        }

        if (Has(l, Feature.Horns))
        {
            p.Poly(l.Accent, 0.7f + lean, 0.66f, 0.86f + lean, 0.52f, 0.76f + lean, 0.7f);
        }
    }

    private static void Ghost(Pen p, CreatureLook l, float lean, int pose)
    {
        var c = new Color(l.Main.R, l.Main.G, l.Main.B, 0.92f);
        // Only the shoulders and the right hem corner take lean; the other hem points stay, so the
        // robe trails behind in a strike. The alternating hem heights make the ragged edge.
        p.Poly(c, 0.3f + lean, 0.45f, 0.7f + lean, 0.45f, 0.74f + lean, 0.9f, 0.62f, 0.82f, 0.5f, 0.92f, 0.38f, 0.82f, 0.26f, 0.9f);
        p.Shaded(0.5f + lean, 0.38f, 0.2f, l.Main);
        if (Has(l, Feature.Hood))
        {
            p.Poly(l.Accent, 0.28f + lean, 0.46f, 0.5f + lean, 0.12f, 0.72f + lean, 0.46f);
            p.Circle(0.54f + lean, 0.4f, 0.1f, BattlePalette.Shade(l.Accent, 0.4f));
            p.Circle(0.52f + lean, 0.39f, 0.025f, BattlePalette.Glow);
            p.Circle(0.6f + lean, 0.39f, 0.025f, BattlePalette.Glow);
        }
        else
        {
            p.EyeRight(0.54f + lean, 0.36f, 0.045f);
            p.EyeRight(0.64f + lean, 0.36f, 0.04f);
            p.Ellipse(0.6f + lean, 0.46f, 0.04f, 0.03f, BattlePalette.Outline);
        }

        if (Has(l, Feature.Horns))
        {
            Horns(p, 0.5f + lean, 0.2f, 0.16f, l.Accent);
        }

        if (Has(l, Feature.Staff))
        {
            // In a strike the shaft end rises from 0.3 to 0.24, both within the orb (0.20 to
            // 0.32), so the two stay joined.
            p.Line(0.76f + lean, 0.86f, 0.78f + lean, 0.3f - (pose == 2 ? 0.06f : 0f), 0.03f, BattlePalette.WoodDark);
            p.Circle(0.78f + lean, 0.26f, 0.06f, pose == 1 ? BattlePalette.Glow : l.Accent);
        }

        if (Has(l, Feature.Axe))
        {
            p.Line(0.74f + lean, 0.9f, 0.78f + lean, 0.2f, 0.025f, BattlePalette.WoodDark);
            // The outer corner has no lean because 0.98 + 0.06 would pass the right edge.
            p.Poly(BattlePalette.Steel, 0.78f + lean, 0.2f, 0.98f, 0.3f, 0.8f + lean, 0.32f);
        }
    }

    /// <summary>
    /// Tail, wing and legs ignore lean; body, neck and head all take it, so the neck still ends
    /// inside the head in a strike.
    /// </summary>
    private static void Drake(Pen p, CreatureLook l, float lean)
    {
        p.Line(0.26f, 0.7f, 0.06f, 0.86f, 0.05f, l.Main);
        p.Poly(BattlePalette.Shade(l.Main, 0.75f), 0.46f, 0.5f, 0.22f, 0.16f, 0.36f, 0.5f);
        p.Box(0.34f, 0.76f, 0.08f, 0.2f, 0.02f, BattlePalette.Shade(l.Main, 0.7f));
        p.Box(0.54f, 0.76f, 0.08f, 0.2f, 0.02f, BattlePalette.Shade(l.Main, 0.7f));
        p.ShadedEllipse(0.48f + lean, 0.66f, 0.24f, 0.16f, l.Main);
        p.Ellipse(0.5f + lean, 0.72f, 0.14f, 0.07f, l.Accent);
        p.Line(0.62f + lean, 0.6f, 0.74f + lean, 0.38f, 0.09f, l.Main);
        p.Shaded(0.78f + lean, 0.34f, 0.11f, l.Main);
        p.Ellipse(0.88f + lean, 0.37f, 0.07f, 0.045f, BattlePalette.Lighten(l.Main, 0.2f));
        p.EyeRight(0.8f + lean, 0.31f, 0.03f);
        Horns(p, 0.76f + lean, 0.24f, 0.1f, l.Accent);
    }

    /// <summary>
    /// cy is roughly the base line and w scales spread and height: (0.5, 0.34) with w 0.16 puts the
    /// tips at x 0.356 and 0.644, y 0.228. The two polygons mirror each other about cx.
    /// </summary>
    private static void Horns(Pen p, float cx, float cy, float w, Color c)
    {
        p.Poly(c, cx - (w * 0.6f), cy + 0.03f, cx - (w * 0.9f), cy - (w * 0.7f), cx - (w * 0.25f), cy + 0.02f);
        p.Poly(c, cx + (w * 0.6f), cy + 0.03f, cx + (w * 0.9f), cy - (w * 0.7f), cx + (w * 0.25f), cy + 0.02f);
    }

    /// <summary>
    /// cx is the middle and cy the upper edge; three touching triangles share w. With cx 0.58 and w
    /// 0.12 they start at 0.52, 0.56 and 0.60, and hang 0.042 down.
    /// </summary>
    private static void Teeth(Pen p, float cx, float cy, float w)
    {
        for (var i = 0; i < 3; i++)
        {
            var x = cx - (w / 2f) + (i * w / 3f);
            p.Poly(BattlePalette.Eye, x, cy, x + (w / 3f), cy, x + (w / 6f), cy + (w * 0.35f));
        }
    }

    /// <summary>
    /// Here w is half the width, unlike in Teeth: cx 0.5 and w 0.14 span 0.36 to 0.64. The middle
    /// point rises by w, the outer ones by 0.8 w.
    /// </summary>
    private static void Crown(Pen p, float cx, float cy, float w)
    {
        p.Poly(BattlePalette.Gold, cx - w, cy, cx - w, cy - (w * 0.8f), cx - (w * 0.5f), cy - (w * 0.35f), cx, cy - w, cx + (w * 0.5f), cy - (w * 0.35f), cx + w, cy - (w * 0.8f), cx + w, cy);
    }
}
