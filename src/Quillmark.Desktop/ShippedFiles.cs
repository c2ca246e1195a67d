using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Quillmark.Engine;

namespace Quillmark.Desktop;

/// <summary>
/// Checks, before any window opens, what the program cannot draw without: the built-in fonts and the
/// native window library beside the executable. A missing or damaged one is named, so the player sees
/// why instead of a crash or a window without text.
/// </summary>
public static class ShippedFiles
{
    /// <summary>The native window library's file name on this system.</summary>
    public static string WindowLibraryName =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>What is wrong, or null when everything the window needs is there.</summary>
    public static string? Check() => CheckFonts(BundledFonts.All) ?? CheckWindowLibrary(AppContext.BaseDirectory, ShippedWindowLibraryHash);

    /// <summary>The SHA-256 (hex) of the window library the players' build was made with; null in a developer's build.</summary>
    public static string? ShippedWindowLibraryHash =>
        typeof(ShippedFiles).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "WindowLibrarySha256" && !string.IsNullOrEmpty(a.Value))?.Value;

    /// <summary>The first face that cannot be read, named; null when all can.</summary>
    public static string? CheckFonts(IEnumerable<Font> fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        foreach (var font in fonts)
        {
            if (CheckBuiltIn(font) is { } verdict)
            {
                if (verdict.Length > 0)
                {
                    return verdict;
                }

                continue;
            }

            byte[]? bytes;
            try
            {
                bytes = font.ReadBytes();
            }
            catch (IOException e)
            {
                return $"The font {font.Path} could not be read ({e.Message}).";
            }

            if (bytes is null)
            {
                return $"The font {font.Path} is missing.";
            }

            try
            {
                FontFile.Parse(bytes);
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or OverflowException or IndexOutOfRangeException)
            {
                return $"The font {font.Path} is damaged.";
            }
        }

        return null;
    }

    // A built-in face is parsed where the loaded program holds it, which reads only its tables and
    // leaves the glyphs (the CJK face's megabytes) untouched until a text needs them. "" when it is
    // sound, null when the face is not one the program holds in memory.
    private static unsafe string? CheckBuiltIn(Font font)
    {
        using var mapped = font.OpenBuiltIn() as UnmanagedMemoryStream;
        if (mapped is null)
        {
            return null;
        }

        try
        {
            FontFile.Parse(new ReadOnlySpan<byte>(mapped.PositionPointer, checked((int)mapped.Length)));
            return "";
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or OverflowException or IndexOutOfRangeException)
        {
            return $"The font {font.Path} is damaged.";
        }
    }

    /// <summary>
    /// Whether the window library in <paramref name="programFolder"/> (or, for a build that is not
    /// published, under its runtimes folder) is there, is the file shipped (when <paramref name="sha256"/>
    /// is known) and loads; null when it does.
    /// </summary>
    public static string? CheckWindowLibrary(string programFolder, string? sha256)
    {
        var name = WindowLibraryName;
        var candidates = new[]
        {
            Path.Combine(programFolder, name),
            Path.Combine(programFolder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name),
        };
        var path = candidates.FirstOrDefault(File.Exists);
        if (path is null)
        {
            return $"The window library {name} is missing: it belongs next to the program in {programFolder}. Unpack the whole package again.";
        }

        if (sha256 is not null)
        {
            string actual;
            try
            {
                using var file = File.OpenRead(path);
                actual = Convert.ToHexString(SHA256.HashData(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"The window library {path} could not be read: {e.Message}";
            }

            if (!actual.Equals(sha256, StringComparison.OrdinalIgnoreCase))
            {
                return $"The window library {path} is damaged (it is not the file the package shipped). Unpack the whole package again.";
            }
        }

        try
        {
            // Kept loaded: the window opens it again by name.
            NativeLibrary.Load(path);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return $"The window library {path} could not be loaded, it may be damaged or need a system library that is missing: {e.Message}";
        }
    }
}
