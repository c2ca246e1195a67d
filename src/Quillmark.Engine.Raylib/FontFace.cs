using System.Runtime.InteropServices;

namespace Quillmark.Engine.Raylib;

/// <summary>One font file held in native memory for the rasteriser, with its character map and metrics.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private byte* data;

    private FontFace(string name, byte[] bytes)
    {
        Name = name;
        Info = FontFile.Parse(bytes);
        Length = bytes.Length;
        data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
    }

    public string Name { get; }

    public FontFile Info { get; }

    public byte* Data => data;

    public int Length { get; }

    /// <summary>The face of <paramref name="font"/>, or null when its file is missing or unreadable.</summary>
    public static FontFace? TryLoad(Font font)
    {
        try
        {
            return File.Exists(font.Path) ? new FontFace(font.Name, File.ReadAllBytes(font.Path)) : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
        }
    }
}
