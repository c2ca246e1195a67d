using System.Diagnostics;
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// Every sprite of the battle, drawn into two atlases (characters and props, backgrounds). The
/// drawing is pure content and never changes, so it is made once per process and shared by every
/// engine (tests run many side by side). The backgrounds are drawn on first use: the lobby shows
/// characters only, and its START has them drawn on a worker while the battle loads
/// (<see cref="WarmUpBackgrounds"/>).
/// </summary>
public sealed class BattleAtlas
{
    private static readonly Lazy<BattleAtlas> Drawn = new(Draw, LazyThreadSafetyMode.ExecutionAndPublication);

    public const float CharacterPpu = 64f;
    public const float BackgroundPpu = 24f;
    public const float PieceWidth = 10f;

    private SpriteAtlas? characters;
    private Lazy<SpriteAtlas>? backgrounds;

    /// <summary>The battle's atlas, drawn on first use.</summary>
    public static BattleAtlas Current => Drawn.Value;

    /// <summary>Milliseconds the drawing of the characters took.</summary>
    public double BuildMilliseconds { get; private set; }

    public SpriteAtlas Characters => characters!;

    public SpriteAtlas Backgrounds => backgrounds!.Value;

    public Sprite Get(string name) => characters!.TryGet(name, out var s) ? s : Backgrounds.Get(name);

    /// <summary>Has the backgrounds drawn on a worker, so the battle finds them ready.</summary>
    public static void WarmUpBackgrounds() => _ = Task.Run(static () => _ = Current.Backgrounds);

    private static BattleAtlas Draw()
    {
        var atlas = new BattleAtlas();
        atlas.Build();
        return atlas;
    }

    private void Build()
    {
        var watch = Stopwatch.StartNew();
        var feet = new Vector2(0.5f, 0.04f);
        var chars = new List<Job>();
        foreach (var (name, look) in CreatureLooks.Monsters)
        {
            chars.Add(new Job(name, () => CreaturePainter.Paint(look, 96, 0), feet, CharacterPpu));
        }

        foreach (var (name, look) in CreatureLooks.Bosses)
        {
            for (var pose = 0; pose < 3; pose++)
            {
                var p = pose;
                chars.Add(new Job(name + "_" + Text(pose), () => CreaturePainter.Paint(look, 160, p), feet, CharacterPpu));
            }
        }

        // The hero is drawn facing left: the battle mirrors it towards its target.
        AddHero(chars, "hero", HeroPainter.Hero, 128, faceLeft: true);
        AddHero(chars, "mate1", HeroPainter.StormCaller, 96, faceLeft: false);
        AddHero(chars, "mate2", HeroPainter.Gunslinger, 96, faceLeft: false);
        AddHero(chars, "mate3", HeroPainter.BeamSage, 96, faceLeft: false);
        chars.Add(new Job("chest", () => PropPainter.Chest(96), feet, CharacterPpu));
        chars.Add(new Job("coin", () => PropPainter.Coin(32), null, CharacterPpu));
        chars.Add(new Job("heart", () => PropPainter.Heart(32), null, CharacterPpu));
        chars.Add(new Job("gem", () => PropPainter.Gem(32), null, CharacterPpu));
        chars.Add(new Job("spark", () => PropPainter.Spark(64, BattlePalette.Spark), new Vector2(0.5f, -0.9f), CharacterPpu));
        chars.Add(new Job("bodyshot", () => PropPainter.Burst(96, BattlePalette.Eye, damage: true), null, CharacterPpu));
        chars.Add(new Job("bodyshot_nodamage", () => PropPainter.Burst(96, BattlePalette.Lighten(BattlePalette.Blood, 0.4f), damage: false), null, CharacterPpu));
        chars.Add(new Job("blood1", () => PropPainter.Splat(64, 0), null, CharacterPpu));
        chars.Add(new Job("blood2", () => PropPainter.Splat(64, 1), null, CharacterPpu));
        chars.Add(new Job("shadow", () => PropPainter.Shadow(80, 24), null, CharacterPpu));
        chars.Add(new Job("white", White, null, 4f));

        var bgs = new List<Job>();
        var w = (int)(PieceWidth * BackgroundPpu);
        foreach (var (name, theme) in BackgroundPainter.Themes)
        {
            // Pieces are placed by their centre on x: the leapfrog measures from there.
            bgs.Add(new Job(name + "_far", () => BackgroundPainter.Far(theme, w, (int)(12f * BackgroundPpu)), new Vector2(0.5f, 0f), BackgroundPpu));
            bgs.Add(new Job(name + "_middle", () => BackgroundPainter.Middle(theme, w, (int)(6f * BackgroundPpu)), new Vector2(0.5f, 0f), BackgroundPpu));
            bgs.Add(new Job(name + "_ground", () => BackgroundPainter.Ground(theme, w, (int)(4f * BackgroundPpu)), new Vector2(0.5f, 1f), BackgroundPpu));
            bgs.Add(new Job(name + "_front", () => BackgroundPainter.Front(theme, w, (int)(1.5f * BackgroundPpu)), new Vector2(0.5f, 0f), BackgroundPpu));
        }

        characters = Pack(chars, "battle_characters");
        backgrounds = new(() => Pack(bgs, "battle_backgrounds"), LazyThreadSafetyMode.ExecutionAndPublication);
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    // The window keeps the pixels once it has them; a new window has the same atlas painted again.
    private static SpriteAtlas Pack(List<Job> jobs, string name) =>
        Painted(jobs).Build(name, remake: () => Painted(jobs).Build(name).Texture.Image);

    // Every picture is independent of the others, so they are painted side by side and packed in
    // their listed order: the atlas comes out the same whatever the threads did.
    private static AtlasBuilder Painted(List<Job> jobs)
    {
        var images = new Image[jobs.Count];
        Parallel.For(0, jobs.Count, i => images[i] = jobs[i].Draw());
        var builder = new AtlasBuilder();
        for (var i = 0; i < jobs.Count; i++)
        {
            builder.Add(jobs[i].Name, images[i], jobs[i].Pivot, jobs[i].Ppu);
        }

        return builder;
    }

    private static Image White()
    {
        var white = new Image(4, 4);
        white.Fill(Color.White);
        return white;
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void AddHero(List<Job> jobs, string prefix, HeroLook look, int size, bool faceLeft)
    {
        for (var pose = 0; pose <= 8; pose++)
        {
            var p = pose;
            jobs.Add(new Job(prefix + "_" + Text(pose), () =>
            {
                var image = HeroPainter.Paint(look, size, p);
                if (faceLeft)
                {
                    image.FlipHorizontal();
                }

                return image;
            }, new Vector2(0.5f, 0.04f), CharacterPpu));
        }
    }

    private sealed record Job(string Name, Func<Image> Draw, Vector2? Pivot, float Ppu);
}
