/*
 * Runs one packaging command per call: drawing and writing the icon files, or checking a Windows
 * program or a screenshot. Main picks the command from the argument array and turns its outcome
 * into the exit code: 0 for done or passed, 1 for a failed check, 2 for wrong usage. What a check
 * found goes to standard output, while failure reasons and the usage text go to standard error.
 */
using Quillmark.Content.Art;
using Quillmark.Engine;

namespace Quillmark.Packaging;

public static class Program
{
    private const string Usage = """
        usage: Quillmark.Packaging icons FOLDER
                 writes the icon as hicolor PNGs (FOLDER/hicolor/NxN/apps/ID.png), Quillmark.ico and Quillmark.icns
               Quillmark.Packaging check-windows-exe FILE VERSION
                 fails unless FILE is a windowed program (subsystem 2) with an icon and version VERSION
               Quillmark.Packaging check-text SCREENSHOT.png
                 fails unless the screenshot shows lines of text
        """;

    /// <summary>The desktop id of the Linux files (.desktop entry, icons, metainfo).</summary>
    public const string AppId = "org.quillmark.Quillmark";

    /// <summary>The hicolor theme's sizes the Linux package installs.</summary>
    public static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>A screen with one short line of text at the smallest size has about this many rows of it.</summary>
    private const int MinimumTextRows = 10;

    public static int Main(string[] args)
    {
        // List patterns match on exact length as well as on the command word, so "icons" without a
        // folder, or with two, falls to the usage text.
        switch (args)
        {
            case ["icons", var folder]:
                WriteIcons(folder);
                return 0;
            case ["check-windows-exe", var file, var version]:
                var problem = WindowsExe.Check(file, version, out var summary);
                Console.WriteLine(summary);
                // A null problem means the file passed; the summary is already printed, so a
                // failure still shows what was found.
                if (problem is not null)
                {
                    Console.Error.WriteLine("check-windows-exe: " + problem);
                    return 1;
                }

                return 0;
            case ["check-text", var png]:
                var rows = ScreenText.TextRows(PngCodec.Load(png));
                Console.WriteLine($"{Path.GetFileName(png)}: {rows} pixel rows cross text");
                // The limit itself passes: 10 rows are accepted, 9 are not.
                if (rows < MinimumTextRows)
                {
                    Console.Error.WriteLine($"check-text: no text drawn on {png} (fewer than {MinimumTextRows} rows)");
                    return 1;
                }

                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static void WriteIcons(string folder)
    {
        // Keeps each drawn size, so one that several outputs share, PNG, ico or icns, is drawn
        // only once.
        var drawn = new Dictionary<int, Image>();
        Image Of(int size)
        {
            if (!drawn.TryGetValue(size, out var image))
            {
                image = AppIcon.Draw(size);
                drawn[size] = image;
            }

            return image;
        }

        foreach (var size in HicolorSizes)
        {
            var dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            PngCodec.Save(Of(size), Path.Combine(dir, AppId + ".png"));
        }

        // These writes need the folder to exist; creating the hicolor directories above has
        // already made it.
        File.WriteAllBytes(Path.Combine(folder, "Quillmark.ico"), IconFiles.Ico([.. IconFiles.IcoSizes.Select(Of)]));
        File.WriteAllBytes(Path.Combine(folder, "Quillmark.icns"), IconFiles.Icns(Of));
        Console.WriteLine("icons written to " + folder);
    }
}
