/*
 * Turns the enabled sprites and world texts into draw commands, once per Draw call. The gather
 * passes work out screen positions, cull, and write one entry per visible renderer into parallel
 * arrays; the entries are then put in key order and emitted back to front. Sorting moves only keys
 * and items, so sources and corners stay where they were gathered and each value in items points
 * to them. Texts are gathered after sprites and continue at the sprite count. The list positions
 * kept in sources hold only while the WorldRenderables lists do not change, so they are rebuilt on
 * every draw.
 */
using System.Numerics;

namespace Quillmark.Engine;

/// <summary>
/// The first system of the draw phase: starts the frame's <see cref="DrawList"/> and fills the portrait
/// viewport with the world as the main camera sees it. Sprites and world texts are culled against the
/// viewport and sorted by layer, order and then the order renderers were first enabled in, with arrays
/// reused from frame to frame.
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>
    /// The 40 bits below the order; a longer sequence loses its high bits instead of spilling into
    /// the order.
    /// </summary>
    private const ulong SequenceMask = (1UL << 40) - 1;

    private readonly Engine engine;
    private ulong[] keys = new ulong[256];
    private int[] items = new int[256];
    /// <summary>
    /// Where an entry came from: i for Sprites[i], ~i for Texts[i]. Text 0 is stored as -1, so the
    /// sign alone tells the two apart.
    /// </summary>
    private int[] sources = new int[256];
    /// <summary>
    /// Four slots per entry, so its length must stay four times that of keys.
    /// </summary>
    private Vector2[] corners = new Vector2[1024];

    public WorldRenderer(Engine engine) => this.engine = engine;

    /// <summary>Sort key: layer, then order (16-bit), then creation order.</summary>
    internal static ulong SortKey(int layer, int order, long sequence) =>
        ((ulong)(uint)layer << 56)
        | ((ulong)(uint)(Math.Clamp(order, short.MinValue, short.MaxValue) - short.MinValue) << 40)
        | ((ulong)sequence & SequenceMask);

    public void Draw()
    {
        var list = engine.DrawList;
        list.Clear();
        var camera = Camera.MainOf(engine);
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            list.Background = Color.Black;
            return;
        }

        var screen = engine.Screen;
        var viewport = screen.Viewport;
        list.PushClip(viewport);
        // Half a pixel of tolerance on each side, so a viewport off by a rounding error still
        // counts as covering the screen.
        if (viewport.X <= 0.5f && viewport.Y <= 0.5f && viewport.XMax >= screen.Width - 0.5f && viewport.YMax >= screen.Height - 0.5f)
        {
            // No letterbox bars: clearing to the camera's colour is far cheaper than a window-sized quad.
            list.Background = camera.BackgroundColor;
        }
        else
        {
            list.Background = camera.LetterboxColor;
            list.AddRect(null, default, viewport, camera.BackgroundColor);
        }

        // Pixels per world unit. OrthographicSize is half the visible height: a viewport 1000
        // pixels high with size 5 gives 100.
        var ppu = viewport.Height / (2f * camera.OrthographicSize);
        var eye = camera.Transform.Position;
        var centre = viewport.Center;
        var count = GatherSprites(viewport, ppu, eye, centre);
        count = GatherTexts(count, viewport, ppu, eye, centre);
        if (!IsSorted(count))
        {
            // Sorts items along with keys, and only the first count entries, because the rest are
            // leftovers of earlier frames. Array.Sort is not stable; the sequence in the low bits
            // of the key is what settles ties.
            Array.Sort(keys, items, 0, count);
        }
        for (var k = 0; k < count; k++)
        {
            Emit(list, items[k]);
        }

        list.PopClip();
    }

    /// <summary>
    /// World y points up and screen y down, hence the minus. With ppu 100, the eye at the origin
    /// and the centre at (400, 300), world (1, 1) lands on (500, 200).
    /// </summary>
    private static Vector2 ToScreen(Vector2 world, float ppu, Vector3 eye, Vector2 centre) =>
        new(centre.X + ((world.X - eye.X) * ppu), centre.Y - ((world.Y - eye.Y) * ppu));

    /// <summary>
    /// Rotates in screen space, where y points down: 90 degrees takes (1, 0) to (0, 1), which is
    /// clockwise to the viewer.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private int GatherSprites(Rect viewport, float ppu, Vector3 eye, Vector2 centre)
    {
        var sprites = engine.State<WorldRenderables>().Sprites;
        var n = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            var sprite = r.Sprite;
            // Emit relies on this check when it reads the sprite without testing for null.
            if (sprite is null || r.Color.A <= 0f)
            {
                continue;
            }

            var size = sprite.WorldSize;
            // Flipping moves the quad to the other side of the pivot: with pivot 0.25 and width 4
            // it spans -1 to 3, flipped -3 to 1. The picture inside it is mirrored later, in Emit.
            float px = r.FlipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
            float py = r.FlipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
            float left = -px * size.X, right = (1f - px) * size.X;
            float bottom = -py * size.Y, top = (1f - py) * size.Y;
            var m = r.Transform.LocalToWorld;
            var p0 = ToScreen(Vector2.Transform(new Vector2(left, top), m), ppu, eye, centre);
            var p1 = ToScreen(Vector2.Transform(new Vector2(right, top), m), ppu, eye, centre);
            var p2 = ToScreen(Vector2.Transform(new Vector2(right, bottom), m), ppu, eye, centre);
            var p3 = ToScreen(Vector2.Transform(new Vector2(left, bottom), m), ppu, eye, centre);
            // Culls by the box around the four corners, since a rotated quad may have any of them
            // outermost.
            var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            if (max.X < viewport.X || min.X > viewport.XMax || max.Y < viewport.Y || min.Y > viewport.YMax)
            {
                continue;
            }

            Reserve(n + 1);
            // Orders are shifted to be unsigned inside the key: -1 becomes 32767 and 0 becomes
            // 32768, so negative orders still sort first.
            keys[n] = SortKey(r.SortingLayer, r.SortingOrder, r.Sequence);
            items[n] = n;
            sources[n] = i;
            var c = n * 4;
            corners[c] = p0;
            corners[c + 1] = p1;
            corners[c + 2] = p2;
            corners[c + 3] = p3;
            n++;
        }

        return n;
    }

    private int GatherTexts(int n, Rect viewport, float ppu, Vector3 eye, Vector2 centre)
    {
        var texts = engine.State<WorldRenderables>().Texts;
        var measurer = engine.TextMeasurer;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Chars.IsEmpty || t.Color.A <= 0f)
            {
                continue;
            }

            var pixelSize = t.Size * ppu * MathF.Abs(t.Transform.LossyScale.Y);
            // Tested before measuring, so text too small to see costs no measurement.
            if (pixelSize < 1f)
            {
                continue;
            }

            var measured = t.Measure(measurer, pixelSize);
            var position = t.Transform.Position;
            var anchor = ToScreen(new Vector2(position.X, position.Y), ppu, eye, centre);
            // Distance from the anchor used for culling whatever the rotation. It takes the full
            // width, as left or right alignment puts the whole text on one side of the anchor.
            var reach = MathF.Max(measured.X, measured.Y) + pixelSize;
            if (anchor.X + reach < viewport.X || anchor.X - reach > viewport.XMax
                || anchor.Y + reach < viewport.Y || anchor.Y - reach > viewport.YMax)
            {
                continue;
            }

            var offsetX = t.Alignment switch
            {
                WorldTextAlignment.Left => 0f,
                WorldTextAlignment.Right => -measured.X,
                _ => -measured.X / 2f,
            };
            // Negated because the y axis flips between world and screen.
            var rotation = -t.Transform.RotationZ;
            Reserve(n + 1);
            keys[n] = SortKey(t.SortingLayer, t.SortingOrder, t.Sequence);
            items[n] = n;
            sources[n] = ~i;
            var c = n * 4;
            // A text needs no quad, so it uses two of its four slots: the rotated top-left corner,
            // then the pixel size and rotation packed as one vector. Emit unpacks them in the same
            // order.
            corners[c] = anchor + Rotate(new Vector2(offsetX, -measured.Y / 2f), rotation);
            corners[c + 1] = new Vector2(pixelSize, rotation);
            n++;
        }

        return n;
    }

    private void Emit(DrawList list, int item)
    {
        var source = sources[item];
        var c = item * 4;
        var renderables = engine.State<WorldRenderables>();
        if (source >= 0)
        {
            var r = renderables.Sprites[source];
            var sprite = r.Sprite!;
            list.AddQuad(sprite.Texture, sprite.Region, corners[c], corners[c + 1], corners[c + 2], corners[c + 3], r.Color);
            // AddQuad has just appended this command, so its texture coordinates can be swapped in
            // place. Corners run top-left, top-right, bottom-right, bottom-left.
            ref var cmd = ref list[list.Count - 1];
            if (r.FlipX)
            {
                (cmd.Uv0, cmd.Uv1) = (cmd.Uv1, cmd.Uv0);
                (cmd.Uv3, cmd.Uv2) = (cmd.Uv2, cmd.Uv3);
            }

            if (r.FlipY)
            {
                (cmd.Uv0, cmd.Uv3) = (cmd.Uv3, cmd.Uv0);
                (cmd.Uv1, cmd.Uv2) = (cmd.Uv2, cmd.Uv1);
            }

            return;
        }

        var t = renderables.Texts[~source];
        var topLeft = corners[c];
        var pixelSize = corners[c + 1].X;
        var rotation = corners[c + 1].Y;
        if (t.OutlineColor is { } outline)
        {
            // Scaled by the text's own alpha, so the outline fades with it.
            var o = outline with { A = outline.A * t.Color.A };
            // Six percent of the size but at least one pixel: 50 gives 3, 10 gives 1.
            var d = MathF.Max(1f, pixelSize * 0.06f);
            // Eight copies at 45 degree steps, added before the text so that it covers them.
            for (var k = 0; k < 8; k++)
            {
                var (s, co) = MathF.SinCos(k * (MathF.PI / 4f));
                list.AddText(t.Chars, t.Font, pixelSize, topLeft + new Vector2(co * d, s * d), o, rotation);
            }
        }

        list.AddText(t.Chars, t.Font, pixelSize, topLeft, t.Color, rotation);
    }

    /// <summary>Renderers mostly come in creation order already; checking is far cheaper than sorting again.</summary>
    private bool IsSorted(int count)
    {
        for (var i = 1; i < count; i++)
        {
            if (keys[i] < keys[i - 1])
            {
                return false;
            }
        }

        return true;
    }

    private void Reserve(int n)
    {
        if (n <= keys.Length)
        {
            return;
        }

        // At least doubles, so growth is rare: needing 257 gives 512 entries and 2048 corners.
        // Resizing keeps what this frame has gathered so far.
        var size = Math.Max(n, keys.Length * 2);
        Array.Resize(ref keys, size);
        Array.Resize(ref items, size);
        Array.Resize(ref sources, size);
        Array.Resize(ref corners, size * 4);
    }
}
