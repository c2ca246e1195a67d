/*
 * Describes each monster and boss as data: a body shape that picks the drawing routine, two
 * colours, and a set of flags for extra parts. CreaturePainter.Paint takes one such record,
 * switches on Body, and the chosen routine tests the flags it knows; a flag that a body does not
 * test has no effect there. The two tables are filled once by static initialisation and are then
 * read by name. A new creature needs only a table entry, while a new shape or flag also needs
 * drawing code in the painter.
 */
using Quillmark.Engine;

namespace Quillmark.Content.Art;

/// <summary>
/// Each value has its own case in CreaturePainter.Paint, which has no default: a value added here
/// without a case yields a picture with no body.
/// </summary>
internal enum BodyShape
{
    /// <summary>
    /// Tests only Cap, which swaps the whole figure for a mushroom, and otherwise Crown.
    /// </summary>
    Blob,
    Flyer,
    Humanoid,
    Beast,
    Tree,
    Golem,
    Spider,
    Ghost,
    /// <summary>
    /// Tests no flags: tail, wing and horns are drawn for every look with this body.
    /// </summary>
    Drake,
}

/// <summary>
/// Each member is a separate bit so that a look can combine them with |: Wings | Teeth is 2 + 512 =
/// 514. The next free bit is 65536; reusing a bit would make two features appear together.
/// </summary>
[Flags]
internal enum Feature
{
    None = 0,
    Horns = 1,
    Wings = 2,
    /// <summary>
    /// A steel blade with a gold crosspiece, tested only for humanoids; the other hand-held kinds
    /// have bits of their own.
    /// </summary>
    Weapon = 4,
    Hat = 8,
    /// <summary>
    /// Tested by humanoid and ghost, where it also replaces the normal eyes with glowing dots on a
    /// dark face.
    /// </summary>
    Hood = 16,
    Crown = 32,
    Shield = 64,
    /// <summary>
    /// Means something different per body: a lighter torso with an accent band on a humanoid, a
    /// steel strip on a beast's back, a dark instead of glowing eye slit on a golem.
    /// </summary>
    Armor = 128,
    Tail = 256,
    Teeth = 512,
    Staff = 1024,
    Bow = 2048,
    Cap = 4096,
    /// <summary>
    /// Drawn by three separate pieces of code, in Weapon, Golem and Ghost, so a change to its look
    /// has to be made in each.
    /// </summary>
    Axe = 8192,
    Lance = 16384,
    Dagger = 32768,
}

/// <summary>How one monster or boss looks: a body, two tones and its features.</summary>
internal sealed record CreatureLook(BodyShape Body, Color Main, Color Accent, Feature Features);

/// <summary>One look per monster and boss name of the stage tables.</summary>
internal static class CreatureLooks
{
    /// <summary>
    /// Keys match by exact case, so "dungeon_slime" finds nothing. Because entries use the indexer
    /// form, a repeated key would silently overwrite the earlier look rather than throw as Add
    /// would.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, CreatureLook> Monsters = new Dictionary<string, CreatureLook>(StringComparer.Ordinal)
    {
        ["Dungeon_Slime"] = new(BodyShape.Blob, BattlePalette.Hex(0x6cc24a), BattlePalette.Hex(0xb8ec7a), Feature.None),
        ["Dungeon_Bat"] = new(BodyShape.Flyer, BattlePalette.Hex(0x5b4a7a), BattlePalette.Hex(0xa58fd0), Feature.Wings | Feature.Teeth),
        ["Dungeon_Skeleton"] = new(BodyShape.Humanoid, BattlePalette.Hex(0xe6e0cf), BattlePalette.Hex(0x8f8a7a), Feature.Weapon),
        ["Dungeon_Spider"] = new(BodyShape.Spider, BattlePalette.Hex(0x3c3347), BattlePalette.Hex(0xd94f4f), Feature.Teeth),
        ["Dungeon_Ghoul"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x7e9c6a), BattlePalette.Hex(0x4c5e3f), Feature.Teeth | Feature.Hood),
        ["Field_Wolf"] = new(BodyShape.Beast, BattlePalette.Hex(0x8d949c), BattlePalette.Hex(0xdfe3e6), Feature.Tail | Feature.Teeth),
        ["Field_Boar"] = new(BodyShape.Beast, BattlePalette.Hex(0x8a5a3c), BattlePalette.Hex(0xf0e2c8), Feature.Horns | Feature.Tail),
        ["Field_Goblin"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x78b04a), BattlePalette.Hex(0x8a5a3c), Feature.Dagger | Feature.Cap),
        ["Field_Mushroom"] = new(BodyShape.Blob, BattlePalette.Hex(0xd9473f), BattlePalette.Hex(0xf6efe0), Feature.Cap),
        ["Field_Treant"] = new(BodyShape.Tree, BattlePalette.Hex(0x7a5234), BattlePalette.Hex(0x4f9a45), Feature.None),
        ["Town_Rat"] = new(BodyShape.Beast, BattlePalette.Hex(0x9a8c80), BattlePalette.Hex(0xe8a6a6), Feature.Tail),
        ["Town_Thief"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x4a4f63), BattlePalette.Hex(0x2c2f3c), Feature.Hood | Feature.Dagger),
        ["Town_Hound"] = new(BodyShape.Beast, BattlePalette.Hex(0x6b4a33), BattlePalette.Hex(0xc9a27a), Feature.Tail | Feature.Teeth | Feature.Armor),
        ["Town_Guard"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x3f6fb5), BattlePalette.Steel, Feature.Lance | Feature.Hat | Feature.Armor),
        ["Town_Mage"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x7a45b0), BattlePalette.Hex(0xf2c14e), Feature.Staff | Feature.Hat),
        ["Castle_Archer"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x3f7a4a), BattlePalette.Hex(0xc9a27a), Feature.Bow | Feature.Hood),
        ["Castle_Knight"] = new(BodyShape.Humanoid, BattlePalette.Steel, BattlePalette.Hex(0xb5403f), Feature.Weapon | Feature.Shield | Feature.Armor),
        ["Castle_Gargoyle"] = new(BodyShape.Flyer, BattlePalette.Hex(0x7d7f86), BattlePalette.Hex(0xb0b3ba), Feature.Wings | Feature.Horns),
        ["Castle_Armor"] = new(BodyShape.Golem, BattlePalette.SteelDark, BattlePalette.Steel, Feature.Armor | Feature.Axe),
        ["Castle_Wraith"] = new(BodyShape.Ghost, BattlePalette.Hex(0x8fb7d6), BattlePalette.Hex(0x3d5f8a), Feature.Hood),
        ["Throne_Imp"] = new(BodyShape.Flyer, BattlePalette.Hex(0xd2473f), BattlePalette.Hex(0xf2a03d), Feature.Horns | Feature.Tail | Feature.Wings),
        ["Throne_Shade"] = new(BodyShape.Ghost, BattlePalette.Hex(0x3a2f4d), BattlePalette.Hex(0xb25fe0), Feature.Horns),
        ["Throne_Golem"] = new(BodyShape.Golem, BattlePalette.Hex(0x8a6f5a), BattlePalette.Hex(0xf2a03d), Feature.None),
        ["Throne_Demon"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x9e2b3a), BattlePalette.Hex(0x2c1f2e), Feature.Horns | Feature.Tail | Feature.Weapon),
        ["Throne_Drake"] = new(BodyShape.Drake, BattlePalette.Hex(0x3f8f6f), BattlePalette.Hex(0xf2c14e), Feature.Wings | Feature.Horns | Feature.Tail),
        ["Gold_Slime"] = new(BodyShape.Blob, BattlePalette.Gold, BattlePalette.Hex(0xfff2b0), Feature.Crown),
        ["Gold_Beetle"] = new(BodyShape.Spider, BattlePalette.GoldDark, BattlePalette.Gold, Feature.Horns),
        ["Gold_Mimic"] = new(BodyShape.Golem, BattlePalette.Wood, BattlePalette.Gold, Feature.Teeth),
        ["Soul_Wisp"] = new(BodyShape.Ghost, BattlePalette.Hex(0x7fe0ff), BattlePalette.Hex(0xffffff), Feature.None),
        ["Soul_Skull"] = new(BodyShape.Flyer, BattlePalette.Hex(0xe6e0cf), BattlePalette.Hex(0x52d6c8), Feature.Teeth),
        ["Soul_Reaper"] = new(BodyShape.Ghost, BattlePalette.Hex(0x2c2f3c), BattlePalette.Hex(0x52d6c8), Feature.Hood | Feature.Axe),
    };

    /// <summary>
    /// Kept apart from Monsters, so a lookup has to know which table to ask. Key patterns differ:
    /// the Field bosses carry an extra Enemy part, as in Field_Enemy_Boss01, while the rest read
    /// like Town_Boss01.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, CreatureLook> Bosses = new Dictionary<string, CreatureLook>(StringComparer.Ordinal)
    {
        ["Dungeon_Boss01"] = new(BodyShape.Ghost, BattlePalette.Hex(0x4a3f6b), BattlePalette.Hex(0x9cf06a), Feature.Hood | Feature.Staff),
        ["Dungeon_Boss02"] = new(BodyShape.Golem, BattlePalette.Hex(0x3c3347), BattlePalette.Hex(0xd94f4f), Feature.Horns | Feature.Teeth),
        ["Field_Enemy_Boss01"] = new(BodyShape.Beast, BattlePalette.Hex(0x5a5f66), BattlePalette.Hex(0xff6a3d), Feature.Horns | Feature.Teeth | Feature.Tail),
        ["Field_Enemy_Boss02"] = new(BodyShape.Tree, BattlePalette.Hex(0x5e3a22), BattlePalette.Hex(0xb5403f), Feature.Horns),
        ["Field_Enemy_Boss03"] = new(BodyShape.Spider, BattlePalette.Hex(0x6b8a3a), BattlePalette.Hex(0xe0e05a), Feature.Horns | Feature.Teeth),
        ["Town_Boss01"] = new(BodyShape.Humanoid, BattlePalette.Gold, BattlePalette.GoldDark, Feature.Armor | Feature.Weapon | Feature.Shield | Feature.Crown),
        ["Town_Boss02"] = new(BodyShape.Golem, BattlePalette.Hex(0x8a5a3c), BattlePalette.Hex(0x2c2f3c), Feature.Axe),
        ["Town_Boss03"] = new(BodyShape.Humanoid, BattlePalette.Hex(0xb5643f), BattlePalette.Hex(0x5e3a22), Feature.Axe | Feature.Horns),
        ["Castle_Boss01"] = new(BodyShape.Humanoid, BattlePalette.Hex(0xd6dde6), BattlePalette.Hex(0x3f6fb5), Feature.Lance | Feature.Armor | Feature.Hat),
        ["Castle_Boss02"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x2c2f3c), BattlePalette.Hex(0xb5403f), Feature.Weapon | Feature.Armor | Feature.Horns | Feature.Shield),
        ["Castle_Boss03"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x7a2f5a), BattlePalette.Hex(0xe0b0d0), Feature.Dagger | Feature.Hood),
        ["Castle_Boss04"] = new(BodyShape.Humanoid, BattlePalette.Hex(0x6b2f8a), BattlePalette.Gold, Feature.Crown | Feature.Staff | Feature.Armor),
    };
}
