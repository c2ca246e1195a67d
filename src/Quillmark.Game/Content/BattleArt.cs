using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>The battle's procedural shapes, drawn once per engine.</summary>
public sealed class BattleArt
{
    private Sprite? disc;
    private Sprite? bar;

    /// <summary>The art of the current engine.</summary>
    public static BattleArt Current => Quillmark.Engine.Engine.Current.State<BattleArt>();

    /// <summary>A soft white disc, tinted by its renderer (hit sparks, shadows).</summary>
    public Sprite Disc => disc ??= Sprite.FromTexture(new Texture(DrawDisc(32), "battle_disc", () => DrawDisc(32)), 32f, "battle_disc");

    /// <summary>A 1×0.12 unit white bar whose pivot is its left edge, so a horizontal scale fills it from the left.</summary>
    public Sprite Bar => bar ??= new Sprite(new Texture(DrawBar(100, 12), "battle_bar", () => DrawBar(100, 12)), new Rect(0, 0, 100, 12), new System.Numerics.Vector2(0f, 0.5f), 100f, "battle_bar");

    // A radial glow, so a tint gives sparks and shadows a soft edge.
    private static Image DrawDisc(int size)
    {
        var image = new Image(size, size);
        var c = new System.Numerics.Vector2(size / 2f, size / 2f);
        image.FillCircle(c, (size / 2f) - 0.5f, Brush.Radial(c, size / 2f, Color.White, new Color(1f, 1f, 1f, 0f)));
        return image;
    }

    private static Image DrawBar(int width, int height)
    {
        var image = new Image(width, height);
        image.Fill(Color.White);
        return image;
    }
}
