using Quillmark.Content.Art;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Content;

/// <summary>
/// A window lets go of an atlas's pixels once it has uploaded them, and the next window has them
/// drawn again: the drawing must give the same pixels every time, or sprites would show pieces of
/// their neighbours.
/// </summary>
[Collection(nameof(SerialContent))]
public sealed class ArtRedrawTests
{
    public static TheoryData<string> Atlases => ["battle characters", "battle backgrounds", "common icons", "weapon icons", "accessory icons", "party icons", "ui skin"];

    [Theory]
    [MemberData(nameof(Atlases))]
    public void AnAtlasDrawnAgainHasTheSamePixels(string atlas)
    {
        var texture = atlas switch
        {
            "battle characters" => BattleAtlas.Current.Characters.Texture,
            "battle backgrounds" => BattleAtlas.Current.Backgrounds.Texture,
            "common icons" => IconAtlases.Common.Texture,
            "weapon icons" => IconAtlases.Weapons.Texture,
            "accessory icons" => IconAtlases.Accessories.Texture,
            "party icons" => IconAtlases.Skills.Texture,
            _ => UISkin.Atlas.Texture,
        };
        var first = (byte[])texture.Image.Pixels.Clone();

        texture.ReleasePixels();

        Assert.False(texture.HoldsPixels);
        Assert.True(first.AsSpan().SequenceEqual(texture.Image.Pixels), atlas + " came out different the second time");
    }
}
