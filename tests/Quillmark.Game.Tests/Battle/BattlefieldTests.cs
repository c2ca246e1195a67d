/*
 * Checks the scenery and camera parts of the battle on small hand-built objects: the ground strip,
 * the parallax layers, the camera shake and the scrolling tile grid. Each test creates its
 * component on the engine of a shared BattleHarness, drives it through ManagedUpdate, a direct
 * call or stepped frames, and compares positions or amplitudes with worked numbers. Objects that
 * need their fields filled first are created inactive and switched on afterwards.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

public sealed class BattlefieldTests : IDisposable
{
    private readonly BattleHarness h = new(seed: 5);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Lays three ground pieces at 0, width and 2 × width. The object stays inactive until the list
    /// is filled, and Init runs last, so the slider has its pieces by the time it is set up.
    /// </summary>
    private BGSlider Slider(float width)
    {
        var go = new GameObject(h.Engine, "bg_test", active: false);
        var slider = go.AddComponent<BGSlider>();
        for (var i = 0; i < 3; i++)
        {
            var piece = new GameObject(h.Engine, "ground" + i);
            piece.Transform.Position = new Vector3(i * width, 0f, 0f);
            slider.bgGround.Add(piece.Transform);
        }

        go.SetActive(true);
        slider.Init();
        return slider;
    }

    /// <summary>
    /// With pieces at 0, 20 and 40, the strip is 3 × 20 = 60 long, so the rearmost piece lands
    /// right after the last one. The comparison is strict: a hero at exactly 20 moves nothing.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)] // exactly one width behind: stays
    [InlineData(20.01f, 60f)] // more than one width behind: 60 units ahead of its old place
    public void TheGroundLayerLeapfrogsAheadOfTheHero(float heroX, float firstPieceX)
    {
        var hero = h.Hero(heroX);
        var slider = Slider(20f);
        var first = slider.bgGround[0];
        Assert.Equal(20f, slider.groundWidth);
        slider.ManagedUpdate();
        Assert.Equal(firstPieceX, first.Position.X);
        Assert.NotNull(hero);
    }

    [Fact]
    public void ParallaxLayersDriftWithTheCamera()
    {
        var cam = new GameObject(h.Engine, "cam").AddComponent<Camera>();
        var slider = Slider(20f);
        var far = new GameObject(h.Engine, "far");
        slider.bgFar.Add(far.Transform);
        slider.bgFarOrgPos.Add(Vector3.Zero);
        slider.farRatio = 0.2f;
        // Slider has already called Init once; it runs again here because the far layer and its
        // ratio were added afterwards.
        slider.Init();
        slider.ManagedUpdate();
        cam.Transform.Position = new Vector3(10f, 0f, 0f);
        slider.ManagedUpdate();
        // With a ratio of 0.2 the layer moves 10 × (1 - 0.2) = 8.
        Assert.Equal(8f, far.Transform.Position.X, 4); // 80 % of the camera's motion
        Assert.Equal(0f, slider.bgGround[0].Position.X);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void CameraShakeFollowsTheStoredSetting(int stored, bool shakes)
    {
        h.Engine.Preferences.SetInt(CameraManager.CameraShakeKey, stored);
        var go = new GameObject(h.Engine, "cam", active: false);
        var noise = go.AddComponent<CameraNoise>();
        var manager = go.AddComponent<CameraManager>();
        manager.rigNoise = noise;
        go.SetActive(true);
        manager.ShakeCameara(3.4f, 0.2f);
        Assert.Equal(shakes ? 3.4f : 0f, noise.amplitude);
        manager.ShakeCameara(1f, 0.5f); // a second shake replaces the first
        // At 0.3 s the first shake's 0.2 s would be over, so an amplitude of 1 shows that its end
        // does not cut the second short. At 0.6 s the second, 0.5 s long, has ended too.
        h.Step(1, 0.3f);
        Assert.Equal(shakes ? 1f : 0f, noise.amplitude);
        h.Step(1, 0.3f);
        Assert.Equal(0f, noise.amplitude);
    }

    [Fact]
    public void TheGridRecentresAroundTheEnteredTile()
    {
        h.Engine.Templates.Register("tile", () => new GameObject("tile", active: false));
        var go = new GameObject(h.Engine, "grid", active: false);
        var grid = go.AddComponent<GridScroller>();
        grid._gridPrefabs = [h.Engine.Templates.Load("tile")!];
        go.SetActive(true);
        // The first index is the row and the second the column. Tiles are 32 apart, so the corner
        // tile sits at -3 × 32 = -96.
        var leftmost = grid._scrolledGirds[0][0];
        Assert.Equal(new Vector3(-96f, -96f, -100f), leftmost.Transform.Position);
        grid.OnEnterPlayerToGrid(5, 3);
        Assert.Same(leftmost, grid._scrolledGirds[0][6]);
        // The recycled tile goes to 192 - 96 + 32 = 128, and its stored column must change along
        // with its place in the list.
        Assert.Equal(6 * 32f - 96f + 32f, leftmost.Transform.Position.X);
        Assert.Equal(6, leftmost._posX);
        var bottom = grid._scrolledGirds[0];
        grid.OnEnterPlayerToGrid(3, 5);
        Assert.Same(bottom, grid._scrolledGirds[6]);
        Assert.Equal(6, bottom[0]._posY);
        Assert.Equal(6 * 32f - 96f + 32f, bottom[0].Transform.Position.Y);
    }
}
