/*
 * Paints the battle's sprites in code and packs them into a character atlas and a background
 * atlas. Callers go through Current, which fetches the instance kept in the engine's state and
 * builds both atlases on first access; later accesses return at once. Sprites are then found by
 * name, and the names are composed during the build from a base name plus a pose number or a layer
 * suffix. Renaming a look or theme therefore changes the names that Get must be given.
 */
using System.Diagnostics;
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>Every sprite of the battle, drawn once per engine into two atlases (characters and props, backgrounds).</summary>
public sealed class BattleAtlas
{
    /// <summary>
    /// Pixels per world unit: a 96-pixel sprite spans 1.5 units, a 128-pixel one 2 and a 160-pixel
    /// one 2.5.
    /// </summary>
    public const float CharacterPpu = 64f;
    public const float BackgroundPpu = 24f;
    public const float PieceWidth = 10f;

    private SpriteAtlas? characters;
    private SpriteAtlas? backgrounds;

    /// <summary>The atlas of the current engine, drawn on first use.</summary>
    public static BattleAtlas Current
    {
        get
        {
            var a = Quillmark.Engine.Engine.Current.State<BattleAtlas>();
            a.EnsureBuilt();
            return a;
        }
    }

    /// <summary>Milliseconds the last drawing took.</summary>
    public double BuildMilliseconds { get; private set; }

    /// <summary>
    /// Null until EnsureBuilt has run, which the null-forgiving operator hides, so reach it through
    /// Current.
    /// </summary>
    public SpriteAtlas Characters => characters!;

    public SpriteAtlas Backgrounds => backgrounds!;

    /// <summary>
    /// Looks in the character atlas first, so a name present in both atlases resolves to the
    /// character sprite.
    /// </summary>
    public Sprite Get(string name) => characters!.TryGet(name, out var s) ? s : backgrounds!.Get(name);

    private void EnsureBuilt()
    {
        // The character atlas doubles as the built flag, which makes repeated calls cheap.
        if (characters is not null)
        {
            return;
        }

        var watch = Stopwatch.StartNew();
        // Pivot at mid-width and 4% of the height, shared by the monsters, bosses and chest so
        // that they are positioned by the same point.
        var feet = new Vector2(0.5f, 0.04f);
        var chars = new AtlasBuilder();
        foreach (var (name, look) in CreatureLooks.Monsters)
        {
            chars.Add(name, CreaturePainter.Paint(look, 96, 0), feet, CharacterPpu);
        }

        foreach (var (name, look) in CreatureLooks.Bosses)
        {
            // Three poses per boss, named with the suffixes _0 to _2. Monsters get pose 0 alone
            // and no suffix.
            for (var pose = 0; pose < 3; pose++)
            {
                chars.Add(name + "_" + pose.ToString(System.Globalization.CultureInfo.InvariantCulture), CreaturePainter.Paint(look, 160, pose), feet, CharacterPpu);
            }
        }

        // The hero is drawn facing left: the battle mirrors it towards its target.
        AddHero(chars, "hero", HeroPainter.Hero, 128, faceLeft: true);
        AddHero(chars, "mate1", HeroPainter.StormCaller, 96, faceLeft: false);
        AddHero(chars, "mate2", HeroPainter.Gunslinger, 96, faceLeft: false);
        AddHero(chars, "mate3", HeroPainter.BeamSage, 96, faceLeft: false);
        chars.Add("chest", PropPainter.Chest(96), feet, CharacterPpu);
        chars.Add("coin", PropPainter.Coin(32), null, CharacterPpu);
        chars.Add("heart", PropPainter.Heart(32), null, CharacterPpu);
        chars.Add("gem", PropPainter.Gem(32), null, CharacterPpu);
        // A pivot y of -0.9 lies outside the image, so the spark is drawn 0.9 of its height away
        // from its position; at 64 pixels and 64 per unit that is 0.9 units.
        chars.Add("spark", PropPainter.Spark(64, Palette.Spark), new Vector2(0.5f, -0.9f), CharacterPpu);
        chars.Add("bodyshot", PropPainter.Burst(96, Palette.Eye, damage: true), null, CharacterPpu);
        chars.Add("bodyshot_nodamage", PropPainter.Burst(96, Palette.Lighten(Palette.Blood, 0.4f), damage: false), null, CharacterPpu);
        chars.Add("blood1", PropPainter.Splat(64, 0), null, CharacterPpu);
        chars.Add("blood2", PropPainter.Splat(64, 1), null, CharacterPpu);
        chars.Add("shadow", PropPainter.Shadow(80, 24), null, CharacterPpu);
        // Four pixels at 4 pixels per unit make exactly one world unit, so the scale given to this
        // sprite equals its size in units.
        var white = new Image(4, 4);
        white.Fill(Color.White);
        chars.Add("white", white, null, 4f);
        characters = chars.Build("battle_characters");

        var bgs = new AtlasBuilder();
        // 10 units at 24 pixels per unit give a width of 240 pixels; the layer heights below come
        // to 288, 144, 96 and 36 pixels.
        var w = (int)(PieceWidth * BackgroundPpu);
        foreach (var (name, theme) in BackgroundPainter.Themes)
        {
            // Pieces are placed by their centre on x: the leapfrog measures from there.
            bgs.Add(name + "_far", BackgroundPainter.Far(theme, w, (int)(12f * BackgroundPpu)), new Vector2(0.5f, 0f), BackgroundPpu);
            bgs.Add(name + "_middle", BackgroundPainter.Middle(theme, w, (int)(6f * BackgroundPpu)), new Vector2(0.5f, 0f), BackgroundPpu);
            // The ground's pivot y is 1 where the other layers use 0, so it is placed by its
            // opposite horizontal edge.
            bgs.Add(name + "_ground", BackgroundPainter.Ground(theme, w, (int)(4f * BackgroundPpu)), new Vector2(0.5f, 1f), BackgroundPpu);
            bgs.Add(name + "_front", BackgroundPainter.Front(theme, w, (int)(1.5f * BackgroundPpu)), new Vector2(0.5f, 0f), BackgroundPpu);
        }

        backgrounds = bgs.Build("battle_backgrounds");
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    private static void AddHero(AtlasBuilder atlas, string prefix, HeroLook look, int size, bool faceLeft)
    {
        // The bound is inclusive: nine poses, named prefix_0 to prefix_8.
        for (var pose = 0; pose <= 8; pose++)
        {
            var image = HeroPainter.Paint(look, size, pose);
            if (faceLeft)
            {
                // The pivot's x is 0.5, so mirroring the image does not shift the hero sideways.
                image.FlipHorizontal();
            }

            atlas.Add(prefix + "_" + pose.ToString(System.Globalization.CultureInfo.InvariantCulture), image, new Vector2(0.5f, 0.04f), CharacterPpu);
        }
    }
}
