using System.Text;

namespace Quillmark.Engine.Raylib;

/// <summary>A reused, zero-terminated UTF-8 buffer, so passing text to Raylib does not allocate each frame.</summary>
internal sealed class Utf8Scratch
{
    private byte[] buffer = new byte[256];

    /// <summary>Encodes <paramref name="text"/>; the returned array stays valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > buffer.Length)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return buffer;
    }
}
