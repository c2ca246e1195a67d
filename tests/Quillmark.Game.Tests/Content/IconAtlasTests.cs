/*
 * Checks the drawn icons from two sides: that ImageManager finds a sprite for the ids and types
 * the game uses, and that the pictures themselves are distinct and share one style. The lookup
 * test goes through a live engine built for each test, while the picture tests read raw pixels,
 * two of them from one lazily drawn set shared by the class. Shrink and MeanDifference turn a pair
 * of icons into a single number for the distinctness test.
 */
using Quillmark.Content.Art;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Content;

[Collection(nameof(SerialContent))]
public sealed class IconAtlasTests : IDisposable
{
    // Drawn once for the class: the icons never change.
    private static readonly Lazy<(string Atlas, string Name, Image Image)[]> Icons = new(() => IconAtlases.DrawAll());

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// constructor creates its GameObject. With RethrowExceptions set, an error inside a component
    /// fails the test.
    /// </summary>
    private readonly Quillmark.Engine.Engine engine = new() { RethrowExceptions = true };
    private readonly ImageManager images;

    public IconAtlasTests() => images = new GameObject("Images").AddComponent<ImageManager>();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void EveryNameTheGameAsksForHasASprite()
    {
        // Max is left out because it has no sprite to look up.
        foreach (var ability in Enum.GetValues<AbilityType>().Where(a => a != AbilityType.Max))
        {
            Assert.Equal("Skill_" + ability, images.GetAbilitySprite(ability)?.Name);
        }

        // Weapon and accessory ids run from 1 to 24 and skill ids from 1 to 3; the null checks at
        // the end probe just outside, with weapon 25 and skill 0.
        for (var id = 1; id <= 24; id++)
        {
            Assert.Equal("broadsword_" + id, images.GetWeaponSprite(id)?.Name);
            Assert.Equal("head band_" + id, images.GetAccessorySprite(id)?.Name);
        }

        for (var id = 1; id <= 3; id++)
        {
            Assert.Equal("Skill_" + id, images.GetSkillSprite(id)?.Name);
        }

        Assert.Equal("ui_common_coin_reward_1", images.GetItemSprite(RewardType.COIN)?.Name);
        Assert.Equal("ui_common_jewel_reward_1", images.GetItemSprite(RewardType.JEWEL)?.Name);
        Assert.Equal("Common_Icon_Heart", images.GetItemSprite(RewardType.HEART)?.Name);
        Assert.Equal("Common_Icon_Eye", images.GetItemSprite(RewardType.EYE)?.Name);
        Assert.Equal("Common_Icon_Exp", images.GetItemSprite(RewardType.EXP)?.Name);
        Assert.Null(images.GetItemSprite(RewardType.WEAPON));
        Assert.Null(images.GetWeaponSprite(25));
        Assert.Null(images.GetSkillSprite(0));
    }

    [Fact]
    public void EveryIconIsDistinctAtSixtyFourPixels()
    {
        // Icons are compared shrunk to 64 px: two that look alike there would be confused in the game.
        var all = Icons.Value;
        var thumbs = all.Select(a => (a.Name, Pixels: Shrink(a.Image, 64))).ToList();
        for (var i = 0; i < thumbs.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an icon with itself: four icons
            // give six comparisons.
            for (var j = i + 1; j < thumbs.Count; j++)
            {
                var diff = MeanDifference(thumbs[i].Pixels, thumbs[j].Pixels);
                // The difference is on the 0 to 255 channel scale. A thumbnail has 64 * 64 * 3 =
                // 12288 values, so two icons must differ by more than 73728 in total.
                Assert.True(diff > 6f, $"{thumbs[i].Name} and {thumbs[j].Name} differ by only {diff:F1}");
            }
        }
    }

    [Fact]
    public void IconsShareTheFramedLookAndTheInkOutline()
    {
        foreach (var (atlas, name, image) in Icons.Value)
        {
            var opaque = 0;
            // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4
            // visits only the alpha values.
            for (var i = 3; i < image.Pixels.Length; i += 4)
            {
                opaque += image.Pixels[i] > 200 ? 1 : 0;
            }

            var cover = opaque / (float)(image.Width * image.Height);
            if (atlas == "common" && !name.StartsWith("Skill_", StringComparison.Ordinal))
            {
                Assert.InRange(cover, 0.2f, 0.85f); // currency glyphs stand on their own
            }
            else
            {
                Assert.True(cover > 0.9f, $"{name} is not a full tile ({cover:P0})"); // framed tiles
                // One pixel in from the edge, halfway along it, where a framed tile must be dark.
                var corner = image.GetPixel(image.Width / 2, 1);
                Assert.True(corner.R < 0.2f && corner.B < 0.3f, $"{name} lacks the ink edge");
            }
        }
    }

    [Fact]
    public void EquipmentFramesFollowTheGrade()
    {
        var rim = (Image img) => img.GetPixel(img.Width / 2, 5);
        var grade1 = rim(WeaponIcons.Draw(1));
        var grade6 = rim(WeaponIcons.Draw(24));
        // The rim depends on the grade and not on the kind of item: weapon 1 matches accessory 4,
        // and weapon 24 matches accessory 21.
        Assert.Equal(grade1, rim(AccessoryIcons.Draw(4)));
        Assert.Equal(grade6, rim(AccessoryIcons.Draw(21)));
        Assert.NotEqual(grade1, grade6);
    }

    private static float[] Shrink(Image image, int size)
    {
        var small = new Image(size, size);
        small.DrawImage(image, new Rect(0, 0, image.Width, image.Height), new Rect(0, 0, size, size), Color.White);
        var result = new float[size * size * 3];
        for (var i = 0; i < size * size; i++)
        {
            // Colour is weighted by alpha so that what lies under transparent pixels does not
            // count: a channel of 200 at alpha 51 becomes 40.
            var a = small.Pixels[(i * 4) + 3] / 255f;
            for (var c = 0; c < 3; c++)
            {
                result[(i * 3) + c] = small.Pixels[(i * 4) + c] * a;
            }
        }

        return result;
    }

    /// <summary>
    /// Expects two arrays of equal, non-zero length, which Shrink ensures when both icons use the
    /// same size.
    /// </summary>
    private static float MeanDifference(float[] a, float[] b)
    {
        var sum = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            sum += MathF.Abs(a[i] - b[i]);
        }

        return sum / a.Length;
    }
}
