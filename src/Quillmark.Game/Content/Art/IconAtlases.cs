using Quillmark.Content.Sound;
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// The four icon atlases, drawn by code once per process (in parallel, as each icon is its own image):
/// common (currencies and abilities), weapons, accessories and party members.
/// </summary>
public static class IconAtlases
{
    public const int WeaponCount = 24;
    public const int AccessoryCount = 24;

    private static readonly Lazy<SpriteAtlas[]> Built = new(Build);

    public static SpriteAtlas Common => Built.Value[0];

    public static SpriteAtlas Weapons => Built.Value[1];

    public static SpriteAtlas Accessories => Built.Value[2];

    public static SpriteAtlas Skills => Built.Value[3];

    /// <summary>Sprite names of the common atlas: the currencies, then "Skill_" + each ability name.</summary>
    public static IEnumerable<string> CommonNames => CurrencyIcons.Names.Concat(AbilityIcons.Names.Select(n => "Skill_" + n));

    /// <summary>Draws every icon again, or those of one atlas (the art review and the bench use this).</summary>
    internal static (string Atlas, string Name, Image Image)[] DrawAll(string? only = null)
    {
        var jobs = new List<(string Atlas, string Name, Func<Image> Draw)>();
        foreach (var name in CurrencyIcons.Names)
        {
            jobs.Add(("common", name, () => CurrencyIcons.Draw(name)));
        }

        for (var i = 0; i < AbilityIcons.Names.Length; i++)
        {
            var index = i;
            jobs.Add(("common", "Skill_" + AbilityIcons.Names[i], () => AbilityIcons.Draw(index)));
        }

        for (var id = 1; id <= WeaponCount; id++)
        {
            var n = id;
            jobs.Add(("weapon", "broadsword_" + id, () => WeaponIcons.Draw(n)));
        }

        for (var id = 1; id <= AccessoryCount; id++)
        {
            var n = id;
            jobs.Add(("accessory", "head band_" + id, () => AccessoryIcons.Draw(n)));
        }

        for (var id = 1; id <= PartyIcons.Count; id++)
        {
            var n = id;
            jobs.Add(("skill", "Skill_" + id, () => PartyIcons.Draw(n)));
        }

        if (only is not null)
        {
            jobs.RemoveAll(j => j.Atlas != only);
        }

        var result = new (string, string, Image)[jobs.Count];
        Parallel.For(0, jobs.Count, SoundContent.Sharing, i => result[i] = (jobs[i].Atlas, jobs[i].Name, jobs[i].Draw()));
        return result;
    }

    private static SpriteAtlas[] Build()
    {
        var builders = new Dictionary<string, AtlasBuilder>(StringComparer.Ordinal)
        {
            ["common"] = new(),
            ["weapon"] = new(),
            ["accessory"] = new(),
            ["skill"] = new(),
        };
        foreach (var (atlas, name, image) in DrawAll())
        {
            builders[atlas].Add(name, image);
        }

        // The window keeps the pixels once it has them; a new window has that atlas's icons drawn again.
        SpriteAtlas Pack(string atlas, string name) => builders[atlas].Build(name, remake: () => Redraw(atlas, name));
        return [Pack("common", "commonAtlas"), Pack("weapon", "weaponAtlas"), Pack("accessory", "accessoryAtlas"), Pack("skill", "skillAtlas")];
    }

    private static Image Redraw(string atlas, string name)
    {
        var builder = new AtlasBuilder();
        foreach (var (_, icon, image) in DrawAll(atlas))
        {
            builder.Add(icon, image);
        }

        return builder.Build(name).Texture.Image;
    }
}
