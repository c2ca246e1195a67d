using System.Buffers.Binary;

namespace Quillmark.Engine;

/// <summary>
/// The icon containers of Windows (.ico) and macOS (.icns), each a set of square PNG images of
/// different sizes (both formats take PNG entries).
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon carries.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes a macOS icon carries, with the entry type of each.</summary>
    public static readonly (int Size, string Type)[] IcnsEntries =
    [
        (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10"),
    ];

    /// <summary>An .ico file of <paramref name="images"/> (square, at most 256 pixels).</summary>
    public static byte[] Ico(IReadOnlyList<Image> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var pngs = images.Select(PngCodec.Encode).ToArray();
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        output.Write(header);
        var offset = 6 + (16 * images.Count);
        Span<byte> entry = stackalloc byte[16];
        for (var i = 0; i < images.Count; i++)
        {
            var size = images[i].Width;
            if (size != images[i].Height || size > 256)
            {
                throw new ArgumentException("An .ico entry is square and at most 256 pixels.", nameof(images));
            }

            entry.Clear();
            entry[0] = (byte)(size % 256); // 0 means 256
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            output.Write(entry);
            offset += pngs[i].Length;
        }

        foreach (var png in pngs)
        {
            output.Write(png);
        }

        return output.ToArray();
    }

    /// <summary>An .icns file; <paramref name="imageOfSize"/> gives the image for each size of <see cref="IcnsEntries"/>.</summary>
    public static byte[] Icns(Func<int, Image> imageOfSize)
    {
        ArgumentNullException.ThrowIfNull(imageOfSize);
        var entries = IcnsEntries.Select(e => (e.Type, Png: PngCodec.Encode(imageOfSize(e.Size)))).ToArray();
        using var output = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        WriteHead(head, "icns", 8 + entries.Sum(e => 8 + e.Png.Length));
        output.Write(head);
        foreach (var (type, png) in entries)
        {
            WriteHead(head, type, 8 + png.Length);
            output.Write(head);
            output.Write(png);
        }

        return output.ToArray();
    }

    private static void WriteHead(Span<byte> head, string type, int length)
    {
        for (var i = 0; i < 4; i++)
        {
            head[i] = (byte)type[i];
        }

        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)length);
    }
}
