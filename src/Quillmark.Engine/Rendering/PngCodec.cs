/*
 * Turns an Image into PNG bytes and back. Encode writes the signature, then IHDR, one IDAT and
 * IEND through WriteChunk. Decode walks the chunks, checks each checksum and gathers the IDAT
 * bodies; only after IEND does it inflate them, undo the row filters and widen the samples to
 * RGBA. Both directions share ChunkCrc, so what is written and what is accepted follow the same
 * checksum rule. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmark.Engine;

/// <summary>
/// PNG files for screenshots, tests and cached art: writes 8-bit RGBA; reads 8-bit greyscale, RGB,
/// RGBA and grey-alpha images without interlacing (what this project writes and checks).
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream())
        {
            // This stream has to be disposed before the IDAT chunk is written, because closing it
            // flushes the last compressed block and the zlib trailer. leaveOpen keeps the memory
            // stream readable afterwards.
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = image.Width * 4;
                // One extra byte in front of the pixels holds the row's filter type. The buffer is
                // reused for every row.
                var filtered = new byte[stride + 1];
                for (var y = 0; y < image.Height; y++)
                {
                    // The "up" filter: cheap, and screenshots repeat a lot from row to row.
                    filtered[0] = y == 0 ? (byte)0 : (byte)2;
                    var row = image.Pixels.AsSpan(y * stride, stride);
                    if (y == 0)
                    {
                        row.CopyTo(filtered.AsSpan(1));
                    }
                    else
                    {
                        var above = image.Pixels.AsSpan((y - 1) * stride, stride);
                        for (var i = 0; i < stride; i++)
                        {
                            // The difference wraps modulo 256 and the reader's addition wraps
                            // back: 5 under 250 is stored as 11, and 250 + 11 = 261 becomes 5
                            // again.
                            filtered[i + 1] = (byte)(row[i] - above[i]);
                        }
                    }

                    z.Write(filtered);
                }
            }

            // GetBuffer hands out the whole backing array, which can be longer than the data, so
            // it is cut to Length.
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    public static void Save(Image image, string path)
    {
        // Encoding comes first, so an image that fails to encode leaves no directory or file
        // behind.
        var bytes = Encode(image);
        // The full path gives a bare file name a directory too; for a root path the result is null
        // and the creation is skipped.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, bytes);
    }

    public static Image Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Reads a PNG; throws <see cref="InvalidDataException"/> for a damaged file or a kind it does not read.</summary>
    public static Image Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        // Zero channels doubles as the mark that no IHDR has been seen, which is tested after the
        // loop.
        int width = 0, height = 0, colourType = -1, channels = 0;
        using var data = new MemoryStream();
        var offset = 8;
        while (true)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each
            // around an empty body.
            if (offset + 12 > png.Length)
            {
                throw new InvalidDataException("PNG ends before its IEND chunk.");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(png[offset..]);
            if (length < 0 || offset + 12 + length > png.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }

            var type = png.Slice(offset + 4, 4);
            var body = png.Slice(offset + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(offset + 8 + length)..]);
            if (ChunkCrc(type, body) != crc)
            {
                throw new InvalidDataException($"PNG chunk {System.Text.Encoding.ASCII.GetString(type)} has a bad checksum.");
            }

            // Moves on before the type is looked at, so a chunk of another type is skipped once
            // its checksum has passed.
            offset += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colourType = body[9];
                // A colour type outside the four listed, such as palette (3), maps to 0 and is
                // refused below.
                channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (body[8] != 8 || channels == 0 || body[12] != 0 || width <= 0 || height <= 0)
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced grey, RGB, grey-alpha and RGBA PNGs are read.");
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The compressed stream may be split over several IDAT chunks at any byte, so the
                // bodies are joined before inflating.
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }

        if (channels == 0)
        {
            throw new InvalidDataException("PNG has no IHDR chunk.");
        }

        var stride = width * channels;
        // Each row carries its filter byte: a 2×3 RGBA image has a stride of 8 and needs (8 + 1) *
        // 3 = 27 bytes.
        var raw = new byte[(stride + 1) * height];
        data.Position = 0;
        try
        {
            using var z = new ZLibStream(data, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("PNG image data is shorter than its size says.", e);
        }

        var image = new Image(width, height);
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var line = raw.AsSpan(y * (stride + 1), stride + 1);
            Unfilter(line[0], line[1..], previous, current, channels);
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                var s = x * channels;
                switch (channels)
                {
                    case 1:
                        image.Pixels[o] = image.Pixels[o + 1] = image.Pixels[o + 2] = current[s];
                        image.Pixels[o + 3] = 255;
                        break;
                    case 2:
                        image.Pixels[o] = image.Pixels[o + 1] = image.Pixels[o + 2] = current[s];
                        image.Pixels[o + 3] = current[s + 1];
                        break;
                    case 3:
                        image.Pixels[o] = current[s];
                        image.Pixels[o + 1] = current[s + 1];
                        image.Pixels[o + 2] = current[s + 2];
                        image.Pixels[o + 3] = 255;
                        break;
                    default:
                        current.AsSpan(s, 4).CopyTo(image.Pixels.AsSpan(o));
                        break;
                }
            }

            (previous, current) = (current, previous);
        }

        return image;
    }

    /// <summary>
    /// Rebuilds one row into current from left to right, so the byte one pixel back is already
    /// restored when it is read. Neighbours left of the first pixel count as 0. After the caller
    /// swaps the buffers, old bytes in current are overwritten before they are used.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, byte[] previous, byte[] current, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? current[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            current[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + left),
                2 => (byte)(line[i] + up),
                3 => (byte)(line[i] + ((left + up) >> 1)),
                4 => (byte)(line[i] + Paeth(left, up, upLeft)),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // A chunk's checksum covers its type and its body.
    private static uint ChunkCrc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(type);
        crc.Append(body);
        return crc.GetCurrentHashAsUInt32();
    }

    /// <summary>
    /// The length field counts the body alone, while the checksum also covers the type. The
    /// four-byte buffer is reused for the checksum once the length is out.
    /// </summary>
    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        output.Write(type);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, ChunkCrc(type, body));
        output.Write(word);
    }
}
