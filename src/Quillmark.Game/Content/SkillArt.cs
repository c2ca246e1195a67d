/*
 * Paints sprites in code instead of loading them, and keeps each one after its first use. Reading
 * a sprite property calls Get with a name, a pixel size and a painter; a known name returns the
 * stored sprite, and a new one gets a fresh image that the painter fills, then a texture and a
 * sprite. The painters are static and work only from the image's size, their colour arguments and
 * constants, so the same call gives the same picture again. Most positions are fractions of width
 * and height, and later shapes cover earlier ones, so the order of the drawing calls matters.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>
/// The skills' procedural sprites, drawn once per engine. Every skill has its own shape and colour
/// so that a crowded fight still reads: warm reds and oranges for fire, cyan for ice, yellow and white
/// for lightning, violet for magic, steel for blades, a green-black warhead for the nuclear strike.
/// </summary>
public sealed class SkillArt
{
    /// <summary>
    /// Ties pixel sizes to world size: the 128-pixel explosion is 128 / 64 = 2 units wide at scale
    /// one. Changing this resizes all the sprites here.
    /// </summary>
    public const float PixelsPerUnit = 64f;

    /// <summary>
    /// Keyed by name alone, case-sensitive. Size and painter are not part of the key, so two
    /// properties sharing a name would both show whichever was read first.
    /// </summary>
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Looked up through the current engine on each read rather than held in a static field, so the
    /// sprites go with that engine's state.
    /// </summary>
    public static SkillArt Current => Quillmark.Engine.Engine.Current.State<SkillArt>();

    public Sprite Missile => Get("skill_missile", 24, 48, DrawMissile);

    public Sprite Trail => Get("skill_trail", 16, 64, i => DrawTrail(i, new Color(1f, 0.6f, 0.15f, 0.9f)));

    public Sprite FrostTrail => Get("skill_frost_trail", 16, 64, i => DrawTrail(i, new Color(0.6f, 0.95f, 1f, 0.9f)));

    public Sprite Explosion => Get("skill_explosion", 128, 128, i => DrawBurst(i, new Color(1f, 0.95f, 0.5f), new Color(1f, 0.35f, 0.05f, 0.85f), 12));

    public Sprite FireBall => Get("skill_fireball", 48, 48, i => DrawOrb(i, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.3f, 0.05f, 0f)));

    public Sprite FrostRing => Get("skill_frost_ring", 128, 128, DrawFrostRing);

    public Sprite Snowflake => Get("skill_snowflake", 48, 48, i => DrawSnowflake(i, new Color(0.85f, 0.98f, 1f)));

    public Sprite IceShard => Get("skill_ice_shard", 24, 48, DrawIceShard);

    public Sprite IceBurst => Get("skill_ice_burst", 96, 96, i => DrawBurst(i, new Color(0.95f, 1f, 1f), new Color(0.3f, 0.8f, 1f, 0.8f), 8));

    /// <summary>
    /// The vertical flag has to agree with the longer side: 48 by 256 here, 256 by 48 with false
    /// for the shock bolt.
    /// </summary>
    public Sprite StrikeBolt => Get("skill_strike_bolt", 48, 256, i => DrawBolt(i, vertical: true, new Color(1f, 0.95f, 0.4f)));

    public Sprite ShockBolt => Get("skill_shock_bolt", 256, 48, i => DrawBolt(i, vertical: false, new Color(0.6f, 0.95f, 1f)));

    public Sprite Tornado => Get("skill_tornado", 96, 128, DrawTornado);

    public Sprite Warhead => Get("skill_warhead", 48, 96, DrawWarhead);

    public Sprite NuclearBlast => Get("skill_nuclear_blast", 192, 192, i => DrawBurst(i, Color.White, new Color(1f, 0.75f, 0.2f, 0.9f), 16));

    /// <summary>
    /// Plain white, and only 8 / 64 = 0.125 units across at scale one, so its size on screen comes
    /// from the scale its user sets.
    /// </summary>
    public Sprite Flash => Get("skill_flash", 8, 8, i => i.Fill(Color.White));

    public Sprite MagicStar => Get("skill_magic_star", 48, 48, i => DrawStar(i, new Color(0.95f, 0.8f, 1f), new Color(0.65f, 0.3f, 1f)));

    public Sprite MagicBurst => Get("skill_magic_burst", 64, 64, i => DrawBurst(i, new Color(1f, 0.9f, 1f), new Color(0.6f, 0.25f, 1f, 0.8f), 6));

    public Sprite Flame => Get("skill_flame", 32, 48, DrawFlame);

    public Sprite FlameField => Get("skill_flame_field", 256, 96, DrawFlameField);

    public Sprite Shield => Get("skill_shield", 128, 128, DrawShield);

    public Sprite Saw => Get("skill_saw", 64, 64, DrawSaw);

    public Sprite DroneBody => Get("skill_drone", 48, 32, DrawDrone);

    public Sprite LaserBeam => Get("skill_laser", 256, 24, i => DrawBeam(i, new Color(1f, 0.15f, 0.2f), Color.White));

    public Sprite PartyBeam => Get("skill_party_beam", 256, 48, i => DrawBeam(i, new Color(1f, 0.2f, 0.85f), new Color(1f, 0.85f, 1f)));

    public Sprite Halo => Get("skill_halo", 96, 96, DrawHalo);

    public Sprite BloodBullet => Get("skill_blood_bullet", 24, 40, DrawBloodBullet);

    public Sprite BloodSplash => Get("skill_blood_splash", 48, 48, i => DrawBurst(i, new Color(1f, 0.5f, 0.5f), new Color(0.6f, 0f, 0.05f, 0.85f), 7));

    /// <summary>
    /// An alpha of 0.02 leaves this fill all but invisible unless many copies overlap.
    /// </summary>
    public Sprite Area => Get("skill_area", 8, 8, i => i.Fill(new Color(1f, 1f, 1f, 0.02f)));

    /// <summary>
    /// On a hit, w, h and draw are ignored. The sprite is stored only as the last step, so a
    /// painter that throws leaves no entry and the next read tries again.
    /// </summary>
    private Sprite Get(string name, int w, int h, Action<Image> draw)
    {
        if (sprites.TryGetValue(name, out var s))
        {
            return s;
        }

        // Makes a new image on each call, because it is used twice below: once for the first
        // pixels, and once as a function the texture receives to produce them again. A painter
        // must therefore not depend on state that changes between calls.
        Image Drawn()
        {
            var image = new Image(w, h);
            draw(image);
            return image;
        }

        s = Sprite.FromTexture(new Texture(Drawn(), name, Drawn), PixelsPerUnit, name);
        sprites[name] = s;
        return s;
    }

    /// <summary>
    /// The nose points to y 0. The red tip is painted over the body, which already includes that
    /// triangle, and the exhaust ellipse ends exactly at the image's edge: 0.92h + 0.08h = h.
    /// </summary>
    private static void DrawMissile(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillPolygon([new(w * 0.5f, 1), new(w * 0.78f, h * 0.25f), new(w * 0.78f, h * 0.8f), new(w * 0.22f, h * 0.8f), new(w * 0.22f, h * 0.25f)],
            Brush.Linear(new(0, 0), new(w, 0), new Color(0.75f, 0.75f, 0.8f), new Color(0.45f, 0.45f, 0.5f)));
        i.FillPolygon([new(w * 0.5f, 1), new(w * 0.78f, h * 0.25f), new(w * 0.22f, h * 0.25f)], new Color(0.9f, 0.15f, 0.1f));
        i.FillPolygon([new(w * 0.22f, h * 0.6f), new(2, h * 0.95f), new(w * 0.22f, h * 0.85f)], new Color(0.9f, 0.15f, 0.1f));
        i.FillPolygon([new(w * 0.78f, h * 0.6f), new(w - 2, h * 0.95f), new(w * 0.78f, h * 0.85f)], new Color(0.9f, 0.15f, 0.1f));
        i.FillEllipse(new(w * 0.5f, h * 0.92f), new(w * 0.22f, h * 0.08f), new Color(1f, 0.85f, 0.3f));
    }

    /// <summary>
    /// Widest at y 0 and narrowing to a point at h. The far colour keeps c's red, green and blue
    /// and drops only alpha, so the tail fades without shifting towards black.
    /// </summary>
    private static void DrawTrail(Image i, Color c)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillPolygon([new(w * 0.15f, 0), new(w * 0.85f, 0), new(w * 0.5f, h)], Brush.Linear(new(0, 0), new(0, h), c, new Color(c.R, c.G, c.B, 0f)));
    }

    /// <summary>
    /// The radius comes from the width alone, so the image should be square, as it is for each
    /// caller. With 128 pixels r is 64: spikes reach 62.7, notches sit at 35.2 and the disc ends at
    /// 32, so a band of the star stays visible all round it.
    /// </summary>
    private static void DrawBurst(Image i, Color inner, Color outer, int spikes)
    {
        var c = new Vector2(i.Width / 2f, i.Height / 2f);
        var r = i.Width / 2f;
        i.FillPolygon(Image.StarPoints(c, spikes, r * 0.98f, r * 0.55f), Brush.Radial(c, r, outer, new Color(outer.R, outer.G, outer.B, 0.3f)));
        i.FillCircle(c, r * 0.5f, Brush.Radial(c, r * 0.5f, inner, outer));
    }

    /// <summary>
    /// With an outer alpha of 0, as the fireball passes, the disc melts away at its rim instead of
    /// ending in a hard edge.
    /// </summary>
    private static void DrawOrb(Image i, Color inner, Color outer)
    {
        var c = new Vector2(i.Width / 2f, i.Height / 2f);
        i.FillCircle(c, i.Width / 2f, Brush.Radial(c, i.Width / 2f, inner, outer));
    }

    private static void DrawFrostRing(Image i)
    {
        var c = new Vector2(i.Width / 2f, i.Height / 2f);
        var r = i.Width / 2f;
        i.FillCircle(c, r, Brush.Radial(c, r, new Color(0.6f, 0.9f, 1f, 0.05f), new Color(0.5f, 0.9f, 1f, 0.45f)));
        i.FillRing(c, r * 0.82f, r * 0.97f, new Color(0.85f, 1f, 1f, 0.95f));
        // Six spokes 60 degrees apart. At r = 64 they run from 12.8 to 48, leaving the centre open
        // and stopping short of the ring, which starts at 52.5.
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            i.DrawLine(c + (d * r * 0.2f), c + (d * r * 0.75f), 3f, new Color(0.9f, 1f, 1f, 0.9f));
        }
    }

    private static void DrawSnowflake(Image i, Color c)
    {
        var centre = new Vector2(i.Width / 2f, i.Height / 2f);
        // Two pixels of margin leave room for the 3-pixel stroke at the arm tips.
        var r = i.Width / 2f - 2f;
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The arm's direction turned by a right angle. Adding or subtracting it below sends
            // the two twigs off at 45 degrees on either side, from 60% of the arm's length.
            var n = new Vector2(-d.Y, d.X);
            i.DrawLine(centre, centre + (d * r), 3f, c);
            var m = centre + (d * r * 0.6f);
            i.DrawLine(m, m + (((d * 0.5f) + (n * 0.5f)) * r * 0.35f), 2f, c);
            i.DrawLine(m, m + (((d * 0.5f) - (n * 0.5f)) * r * 0.35f), 2f, c);
        }
    }

    private static void DrawIceShard(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillPolygon([new(w * 0.5f, 0), new(w - 2, h * 0.45f), new(w * 0.5f, h), new(2, h * 0.45f)],
            Brush.Linear(new(0, 0), new(w, h), new Color(0.9f, 1f, 1f), new Color(0.2f, 0.65f, 1f)));
        i.DrawLine(new(w * 0.5f, 2), new(w * 0.5f, h - 2), 1.5f, new Color(1f, 1f, 1f, 0.8f));
    }

    /// <summary>
    /// A zigzag of nine points along the longer side. Both end points have an even index, so both
    /// sit at 0.3 of the width, on the same side of the middle.
    /// </summary>
    private static void DrawBolt(Image i, bool vertical, Color c)
    {
        var len = vertical ? i.Height : i.Width;
        var across = vertical ? i.Width : i.Height;
        Span<Vector2> pts = stackalloc Vector2[9];
        for (var k = 0; k < pts.Length; k++)
        {
            // Spreads the points evenly with 2 pixels free at each end: for a length of 256 they
            // fall at 2, 33.5, 65 and so on to 254. Without the float cast, integer division would
            // put all but the last at 2.
            var t = k / (float)(pts.Length - 1) * (len - 4) + 2;
            var off = (k % 2 == 0 ? 0.3f : 0.7f) * across;
            pts[k] = vertical ? new Vector2(off, t) : new Vector2(t, off);
        }

        // Widest and faintest first, then narrower strokes on top: 13.4, 5.8 and 2.4 pixels for a
        // 48-pixel width. In reverse order the glow would tint the white core.
        i.DrawPolyline(pts, across * 0.28f, new Color(c.R, c.G, c.B, 0.45f));
        i.DrawPolyline(pts, across * 0.12f, c);
        i.DrawPolyline(pts, across * 0.05f, Color.White);
    }

    private static void DrawTornado(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        // Each ring is lower, narrower and fainter than the last: the half-width goes from 0.45w
        // to 0.15w and alpha from 0.85 to 0.45. The 4-pixel shift changes side each time, which
        // gives the funnel its sway.
        for (var k = 0; k < 6; k++)
        {
            var y = h * (0.1f + (k * 0.15f));
            var rx = w * (0.45f - (k * 0.06f));
            i.StrokeEllipse(new(w / 2f + ((k % 2 == 0 ? 1 : -1) * 4), y), new(rx, h * 0.05f), 4f, new Color(0.75f, 0.55f, 1f, 0.85f - (k * 0.08f)));
        }
    }

    private static void DrawWarhead(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillPolygon([new(w * 0.5f, 0), new(w * 0.85f, h * 0.3f), new(w * 0.85f, h * 0.85f), new(w * 0.15f, h * 0.85f), new(w * 0.15f, h * 0.3f)],
            Brush.Linear(new(0, 0), new(w, 0), new Color(0.35f, 0.45f, 0.3f), new Color(0.15f, 0.2f, 0.12f)));
        i.FillCircle(new(w * 0.5f, h * 0.5f), w * 0.22f, new Color(1f, 0.85f, 0.1f));
        // Dark wedges of 60 degrees start at -30, 90 and 210, leaving equal yellow gaps. They span
        // 0.05w to 0.2w inside a disc of 0.22w, so a yellow centre and rim remain.
        for (var k = 0; k < 3; k++)
        {
            i.FillArc(new(w * 0.5f, h * 0.5f), w * 0.05f, w * 0.2f, (k * 120f) - 30f, 60f, new Color(0.1f, 0.1f, 0.1f));
        }

        i.FillPolygon([new(w * 0.15f, h * 0.7f), new(0, h), new(w * 0.3f, h * 0.85f)], new Color(0.2f, 0.25f, 0.18f));
        i.FillPolygon([new(w * 0.85f, h * 0.7f), new(w, h), new(w * 0.7f, h * 0.85f)], new Color(0.2f, 0.25f, 0.18f));
    }

    /// <summary>
    /// The soft glow goes down first, fading to nothing at the edge, so the four-pointed star stays
    /// crisp above it.
    /// </summary>
    private static void DrawStar(Image i, Color inner, Color outer)
    {
        var c = new Vector2(i.Width / 2f, i.Height / 2f);
        var r = i.Width / 2f;
        i.FillCircle(c, r, Brush.Radial(c, r, new Color(outer.R, outer.G, outer.B, 0.55f), new Color(outer.R, outer.G, outer.B, 0f)));
        i.FillPolygon(Image.StarPoints(c, 4, r * 0.9f, r * 0.25f), Brush.Radial(c, r * 0.9f, inner, outer));
    }

    private static void DrawFlame(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillPolygon([new(w * 0.5f, 0), new(w * 0.85f, h * 0.55f), new(w * 0.7f, h * 0.95f), new(w * 0.3f, h * 0.95f), new(w * 0.15f, h * 0.55f)],
            Brush.Linear(new(0, 0), new(0, h), new Color(1f, 0.3f, 0f, 0.9f), new Color(1f, 0.9f, 0.3f, 1f)));
    }

    private static void DrawFlameField(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillRoundedRect(new Rect(0, h * 0.35f, w, h * 0.6f), h * 0.2f,
            Brush.Linear(new(0, h), new(0, h * 0.35f), new Color(1f, 0.85f, 0.2f, 0.85f), new Color(1f, 0.25f, 0f, 0.5f)));
        // Nine tongues stand 28.4 pixels apart in a 256-pixel image, each 36.6 wide at the base,
        // so neighbours overlap. Their bases at 0.6h lie inside the bed, which starts at 0.35h,
        // and the tips alternate between two heights.
        for (var k = 0; k < 9; k++)
        {
            var x = (k + 0.5f) * w / 9f;
            var top = h * (k % 2 == 0 ? 0.02f : 0.18f);
            i.FillPolygon([new(x, top), new(x + (w / 14f), h * 0.6f), new(x - (w / 14f), h * 0.6f)],
                Brush.Linear(new(0, top), new(0, h * 0.6f), new Color(1f, 0.2f, 0f, 0.2f), new Color(1f, 0.6f, 0.1f, 0.9f)));
        }
    }

    private static void DrawShield(Image i)
    {
        var c = new Vector2(i.Width / 2f, i.Height / 2f);
        var r = i.Width / 2f;
        i.FillCircle(c, r, Brush.Radial(c, r, new Color(0.4f, 0.9f, 1f, 0.05f), new Color(0.3f, 0.85f, 1f, 0.5f)));
        i.StrokeCircle(c, r * 0.93f, 3f, new Color(0.8f, 1f, 1f, 0.95f));
        // Each glint starts on the rim and slants inward to 0.6r while turning 0.5 radians, about
        // half of the 60-degree step, so neighbouring glints keep clear of each other.
        for (var k = 0; k < 6; k++)
        {
            var a = (k * MathF.PI / 3f) + 0.3f;
            var p = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.93f);
            var q = c + (new Vector2(MathF.Cos(a + 0.5f), MathF.Sin(a + 0.5f)) * r * 0.6f);
            i.DrawLine(p, q, 2f, new Color(1f, 1f, 0.7f, 0.9f));
        }
    }

    /// <summary>
    /// Twelve teeth reach r and the notches 0.72r. The one-pixel margin in r keeps the tips inside
    /// the image; the hub and axle discs go on top.
    /// </summary>
    private static void DrawSaw(Image i)
    {
        var c = new Vector2(i.Width / 2f, i.Height / 2f);
        var r = i.Width / 2f - 1f;
        i.FillPolygon(Image.StarPoints(c, 12, r, r * 0.72f, 0f), Brush.Radial(c, r, new Color(0.95f, 0.95f, 1f), new Color(0.55f, 0.58f, 0.65f)));
        i.FillCircle(c, r * 0.45f, new Color(0.35f, 0.38f, 0.45f));
        i.FillCircle(c, r * 0.15f, new Color(0.9f, 0.75f, 0.2f));
    }

    /// <summary>
    /// Rotors come first so that the body covers their inner ends. The body is sized by height, the
    /// shorter side, and its gradient is centred a little above the circle's middle, so it looks
    /// lit from above.
    /// </summary>
    private static void DrawDrone(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillEllipse(new(w * 0.2f, h * 0.3f), new(w * 0.18f, h * 0.12f), new Color(0.7f, 0.9f, 1f, 0.7f));
        i.FillEllipse(new(w * 0.8f, h * 0.3f), new(w * 0.18f, h * 0.12f), new Color(0.7f, 0.9f, 1f, 0.7f));
        i.FillCircle(new(w * 0.5f, h * 0.55f), h * 0.38f, Brush.Radial(new(w * 0.5f, h * 0.45f), h * 0.4f, new Color(0.6f, 0.85f, 1f), new Color(0.15f, 0.35f, 0.8f)));
        i.FillCircle(new(w * 0.5f, h * 0.55f), h * 0.12f, new Color(1f, 0.3f, 0.3f));
    }

    /// <summary>
    /// Two mirrored gradients meet at half height, clear at the outer edges and strongest in the
    /// middle. Nothing varies along x, so the sprite can be stretched lengthwise without distorting
    /// the pattern.
    /// </summary>
    private static void DrawBeam(Image i, Color edge, Color core)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillRect(new Rect(0, 0, w, h), Brush.Linear(new(0, 0), new(0, h / 2f), new Color(edge.R, edge.G, edge.B, 0f), new Color(edge.R, edge.G, edge.B, 0.9f)));
        i.FillRect(new Rect(0, h / 2f, w, h / 2f), Brush.Linear(new(0, h / 2f), new(0, h), new Color(edge.R, edge.G, edge.B, 0.9f), new Color(edge.R, edge.G, edge.B, 0f)));
        // The solid core is the middle fifth, from 9.6 to 14.4 in a 24-pixel beam, and must come
        // after both gradients or they would tint it.
        i.FillRect(new Rect(0, h * 0.4f, w, h * 0.2f), core);
    }

    private static void DrawHalo(Image i)
    {
        var c = new Vector2(i.Width / 2f, i.Height / 2f);
        var r = i.Width / 2f;
        // The gradient runs from the centre, but the ring shows only its part from 0.7r outward.
        // On a linear blend alpha there is about 0.34 falling to 0.12, well under the 0.9 given
        // for the centre.
        i.FillRing(c, r * 0.7f, r * 0.98f, Brush.Radial(c, r, new Color(1f, 0.95f, 0.5f, 0.9f), new Color(1f, 0.8f, 0.2f, 0.1f)));
    }

    /// <summary>
    /// Pointed at both ends and widest at 0.6h, so the longer taper faces y 0, where the colour is
    /// also brightest.
    /// </summary>
    private static void DrawBloodBullet(Image i)
    {
        var w = i.Width;
        var h = i.Height;
        i.FillPolygon([new(w * 0.5f, 0), new(w * 0.85f, h * 0.6f), new(w * 0.5f, h), new(w * 0.15f, h * 0.6f)],
            Brush.Linear(new(0, 0), new(0, h), new Color(1f, 0.4f, 0.4f), new Color(0.5f, 0f, 0.05f)));
    }
}
