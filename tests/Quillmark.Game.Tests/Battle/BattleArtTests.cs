/*
 * Walks the normal stage table and requires art in the battle atlas for each monster, boss charge
 * pose and background it names, then compares the monsters' pixels by checksum so that no two look
 * alike.
 */
using Quillmark.Content.Art;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Battle;

[Collection(BattleWorld.Collection)]
public sealed class BattleArtTests
{
    [Fact]
    public void EveryMonsterBossAndBackgroundOfTheStageTablesHasItsOwnLook()
    {
        using var world = new TestWorld();
        var atlas = BattleAtlas.Current;
        // A set, because a monster named in several rows would otherwise be hashed twice and clash
        // with itself.
        var seen = new HashSet<string>();
        foreach (var row in world.tables.StageNormalTable)
        {
            foreach (var m in row.monsterNames)
            {
                Assert.True(atlas.Characters.TryGet(m, out _), m);
                seen.Add(m);
            }

            Assert.True(atlas.Characters.TryGet(row.boss + "_1", out _), row.boss + " charge pose");
            Assert.True(atlas.Backgrounds.TryGet(row.env_res + "_ground", out _), row.env_res);
        }

        // Distinct looks: no two monsters share their pixels.
        var hashes = new HashSet<int>();
        foreach (var m in seen)
        {
            var s = atlas.Characters.Get(m);
            Assert.True(hashes.Add(Checksum(s)), m);
        }
    }

    /// <summary>
    /// Samples every third pixel both ways within the sprite's own region of the texture; a 48 by
    /// 48 sprite gives 256 samples. The running sum depends on their order, so the same colours
    /// placed differently normally give another value.
    /// </summary>
    private static int Checksum(Quillmark.Engine.Sprite s)
    {
        var img = s.Texture.Image;
        var h = 17;
        for (var y = (int)s.Region.Y; y < s.Region.Y + s.Region.Height; y += 3)
        {
            for (var x = (int)s.Region.X; x < s.Region.X + s.Region.Width; x += 3)
            {
                h = (h * 31) + img.GetPixel(x, y).GetHashCode();
            }
        }

        return h;
    }
}
