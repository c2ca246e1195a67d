/*
 * Draws the basic interface shapes in code and packs them into one atlas. Get goes through Atlas,
 * whose first use runs Build; later calls share that result. The shapes are white so that an
 * image's colour can tint them freely, and the name constants are the keys for both packing and
 * lookup.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The white shapes every screen is built from, tinted by the image colour: a rounded 9-slice
/// ("round"), a rounded ring for frames ("frame"), a top sheen ("sheen"), a circle, a soft glow and a
/// spinner segment. One small atlas, made once per process.
/// </summary>
public static class UISkin
{
    public const string Round = "round";
    public const string Frame = "frame";
    public const string Sheen = "sheen";
    public const string Circle = "circle";
    public const string Glow = "glow";
    public const string Dot = "dot";
    public const string Fade = "fade";

    private const int Size = 64;
    private const float Radius = 22f;

    private static readonly Lazy<SpriteAtlas> Built = new(Build);

    public static SpriteAtlas Atlas => Built.Value;

    public static Sprite Get(string name) => Atlas.Get(name);

    private static SpriteAtlas Build()
    {
        // The border is 24, two more than the corner radius, so the curves stay outside the
        // stretched part; of 64 pixels the middle 16 stretch.
        var border = new Border(Radius + 2, Radius + 2, Radius + 2, Radius + 2);
        var round = new Image(Size, Size);
        round.FillRoundedRect(new Rect(0, 0, Size, Size), Radius, Color.White);

        var frame = new Image(Size, Size);
        frame.StrokeRoundedRect(new Rect(0, 0, Size, Size), Radius, 7f, Color.White);

        // Uses the same size, radius and border as the round shape so that it fits exactly over
        // it, fading from 0.45 alpha to nothing.
        var sheen = new Image(Size, Size);
        sheen.FillRoundedRect(new Rect(0, 0, Size, Size), Radius,
            Brush.Linear(new Vector2(0, 0), new Vector2(0, Size), new Color(1, 1, 1, 0.45f), new Color(1, 1, 1, 0f)));

        var circle = new Image(Size, Size);
        // A radius of 31 in a 64-pixel image leaves one pixel free around the circle for its soft
        // edge.
        circle.FillCircle(new Vector2(Size / 2f, Size / 2f), (Size / 2f) - 1f, Color.White);

        var glow = new Image(Size, Size);
        glow.FillCircle(new Vector2(Size / 2f, Size / 2f), Size / 2f, Brush.Radial(new Vector2(Size / 2f, Size / 2f), Size / 2f, Color.White, Color.White.WithAlpha(0f)));

        var dot = new Image(16, 16);
        dot.FillCircle(new Vector2(8, 8), 7.5f, Color.White);

        var fade = new Image(Size, Size);
        fade.FillRect(new Rect(0, 0, Size, Size), Brush.Linear(new Vector2(0, 0), new Vector2(0, Size), Color.White.WithAlpha(0f), Color.White));

        // Only the three rounded shapes get a border. The remake callback draws everything again
        // through Build, which takes no input and so yields the same picture.
        return new AtlasBuilder()
            .Add(Round, round, border: border)
            .Add(Frame, frame, border: border)
            .Add(Sheen, sheen, border: border)
            .Add(Circle, circle)
            .Add(Glow, glow)
            .Add(Dot, dot)
            .Add(Fade, fade)
            .Build("ui-skin", remake: () => Build().Texture.Image);
    }
}
