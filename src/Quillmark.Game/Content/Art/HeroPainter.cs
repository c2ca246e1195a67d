/*
 * Paints one party character into a new square image from a HeroLook and a pose number. Paint
 * sends pose 8 to Fallen and all other values to Standing, and both draw through a Pen in unit
 * coordinates. Standing turns the pose into small offsets plus a hand and a tip position, which it
 * hands to Gear for the carried item. The outline is added last because it has to follow the
 * finished silhouette.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>What a party character wears and carries.</summary>
internal sealed record HeroLook(Color Tunic, Color Trim, Color Hair, int Gear);

/// <summary>
/// Paints the hero and the party followers facing right. Poses: 0 stand, 1..4 run, 5 wind-up,
/// 6 swing, 7 follow-through, 8 fallen.
/// </summary>
internal static class HeroPainter
{
    /// <summary>
    /// These values select the case in Gear; anything other than sword, staff or gun is drawn as
    /// the orb.
    /// </summary>
    public const int GearSword = 0;
    public const int GearStaff = 1;
    public const int GearGun = 2;
    public const int GearOrb = 3;

    public static readonly HeroLook Hero = new(BattlePalette.Hex(0x3f6fb5), BattlePalette.Gold, BattlePalette.Hair, GearSword);
    public static readonly HeroLook StormCaller = new(BattlePalette.Hex(0x6b45b0), BattlePalette.Hex(0x9fd8ff), BattlePalette.Hex(0xe6e0cf), GearStaff);
    public static readonly HeroLook Gunslinger = new(BattlePalette.Hex(0x8a5a3c), BattlePalette.Hex(0x2c2f3c), BattlePalette.Hex(0x2c1f2e), GearGun);
    public static readonly HeroLook BeamSage = new(BattlePalette.Hex(0xe8efe6), BattlePalette.Hex(0x52b86a), BattlePalette.Hex(0xd9a441), GearOrb);

    public static Image Paint(HeroLook look, int size, int pose)
    {
        var image = new Image(size, size);
        var p = new Pen(image);
        if (pose == 8)
        {
            Fallen(p, look);
        }
        else
        {
            Standing(p, look, pose);
        }

        // The outline grows with the image but is at least 1.5: size 96 gives 2, and below 72 the
        // minimum applies.
        image.AddOutline(BattlePalette.Outline, Math.Max(1.5f, size / 48f));
        return image;
    }

    private static void Standing(Pen p, HeroLook l, int pose)
    {
        // Poses 1 to 4 become run frames 0 to 3, and -1 means not running.
        var run = pose is >= 1 and <= 4 ? pose - 1 : -1;
        // Frames 1 and 3 lift the body by 0.02, as y grows downward. The feet stay at 0.95, so
        // only the hips rise.
        var bob = run is 1 or 3 ? -0.02f : 0f;
        // The stride goes 0.08, 0, -0.08, 0, so the legs are together on the frames where the body
        // is lifted.
        var swing = run < 0 ? 0f : (run switch { 0 => 0.08f, 1 => 0f, 2 => -0.08f, _ => 0f });
        // Lean moves torso, head, arm and gear forward but not the legs, which keeps the feet
        // planted.
        var lean = pose == 6 ? 0.05f : pose == 7 ? 0.07f : 0f;

        // Legs swing opposite each other while running.
        p.Line(0.46f, 0.7f + bob, 0.46f - swing, 0.95f, 0.07f, BattlePalette.Shade(l.Trim == BattlePalette.Gold ? BattlePalette.Hex(0x2c2f3c) : l.Trim, 0.9f));
        p.Line(0.54f, 0.7f + bob, 0.54f + swing, 0.95f, 0.07f, BattlePalette.Hex(0x2c2f3c));
        p.Box(0.34f + lean, 0.44f + bob, 0.32f, 0.3f, 0.08f, l.Tunic);
        p.Box(0.34f + lean, 0.62f + bob, 0.32f, 0.05f, 0.02f, l.Trim);

        var hx = 0.52f + lean;
        var hy = 0.32f + bob;
        p.Shaded(hx, hy, 0.12f, BattlePalette.Skin);
        p.Ellipse(hx - 0.03f, hy - 0.07f, 0.13f, 0.07f, l.Hair);
        p.Circle(hx - 0.1f, hy, 0.05f, l.Hair);
        p.EyeRight(hx + 0.06f, hy + 0.01f, 0.03f);

        // Hand position, then weapon tip. Only the default case adds bob, since the three attack
        // poses never run.
        var (ax, ay, tx, ty) = pose switch
        {
            5 => (0.44f, 0.42f, 0.3f, 0.12f),
            6 => (0.7f, 0.5f, 0.98f, 0.36f),
            7 => (0.7f, 0.62f, 0.92f, 0.86f),
            _ => (0.64f, 0.56f + bob, 0.78f, 0.26f + bob),
        };
        // The hand is painted after the gear so that the fist covers the grip.
        Gear(p, l, ax + lean, ay, tx + lean, ty, pose);
        p.Circle(ax + lean, ay, 0.045f, BattlePalette.Skin);
        if (pose == 6 && l.Gear == GearSword)
        {
            p.Poly(new Color(1f, 1f, 1f, 0.55f), 0.62f, 0.2f, 0.99f, 0.4f, 0.9f, 0.8f, 0.8f, 0.5f);
        }
    }

    private static void Gear(Pen p, HeroLook l, float ax, float ay, float tx, float ty, int pose)
    {
        switch (l.Gear)
        {
            case GearSword:
                p.Line(ax, ay, tx, ty, 0.045f, BattlePalette.Steel);
                // The grip covers the first 15% of the way from hand to tip. Standing, that is
                // from (0.64, 0.56) to about (0.66, 0.52).
                p.Line(ax, ay, ax + ((tx - ax) * 0.15f), ay + ((ty - ay) * 0.15f), 0.06f, BattlePalette.GoldDark);
                break;
            case GearStaff:
                p.Line(ax, ay + 0.2f, ax + 0.04f, ay - 0.3f, 0.035f, BattlePalette.Wood);
                // Poses from 5 up enlarge the orb for the attack; pose 8 does not reach this
                // method.
                p.Circle(ax + 0.04f, ay - 0.33f, pose >= 5 ? 0.07f : 0.05f, l.Trim);
                break;
            case GearGun:
                p.Box(ax, ay - 0.04f, pose >= 5 ? 0.26f : 0.2f, 0.06f, 0.02f, BattlePalette.SteelDark);
                if (pose == 6)
                {
                    p.Circle(ax + 0.3f, ay - 0.01f, 0.05f, BattlePalette.Spark);
                }

                break;
            default:
                p.Circle(ax + 0.08f, ay - 0.08f, pose >= 5 ? 0.08f : 0.06f, new Color(l.Trim.R, l.Trim.G, l.Trim.B, 0.9f));
                break;
        }
    }

    /// <summary>
    /// Lies along the bottom edge with the head to the left. It takes only Tunic and Hair from the
    /// look.
    /// </summary>
    private static void Fallen(Pen p, HeroLook l)
    {
        p.Box(0.2f, 0.78f, 0.44f, 0.14f, 0.06f, l.Tunic);
        p.Line(0.64f, 0.86f, 0.92f, 0.9f, 0.07f, BattlePalette.Hex(0x2c2f3c));
        p.Shaded(0.16f, 0.84f, 0.1f, BattlePalette.Skin);
        p.Ellipse(0.1f, 0.82f, 0.07f, 0.09f, l.Hair);
        p.Line(0.3f, 0.94f, 0.7f, 0.96f, 0.03f, BattlePalette.Steel);
    }
}
