/*
 * Replays a draw list through Raylib's low-level calls, strictly in list order, so later commands
 * cover earlier ones. Draw walks the commands once and keeps a quad batch open until the texture
 * changes or a text or clip command arrives; Close has to run before either of those. Texture ids
 * and glyph atlases come from the two caches passed in, which this class uses but doesn't dispose.
 * The clip stack and the counters describe a single Draw and are reset when the next one starts.
 */
using System.Numerics;

namespace Quillmark.Engine.Raylib;

/// <summary>
/// Draws an engine <see cref="DrawList"/> in one pass: consecutive quads with the same texture go into
/// one batch (solid quads use the white default texture), text runs use the rasterised fonts, clips
/// become scissor rectangles.
/// </summary>
internal sealed class DrawListRenderer
{
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<Rect> clips = new();

    public DrawListRenderer(TextureCache textures, FontCache fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Texture switches in the last frame (a rough count of batches).</summary>
    public int BatchCount { get; private set; }

    public void Draw(DrawList list)
    {
        var white = Rlgl.GetTextureIdDefault();
        var open = false;
        uint current = uint.MaxValue;
        Texture? lastTexture = null;
        var lastVersion = -1;
        uint lastId = 0;
        // Must match the bytes in tint below, since a first quad that is white skips the
        // conversion.
        var lastTint = Color.White;
        (byte R, byte G, byte B, byte A) tint = (255, 255, 255, 255);
        QuadCount = 0;
        BatchCount = 0;
        clips.Clear();
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    {
                        uint id;
                        if (c.Texture is null)
                        {
                            id = white;
                        }
                        else if (ReferenceEquals(c.Texture, lastTexture) && c.Texture.Version == lastVersion)
                        {
                            id = lastId; // runs of one atlas skip the cache lookup
                        }
                        else
                        {
                            // The version is compared as well as the reference, so a texture whose
                            // version changed goes back to the cache. Only the last texture is
                            // remembered: A, B, A makes three lookups.
                            id = lastId = textures.Get(c.Texture);
                            lastTexture = c.Texture;
                            lastVersion = c.Texture.Version;
                        }

                        // A solid quad between two quads of one texture costs no extra lookup but
                        // makes three batches. After text or a clip the batch is closed, so even
                        // the same texture starts a new one.
                        if (!open || id != current)
                        {
                            if (open)
                            {
                                Rlgl.End();
                            }

                            Rlgl.SetTexture(id);
                            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                            open = true;
                            current = id;
                            BatchCount++;
                        }

                        if (c.Tint != lastTint)
                        {
                            lastTint = c.Tint;
                            tint = c.Tint.ToBytes();
                        }

                        Quad(in c, tint.R, tint.G, tint.B, tint.A);
                        QuadCount++;
                        break;
                    }

                case DrawKind.Text:
                    // The glyph atlas binds its own pages and begins its own batches, so ours has
                    // to end first.
                    Close(ref open);
                    Text(in c);
                    break;
                case DrawKind.PushClip:
                    Close(ref open);
                    // A nested clip can only shrink: 50 to 150 pushed inside 0 to 100 leaves 50 to
                    // 100.
                    var clip = clips.Count > 0 ? clips.Peek().Intersect(c.Clip) : c.Clip;
                    clips.Push(clip);
                    Scissor(clip);
                    break;
                case DrawKind.PopClip:
                    Close(ref open);
                    // A pop without a matching push is tolerated and simply leaves clipping off.
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }

                    if (clips.Count > 0)
                    {
                        Scissor(clips.Peek());
                    }
                    else
                    {
                        RL.EndScissorMode();
                    }

                    break;
            }
        }

        Close(ref open);
        // A list that ends with clips still pushed would otherwise leave the scissor on for
        // whatever is drawn next.
        if (clips.Count > 0)
        {
            RL.EndScissorMode();
        }
    }

    internal static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>
    /// Does nothing when no batch is open, so callers needn't check. Texture 0 unbinds ours for the
    /// drawing that follows.
    /// </summary>
    private static void Close(ref bool open)
    {
        if (!open)
        {
            return;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        open = false;
    }

    private static void Scissor(Rect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        // Rounds outward to keep partly covered pixels: 10.4 to 20.2 becomes x 10, width 11. Clips
        // that don't overlap may give a negative size, which is raised to 0.
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    private static void Quad(in DrawCommand c, byte r, byte g, byte b, byte a)
    {
        Vector2 uv0 = c.Uv0, uv1 = c.Uv1, uv2 = c.Uv2, uv3 = c.Uv3;
        // Four zero corners mean that no coordinates were set, so they are worked out from the
        // source rectangle: x 32, width 64 in a 256 pixel texture gives u 0.125 to 0.375. The size
        // checks prevent a division by zero.
        if (c.Texture is not null && uv0 == Vector2.Zero && uv1 == Vector2.Zero && uv2 == Vector2.Zero && uv3 == Vector2.Zero
            && c.Texture.Width > 0 && c.Texture.Height > 0)
        {
            // A command built by hand with only a source rectangle.
            float u0 = c.Source.X / c.Texture.Width, v0 = c.Source.Y / c.Texture.Height;
            float u1 = c.Source.XMax / c.Texture.Width, v1 = c.Source.YMax / c.Texture.Height;
            uv0 = new(u0, v0);
            uv1 = new(u1, v0);
            uv2 = new(u1, v1);
            uv3 = new(u0, v1);
        }

        RlglCalls.Color4ub(r, g, b, a);

        // Counter-clockwise on screen, as Raylib's own quads: top-left, bottom-left, bottom-right, top-right.
        RlglCalls.TexCoord2f(uv0.X, uv0.Y);
        RlglCalls.Vertex2f(c.P0.X, c.P0.Y);
        RlglCalls.TexCoord2f(uv3.X, uv3.Y);
        RlglCalls.Vertex2f(c.P3.X, c.P3.Y);
        RlglCalls.TexCoord2f(uv2.X, uv2.Y);
        RlglCalls.Vertex2f(c.P2.X, c.P2.Y);
        RlglCalls.TexCoord2f(uv1.X, uv1.Y);
        RlglCalls.Vertex2f(c.P1.X, c.P1.Y);
    }

    private void Text(in DrawCommand c)
    {
        if (c.Text.IsEmpty || c.FontSize <= 0f || c.Tint.A <= 0f)
        {
            return;
        }

        // Whole pixels keep unrotated glyphs sharp.
        var at = c.Rotation == 0f ? new Vector2(MathF.Round(c.P0.X), MathF.Round(c.P0.Y)) : c.P0;
        // The cache picks a raster size and Draw scales it: size 30 uses the 40 pixel atlas at
        // 0.75. With no readable face Get returns null and the text is skipped.
        fonts.Get(c.Font, c.FontSize)?.Draw(c.Text.Span, at, c.Rotation, c.FontSize, ToRaylib(c.Tint));
    }
}
