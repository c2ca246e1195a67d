using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// One icon per in-battle ability ("Skill_" + the ability's name): blue tiles for the hero's own
/// upgrades, orange for bullet upgrades, purple for the skills they unlock.
/// </summary>
internal static class AbilityIcons
{
    /// <summary>The ability names in their numeric order.</summary>
    public static readonly string[] Names =
    [
        "Strength", "Accelerator", "HighSpeedArmament", "Rage", "IncEndurance", "IncHealing", "IncLife",
        "ExplosionMaster", "TacticalMaster", "MineralRefine", "RaidaIntension", "Amplifying", "PowerBullet",
        "ItemSerach", "QuantumTransition", "DoubleShot", "Penetration", "FlameBullet", "Veteran", "TwoHandGun",
        "HeadShot", "DeadExplosion", "HellFlame", "Missile", "StrayBullet", "FrozenMine", "FrozenBombing",
        "TeslaCannon", "ElectronicShock", "MagicMissile", "Laser", "ImpulseMine", "ElectronicShield",
        "NuclearMissile", "Shield", "Ghost", "Drone", "SawBlade",
    ];

    private static readonly Color UpgradeTile = Color.FromHex("#2F6FD6");
    private static readonly Color BulletTile = Color.FromHex("#E07A1F");
    private static readonly Color SkillTile = Color.FromHex("#8A3FD1");
    private static readonly Color Casing = Palette.Gold;
    private static readonly Color Tip = Palette.Iron;

    /// <summary>
    /// The index is not range-checked: a number without a case of its own still yields an icon,
    /// with the saw blade as its symbol.
    /// </summary>
    public static Image Draw(int index)
    {
        var icon = IconKit.NewImage();
        var kit = new IconKit(icon);
        // 0 to 11 are blue, 12 to 21 orange and the rest purple: Amplifying (11) is the last blue
        // one, PowerBullet (12) the first orange one and HellFlame (22) the first purple one.
        var tile = index < 12 ? UpgradeTile : index < 22 ? BulletTile : SkillTile;
        kit.Tile(Palette.Darken(tile, 0.35f), Palette.Lighten(tile, 0.15f), 4f);
        // The symbol gets an image of its own so that Stamp receives it whole, apart from the
        // tile.
        var glyph = IconKit.NewImage();
        Glyph(new IconKit(glyph), index);
        kit.Stamp(glyph);
        return icon;
    }

    // The glyph of each ability, in the order of Names; an index past the end draws the last.
    private static readonly Action<IconKit>[] GlyphOf =
    [
        // Strength: a rising arrow over a sword
        static g =>
        {
            g.Line(30, 74, 70, 30, 7, Palette.Steel);
            g.Line(24, 62, 40, 78, 6, Palette.Gold);
            Glyphs.ArrowUp(g, 62, 50, 24, Palette.Blood);
        },
        // Accelerator: speed chevrons
        static g =>
        {
            for (var i = 0; i < 3; i++)
            {
                var x = 28 + (i * 18);
                g.Poly(i == 2 ? Palette.Storm : Palette.Sky, x, 28, x + 18, 50, x, 72, x + 8, 72, x + 26, 50, x + 8, 28);
            }
        },
        // HighSpeedArmament: a bullet with speed lines
        static g =>
        {
            for (var i = 0; i < 3; i++)
            {
                g.Line(16, 38 + (i * 12), 40, 38 + (i * 12), 3, Palette.Sky with { A = 0.9f });
            }

            Glyphs.Bullet(g, 60, 50, 46, 18, 0, Tip, Casing);
        },
        // Rage: a red burst with angry eyes
        static g =>
        {
            g.Star(50, 50, 10, 38, 24, g.Radial(50, 50, 38, Palette.Flame, Palette.Blood));
            g.Poly(Palette.Ink, 34, 44, 46, 50, 34, 52);
            g.Poly(Palette.Ink, 66, 44, 54, 50, 66, 52);
        },
        // IncEndurance: a shield with a plus
        static g =>
        {
            Glyphs.Shield(g, 50, 50, 34, Palette.Steel);
            Glyphs.Plus(g, 50, 48, 13, Palette.Frost);
        },
        // IncHealing: a heart with a green cross
        static g =>
        {
            Glyphs.Heart(g, 46, 52, 30, Palette.Heart);
            Glyphs.Plus(g, 68, 30, 12, Palette.Venom);
        },
        // IncLife: a big heart with an up arrow
        static g =>
        {
            Glyphs.Heart(g, 50, 54, 34, Palette.Heart);
            Glyphs.ArrowUp(g, 50, 50, 13, Palette.White);
        },
        // ExplosionMaster: a blast
        static g =>
        {
            g.Star(50, 52, 12, 40, 22, g.Radial(50, 52, 40, Palette.Flame, Palette.Fire));
            g.Star(50, 52, 8, 20, 11, Palette.White);
        },
        // TacticalMaster: a clock face with a down arrow on cooldowns
        static g =>
        {
            g.Circle(50, 50, 32, g.Radial(42, 40, 40, Palette.White, Palette.Sky));
            g.Ring(50, 50, 32, 5, Palette.Gold);
            g.Line(50, 50, 50, 30, 5, Palette.Ink);
            g.Line(50, 50, 64, 56, 4, Palette.Ink);
            g.Arc(50, 50, 20, 27, -90, 120, Palette.Frost);
        },
        // MineralRefine: a cut gem over sparks
        static g =>
        {
            Glyphs.Gem(g, 50, 52, 32, Palette.Jewel);
            g.Star(76, 26, 4, 9, 2, Palette.White, 0f);
        },
        // RaidaIntension: a radar sweep
        static g =>
        {
            g.Circle(50, 50, 34, Palette.Darken(Palette.Venom, 0.6f));
            g.Ring(50, 50, 34, 4, Palette.Venom);
            g.Ring(50, 50, 20, 3, Palette.Venom with { A = 0.8f });
            g.Arc(50, 50, 0, 32, -90, 70, Palette.Venom with { A = 0.6f });
            g.Circle(62, 38, 4.5f, Palette.Storm);
        },
        // Amplifying: sound waves from a horn
        static g =>
        {
            g.Poly(Palette.Gold, 22, 42, 34, 42, 48, 28, 48, 72, 34, 58, 22, 58);
            g.Arc(48, 50, 14, 20, -50, 100, Palette.White);
            g.Arc(48, 50, 26, 32, -50, 100, Palette.White);
        },
        // PowerBullet: a big bullet with a burst
        static g =>
        {
            g.Star(36, 50, 8, 20, 12, Palette.Flame);
            Glyphs.Bullet(g, 56, 50, 56, 24, 0, Palette.Blood, Casing);
        },
        // ItemSerach: a magnifier over a coin
        static g =>
        {
            g.Circle(40, 42, 14, Palette.Gold);
            g.Circle(44, 46, 24, new Color(0.8f, 0.95f, 1f, 0.55f));
            g.Ring(44, 46, 24, 6, Palette.Iron);
            g.Line(62, 64, 80, 82, 10, Palette.Wood);
        },
        // QuantumTransition: an atom
        static g =>
        {
            g.EllipseRing(50, 50, 36, 13, 4, Palette.Cyan);
            g.Circle(50, 50, 11, Palette.Magenta);
            g.Arc(50, 50, 30, 35, 200, 140, Palette.Cyan with { A = 0.5f });
            g.Circle(84, 50, 4, Palette.White);
            g.Circle(20, 50, 4, Palette.White);
        },
        // DoubleShot: two bullets
        static g =>
        {
            Glyphs.Bullet(g, 50, 36, 50, 16, 0, Tip, Casing);
            Glyphs.Bullet(g, 50, 64, 50, 16, 0, Tip, Casing);
        },
        // Penetration: a bullet through a wall
        static g =>
        {
            g.Box(42, 22, 14, 56, 3, Palette.Wood);
            g.Line(42, 40, 56, 40, 2, Palette.Ink);
            g.Line(42, 60, 56, 60, 2, Palette.Ink);
            Glyphs.Bullet(g, 52, 50, 58, 14, 0, Tip, Casing);
        },
        // FlameBullet: a bullet wrapped in fire
        static g =>
        {
            Glyphs.Flame(g, 34, 52, 22);
            Glyphs.Bullet(g, 58, 54, 44, 18, 0, Palette.Fire, Casing);
        },
        // Veteran: rank chevrons
        static g =>
        {
            for (var i = 0; i < 3; i++)
            {
                Glyphs.Chevron(g, 50, 24 + (i * 16), 28, 16, 8, i == 0 ? Palette.Gold : Palette.Lighten(Palette.Gold, 0.3f));
            }

            g.Star(50, 82, 5, 9, 4, Palette.White);
        },
        // TwoHandGun: two pistols
        static g =>
        {
            Pistol(g, 30, 44, false);
            Pistol(g, 70, 56, true);
        },
        // HeadShot: a crosshair
        static g =>
        {
            Glyphs.Crosshair(g, 50, 50, 28, Palette.White);
        },
        // DeadExplosion: a skull bursting
        static g =>
        {
            g.Star(50, 50, 12, 40, 26, Palette.Fire);
            Glyphs.Skull(g, 50, 50, 22, Palette.Bone);
        },
        // HellFlame: a tall flame
        static g =>
        {
            Glyphs.Flame(g, 50, 52, 36);
        },
        // Missile
        static g =>
        {
            Glyphs.Missile(g, 52, 52, 64, -40, Palette.Silver, Palette.Blood);
        },
        // StrayBullet: bullets scattering
        static g =>
        {
            Glyphs.Bullet(g, 34, 36, 28, 10, -30, Tip, Casing);
            Glyphs.Bullet(g, 62, 30, 28, 10, -10, Tip, Casing);
            Glyphs.Bullet(g, 40, 64, 28, 10, 25, Tip, Casing);
            Glyphs.Bullet(g, 70, 60, 28, 10, 5, Tip, Casing);
        },
        // FrozenMine: a mine with a snowflake
        static g =>
        {
            Glyphs.Mine(g, 50, 54, 24, Palette.Frost, Palette.White);
            Glyphs.Snowflake(g, 72, 28, 14, Palette.White);
        },
        // FrozenBombing: falling icy bombs
        static g =>
        {
            g.Ellipse(34, 34, 11, 15, Palette.Ice);
            g.Ellipse(66, 50, 11, 15, Palette.Ice);
            g.Line(34, 14, 34, 20, 3, Palette.White);
            g.Line(66, 30, 66, 36, 3, Palette.White);
            Glyphs.Snowflake(g, 40, 74, 14, Palette.White);
        },
        // TeslaCannon: a coil with arcs
        static g =>
        {
            g.Poly(Palette.Iron, 38, 84, 62, 84, 56, 44, 44, 44);
            for (var i = 0; i < 3; i++)
            {
                g.Ellipse(50, 50 + (i * 11), 12 - (i * -1), 4, Palette.Bronze);
            }

            g.Circle(50, 32, 12, g.Radial(46, 28, 14, Palette.White, Palette.Cyan));
            Glyphs.Bolt(g, 26, 26, 12, Palette.Cyan);
            Glyphs.Bolt(g, 76, 26, 12, Palette.Cyan);
        },
        // ElectronicShock: a lightning bolt
        static g =>
        {
            Glyphs.Bolt(g, 50, 50, 38, Palette.Storm);
        },
        // MagicMissile: a star with a trail
        static g =>
        {
            g.Line(20, 80, 54, 46, 10, Palette.Rune with { A = 0.7f });
            g.Line(28, 84, 50, 62, 5, Palette.Magenta with { A = 0.6f });
            g.Star(62, 38, 5, 22, 10, g.Radial(62, 38, 22, Palette.White, Palette.Rune));
        },
        // Laser: a beam from a lens
        static g =>
        {
            g.Line(30, 70, 86, 14, 12, Palette.Blood with { A = 0.7f });
            g.Line(30, 70, 86, 14, 5, Palette.White);
            g.Circle(28, 72, 14, Palette.Iron);
            g.Circle(28, 72, 7, Palette.Blood);
        },
        // ImpulseMine: a mine with shock rings
        static g =>
        {
            g.Ring(50, 50, 38, 3, Palette.Storm with { A = 0.7f });
            g.Ring(50, 50, 30, 3, Palette.Storm);
            Glyphs.Mine(g, 50, 50, 16, Palette.Iron, Palette.Storm);
        },
        // ElectronicShield: a shield with a bolt
        static g =>
        {
            Glyphs.Shield(g, 50, 50, 34, Palette.Frost);
            Glyphs.Bolt(g, 50, 48, 20, Palette.Storm);
        },
        // NuclearMissile: the radiation sign
        static g =>
        {
            g.Circle(50, 50, 36, Palette.Storm);
            for (var i = 0; i < 3; i++)
            {
                g.Arc(50, 50, 10, 32, -120 + (i * 120), 60, Palette.Ink);
            }

            g.Circle(50, 50, 7, Palette.Ink);
        },
        // Shield
        static g =>
        {
            Glyphs.Shield(g, 50, 50, 36, Palette.Gold);
            g.Star(50, 48, 5, 12, 5, Palette.White);
        },
        // Ghost
        static g =>
        {
            g.Poly(Palette.White, 26, 80, 26, 44, 34, 26, 50, 18, 66, 26, 74, 44, 74, 80, 66, 72, 58, 80, 50, 72, 42, 80, 34, 72);
            g.Ellipse(42, 44, 5, 7, Palette.Ink);
            g.Ellipse(58, 44, 5, 7, Palette.Ink);
            g.Ellipse(50, 60, 5, 4, Palette.Ink);
        },
        // Drone: a quad rotor
        static g =>
        {
            g.Line(28, 28, 72, 72, 6, Palette.Iron);
            g.Line(72, 28, 28, 72, 6, Palette.Iron);
            foreach (var (x, y) in new[] { (26f, 26f), (74f, 26f), (26f, 74f), (74f, 74f) })
            {
                g.Ellipse(x, y, 14, 4, Palette.Sky with { A = 0.9f });
                g.Circle(x, y, 3.5f, Palette.Ink);
            }

            g.Circle(50, 50, 12, Palette.Steel);
            g.Circle(50, 50, 5, Palette.Blood);
        },
        // SawBlade
        static g =>
        {
            g.Star(50, 50, 14, 38, 28, g.Radial(44, 44, 40, Palette.Silver, Palette.Iron), 0f);
            g.Ring(50, 50, 18, 3, Palette.Darken(Palette.Iron, 0.3f));
            g.Circle(50, 50, 7, Palette.Ink);
        },
    ];

    private static void Glyph(IconKit g, int index) => GlyphOf[(uint)index < (uint)GlyphOf.Length ? index : GlyphOf.Length - 1](g);

    private static void Pistol(IconKit g, float x, float y, bool flip)
    {
        // Multiplying the x offsets by -1 mirrors the pistol about x: at x 30 unflipped the body
        // runs from 12 to 50, at x 70 flipped from 88 to 50.
        var s = flip ? -1f : 1f;
        // The fourth point lies on the lower edge between its neighbours, so the body is a plain
        // bar 38 long and 10 high.
        g.Poly(Palette.Iron, x - (s * 18), y - 8, x + (s * 20), y - 8, x + (s * 20), y + 2, x - (s * 4), y + 2, x - (s * 18), y + 2);
        // The grip starts at y, 2 above the body's lower edge, so the two overlap without a seam;
        // its foot is shifted 4 towards the back.
        g.Poly(Palette.Wood, x - (s * 16), y, x - (s * 4), y, x - (s * 8), y + 22, x - (s * 20), y + 20);
        g.Line(x + (s * 2), y - 10, x + (s * 18), y - 10, 2, Palette.Silver);
    }
}
