namespace Quillmark.Engine.Raylib;

/// <summary>
/// The last drawn frame's commands, kept to tell whether the next frame would draw exactly the same:
/// an idle screen (the lobby left alone, a paused popup) then costs no drawing and no buffer swap. The
/// copy is kept in arrays that only grow, so comparing and remembering allocate nothing per frame.
/// </summary>
internal sealed class FrameMemo
{
    private DrawCommand[] commands = new DrawCommand[256];
    private int[] versions = new int[256];
    private (int Start, int Length)[] texts = new (int, int)[256];
    private char[] chars = new char[4096];
    private int count = -1;
    private Color background;
    private int width;
    private int height;

    /// <summary>Whether <paramref name="list"/> at this window size draws what the remembered frame drew.</summary>
    public bool Same(DrawList list, int windowWidth, int windowHeight)
    {
        if (list.Count != count || windowWidth != width || windowHeight != height || list.Background != background)
        {
            return false;
        }

        var now = list.Commands;
        for (var i = 0; i < now.Length; i++)
        {
            ref readonly var a = ref now[i];
            ref readonly var b = ref commands[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Texture, b.Texture) || (a.Texture is not null && a.Texture.Version != versions[i])
                || a.Source != b.Source || a.P0 != b.P0 || a.P1 != b.P1 || a.P2 != b.P2 || a.P3 != b.P3
                || a.Uv0 != b.Uv0 || a.Uv1 != b.Uv1 || a.Uv2 != b.Uv2 || a.Uv3 != b.Uv3 || a.Tint != b.Tint
                || !ReferenceEquals(a.Font, b.Font) || a.FontSize != b.FontSize || a.Rotation != b.Rotation || a.Clip != b.Clip
                || !a.Text.Span.SequenceEqual(chars.AsSpan(texts[i].Start, texts[i].Length)))
            {
                return false;
            }
        }

        return true;
    }

    public void Remember(DrawList list, int windowWidth, int windowHeight)
    {
        var now = list.Commands;
        if (commands.Length < now.Length)
        {
            var size = Math.Max(now.Length, commands.Length * 2);
            commands = new DrawCommand[size];
            versions = new int[size];
            texts = new (int, int)[size];
        }

        var used = 0;
        for (var i = 0; i < now.Length; i++)
        {
            commands[i] = now[i];
            commands[i].Text = default; // the characters are copied below; the list's buffers are reused
            versions[i] = now[i].Texture?.Version ?? 0;
            var text = now[i].Text.Span;
            if (used + text.Length > chars.Length)
            {
                Array.Resize(ref chars, Math.Max(chars.Length * 2, used + text.Length));
            }

            text.CopyTo(chars.AsSpan(used));
            texts[i] = (used, text.Length);
            used += text.Length;
        }

        count = now.Length;
        background = list.Background;
        width = windowWidth;
        height = windowHeight;
    }

    /// <summary>Forgets the frame, so the next one is drawn whatever it holds.</summary>
    public void Forget() => count = -1;
}
