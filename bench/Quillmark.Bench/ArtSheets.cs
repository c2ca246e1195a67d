/*
 * Saves four packed atlases as they are, then draws the icons separately and lays them out on two
 * contact sheets, all into the folder named by the first argument.
 */
using Quillmark.Content.Art;
using Quillmark.Engine;

namespace Quillmark.Bench;

/// <summary><c>art-sheets DIR</c>: writes the icon atlases and contact sheets of every icon as PNG files, for looking at the art.</summary>
internal static class ArtSheets
{
    public static int Run(string[] args)
    {
        // Without a folder the run ends with exit code 2 before anything is created or drawn.
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Quillmark.Bench art-sheets <folder>");
            return 2;
        }

        var dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        // Nothing below names the engine, but it stays open until Run returns, so the atlas
        // textures are read while it exists.
        using var engine = new Quillmark.Engine.Engine();
        PngCodec.Save(IconAtlases.Common.Texture.Image, Path.Combine(dir, "commonAtlas.png"));
        PngCodec.Save(IconAtlases.Weapons.Texture.Image, Path.Combine(dir, "weaponAtlas.png"));
        PngCodec.Save(IconAtlases.Accessories.Texture.Image, Path.Combine(dir, "accessoryAtlas.png"));
        PngCodec.Save(IconAtlases.Skills.Texture.Image, Path.Combine(dir, "skillAtlas.png"));
        var all = IconAtlases.DrawAll().Select(a => a.Image).ToList();
        PngCodec.Save(IconSheet.Compose(all, 10), Path.Combine(dir, "icons.png"));
        PngCodec.Save(IconSheet.Compose(all, 10, 1, null, 64), Path.Combine(dir, "icons-64.png"));
        Console.WriteLine("art sheets written to " + dir);
        return 0;
    }
}
