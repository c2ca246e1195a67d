using System.Runtime.InteropServices;

namespace Quillmark.Engine.Raylib;

/// <summary>
/// One font file for the rasteriser, opened the first time a character is looked up in it: a fallback
/// face that no text needs (a CJK face on an English screen) costs nothing. A built-in face is read
/// where the loaded program holds it; a face on disk is read into native memory.
/// </summary>
internal sealed unsafe class FontFace(Font font) : IDisposable
{
    private byte* data;
    private bool owned;
    private FontFile? info;
    private bool tried;

    public string Name => font.Name;

    /// <summary>The file's map and metrics, or null when it is missing or unreadable.</summary>
    public FontFile? Info
    {
        get
        {
            if (!tried)
            {
                tried = true;
                Load();
            }

            return info;
        }
    }

    public byte* Data => Info is null ? null : data;

    public int Length { get; private set; }

    public bool Has(int codePoint) => Info?.Has(codePoint) == true;

    public void Dispose()
    {
        if (data != null && owned)
        {
            NativeMemory.Free(data);
        }

        data = null;
    }

    private void Load()
    {
        try
        {
            using (var mapped = font.OpenBuiltIn() as UnmanagedMemoryStream)
            {
                if (mapped is not null)
                {
                    var length = checked((int)mapped.Length);
                    info = FontFile.Parse(new ReadOnlySpan<byte>(mapped.PositionPointer, length));
                    data = mapped.PositionPointer;
                    Length = length;
                    return;
                }
            }

            var bytes = font.ReadBytes();
            if (bytes is null)
            {
                return;
            }

            info = FontFile.Parse(bytes);
            Length = bytes.Length;
            data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            owned = true;
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentOutOfRangeException or OverflowException)
        {
            info = null;
        }
    }
}
