/*
 * Judges a built Windows program by parsing its PE file, without running it. Check reads the
 * subsystem from the optional header, then gets the resource section's raw bytes through
 * ResourceBytes and the type ids in its root directory through ResourceTypes. The version is
 * looked for as UTF-16 text in those bytes, not parsed out of a structure.
 */
using System.Reflection.PortableExecutable;
using System.Text;

namespace Quillmark.Packaging;

/// <summary>Reads what a player sees of a Windows program from its header: windowed or console, icon, version.</summary>
public static class WindowsExe
{
    private const int IconGroupResource = 14;
    private const int VersionResource = 16;

    /// <summary>What is wrong with <paramref name="file"/>, or null; <paramref name="summary"/> says what was found.</summary>
    public static string? Check(string file, string version, out string summary)
    {
        using var stream = File.OpenRead(file);
        using var pe = new PEReader(stream);
        var header = pe.PEHeaders.PEHeader ?? throw new InvalidDataException(file + " has no optional header");
        var subsystem = header.Subsystem;
        var types = ResourceTypes(pe);
        var resources = ResourceBytes(pe);
        // All three must hold: a version resource exists, and both the key name and the expected
        // version occur as UTF-16 text among the resource bytes.
        var hasVersion = types.Contains(VersionResource)
            && Contains(resources, Encoding.Unicode.GetBytes("ProductVersion"))
            && Contains(resources, Encoding.Unicode.GetBytes(version));
        var hasIcon = types.Contains(IconGroupResource);
        summary = $"{Path.GetFileName(file)}: subsystem {(int)subsystem} ({subsystem}), icon {(hasIcon ? "yes" : "no")}, version {(hasVersion ? version : "missing")}";
        // The first failing test decides the answer, in the order subsystem, icon, version;
        // summary is already set, so a failure carries it too.
        return subsystem != Subsystem.WindowsGui ? "not a windowed program: a console window would open beside the game"
            : !hasIcon ? "no icon"
            : !hasVersion ? "no version information " + version
            : null;
    }

    private static HashSet<int> ResourceTypes(PEReader pe)
    {
        var found = new HashSet<int>();
        var bytes = ResourceBytes(pe);
        // The directory header takes 16 bytes; with fewer, no type is reported and Check finds
        // neither icon nor version.
        if (bytes.Length < 16)
        {
            return found;
        }

        // The root directory: named entries first, then entries by id (the resource types).
        int named = BitConverter.ToUInt16(bytes, 12), ids = BitConverter.ToUInt16(bytes, 14);
        // Skips the named entries, 8 bytes each after the 16-byte header. With 1 named and 2 by
        // id, i runs 1 to 2 and reads offsets 24 and 32.
        for (var i = named; i < named + ids; i++)
        {
            found.Add((int)(BitConverter.ToUInt32(bytes, 16 + (8 * i)) & 0xFFFF));
        }

        return found;
    }

    private static byte[] ResourceBytes(PEReader pe)
    {
        var dir = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        // A program without resources gives an empty array, not an exception.
        if (dir.Size == 0 || !pe.PEHeaders.TryGetDirectoryOffset(dir, out var offset))
        {
            return [];
        }

        var image = pe.GetEntireImage().GetContent();
        return [.. image.Skip(offset).Take(dir.Size)];
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
