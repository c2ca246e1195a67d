/*
 * Checks the floating damage numbers and the gauges of the health bar on the small battle harness,
 * without the full scene. A number is taken from the pool, given its hit by Show, animated by the
 * engine's frames and put back when its life ends. ShowHit and DamageText.Take stand in front of
 * the pool: the first merges bursts on one target, the second keeps to the on-screen limit. The
 * last tests cover HpBar, both its plain fraction methods and the gauges they drive.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

public sealed class DamageTextTests : IDisposable
{
    private readonly BattleHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Goes straight to the pool and so past the on-screen limit that DamageText.Take keeps. The
    /// caller must call Show before the text means anything.
    /// </summary>
    private DamageText Take() =>
        h.Pools.GetObjectFromPool(PoolObjectType.game_show_damage, Vector3.Zero)!.GetComponent<DamageText>()!;

    // The view is 9 × 16 units around the origin; the battle band is its middle third, y from -8/3 to 8/3.
    [Theory]
    [InlineData(-4.4f, 0f)] // at the left edge
    [InlineData(4.4f, 0f)] // at the right edge
    [InlineData(0f, 2.5f)] // high, where it would rise under the HUD
    [InlineData(0f, -3.5f)] // below the band
    [InlineData(1f, 0f)] // well inside: left where it was
    public void ANumberAtTheEdgeOfTheBattleIsMovedSoItStaysWhollyInside(float x, float y)
    {
        // The half height is 8 and the window's shape is 540 to 960, so the half width is 8 × 540
        // / 960 = 4.5, the bound used below.
        h.Engine.Screen.Resize(540, 960);
        var cameraObject = new GameObject(h.Engine, "Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().OrthographicSize = 8f;
        // The camera needs a frame to start before Show can place a number by its view.
        h.Step();
        var dt = h.Pools.GetObjectFromPool(PoolObjectType.game_show_damage, new Vector3(x, y, 0f))!.GetComponent<DamageText>()!;
        dt.Show(new HitInfo(26050m, CriticalType.Normal));

        var p = dt.Transform.Position;
        // Six characters at about 0.62 of the font size each, taken at the largest scale of the
        // animation, so the number fits even when fully grown.
        var halfWidth = 6 * dt.txtMesh!.Size * 0.62f * DamageText.GrownScale / 2f; // "26,050"
        var halfHeight = dt.txtMesh.Size * DamageText.GrownScale / 2f;
        Assert.InRange(p.X - halfWidth, -4.5f, 4.5f);
        Assert.InRange(p.X + halfWidth, -4.5f, 4.5f);
        Assert.InRange(p.Y - halfHeight, -8f / 3f - 0.001f, 8f / 3f);
        // Rise is added because the number climbs after it is placed; its top must stay in the
        // band at the end of the climb too.
        Assert.InRange(p.Y + DamageText.Rise + halfHeight, -8f / 3f, (8f / 3f) + 0.001f);
        if (x == 1f)
        {
            Assert.Equal(new Vector3(x, y, 0f), p);
        }
    }

    [Theory]
    [InlineData(1234567.4, CriticalType.Fatal, "1,234,567", 1f, 0f, 1f)]
    [InlineData(999.5, CriticalType.Normal, "1,000", 1f, 0f, 0f)]
    [InlineData(2.5, CriticalType.None, "2", 1f, 1f, 1f)] // halves to even
    [InlineData(0, CriticalType.None, "0", 1f, 1f, 1f)]
    public void TheNumberIsRoundedWithGroupSeparatorsAndColouredByKind(double damage, CriticalType kind, string text, float r, float g, float b)
    {
        // Both 999.5 and 2.5 are ties and go to the even neighbour, giving 1,000 and 2.
        var dt = Take();
        dt.Show(new HitInfo((decimal)damage, kind));
        Assert.Equal(text, dt.txtMesh!.Text);
        Assert.Equal(new Color(r, g, b), dt.txtMesh.Color);
        Assert.Same(dt, DamageText.g_lastDamageText);
    }

    [Fact]
    public void TheDrawingOrderRunsFrom11To99ThenWrapsTo10()
    {
        var orders = new List<int>();
        // Orders 10 to 99 make 90 values. Starting at 11, index 88 reaches 99, index 89 wraps to
        // 10 and index 90 is back at 11.
        for (var i = 0; i < 91; i++)
        {
            var dt = Take();
            dt.Show(new HitInfo(1m, CriticalType.None));
            orders.Add(dt.txtMesh!.SortingOrder);
            // Returning the number each time keeps the loop on the harness's two pooled texts.
            h.Pools.ReturnObjectToPool(dt.GameObject);
        }

        Assert.Equal(11, orders[0]);
        Assert.Equal(99, orders[88]);
        Assert.Equal(10, orders[89]);
        Assert.Equal(11, orders[90]);
    }

    [Fact]
    public void TheOrderCounterBelongsToItsEngine()
    {
        Take().Show(new HitInfo(1m, CriticalType.None));
        // Building the second harness makes its engine the current one, so the static counter now
        // reads that engine's fresh value.
        using (var other = new BattleHarness())
        {
            Assert.Equal(DamageText.FirstTextCount, DamageText.textCount);
        }

        // The first engine must be made current again before its own counter can be read; it still
        // holds 11, the order it gave last.
        h.Engine.MakeCurrent();
        Assert.Equal(11, DamageText.textCount);
    }

    [Fact]
    public void ANumberGrowsShrinksRisesFadesAndGoesBackWithinItsShortLife()
    {
        var dt = Take();
        var root = dt.root!;
        dt.Show(new HitInfo(5m, CriticalType.None));

        // Each RunFor below subtracts the time already run, so the checks fall at fixed moments
        // counted from Show. A change to one step must be carried into the next.
        h.Engine.RunFor(DamageText.GrowTime, 0.01f);
        Assert.Equal(DamageText.GrownScale, root.LocalScale.X, 2);
        Assert.Equal(0f, root.LocalPosition.Y, 3);
        h.Engine.RunFor(DamageText.RiseDelay + (DamageText.RiseTime / 2f) - DamageText.GrowTime, 0.01f); // half way up, not fading yet
        Assert.Equal(DamageText.Rise / 2f, root.LocalPosition.Y, 1);
        Assert.Equal(1f, dt.txtMesh!.Color.A);
        h.Engine.RunFor(DamageText.GrowTime + DamageText.ShrinkTime + 0.02f - (DamageText.RiseDelay + (DamageText.RiseTime / 2f)), 0.01f); // shrunk back, fading
        Assert.InRange(root.LocalScale.X, 1f, 1.02f);
        Assert.InRange(dt.txtMesh.Color.A, 0.1f, 0.9f);
        Assert.True(dt.GameObject.ActiveSelf);
        // Runs 0.02 seconds past the lifetime, so rounding in the frame times cannot leave the
        // number alive.
        h.Engine.RunFor(DamageText.Lifetime - (DamageText.GrowTime + DamageText.ShrinkTime + 0.02f) + 0.02f, 0.01f);
        Assert.Equal(DamageText.Rise, root.LocalPosition.Y, 3);
        Assert.Equal(0f, dt.txtMesh.Color.A, 3);
        Assert.False(dt.GameObject.ActiveSelf);
        Assert.Contains(dt.GetComponent<PoolObject>()!, h.Pools.poolDictionary[nameof(PoolObjectType.game_show_damage)].availableObjStack);
    }

    [Fact]
    public void ABurstOnOneTargetShowsAFewNumbersAndTheRestAddUpOnTheNewest()
    {
        var target = new object();
        var other = new object();
        var shown = new HashSet<DamageText>();
        for (var i = 0; i < 10; i++)
        {
            // The first three hits get their own numbers and the other seven, the Fatal one at
            // index 5 among them, are added to the third: 10 + 7 × 10 = 80.
            shown.Add(DamageText.ShowHit(target, Vector3.Zero, new HitInfo(10m, i == 5 ? CriticalType.Fatal : CriticalType.None))!);
        }

        Assert.Equal(DamageText.MaxPerTarget, shown.Count);
        var newest = DamageText.g_lastDamageText!;
        Assert.Equal("80", newest.txtMesh!.Text); // its own hit and the seven merged into it
        Assert.Equal(new Color(1f, 0f, 1f), newest.txtMesh.Color); // the strongest kind merged in
        // The kind's scale sits on the object's own transform, while the grow and shrink animation
        // works on the root below it.
        Assert.Equal(DamageText.KindScale(CriticalType.Fatal), newest.Transform.LocalScale.X);

        // Another target gets its own numbers; after the window the first target gets new ones again.
        Assert.DoesNotContain(DamageText.ShowHit(other, Vector3.Zero, new HitInfo(1m, CriticalType.None))!, shown);
        h.Engine.RunFor(DamageText.MergeWindow + 0.05f, 0.01f);
        Assert.DoesNotContain(DamageText.ShowHit(target, Vector3.Zero, new HitInfo(1m, CriticalType.None))!, shown);
    }

    [Fact]
    public void SwitchedOffNoNumberShows()
    {
        DamageText.Shown = false;
        // ShowHit returns null when nothing is shown, so callers must allow for it.
        Assert.Null(DamageText.ShowHit(new object(), Vector3.Zero, new HitInfo(10m, CriticalType.None)));
        Assert.Equal(0, DamageText.visibleCount);
    }

    [Fact]
    public void PastTheOnScreenLimitANewHitTakesOverTheOldestNumberAndRunsItsWholeCourse()
    {
        var shown = new List<DamageText>();
        for (var i = 0; i < DamageText.MaxVisible; i++)
        {
            var dt = DamageText.Take(Vector3.Zero)!;
            dt.Show(new HitInfo(i, CriticalType.None));
            shown.Add(dt);
        }

        var pool = h.Pools.poolDictionary[nameof(PoolObjectType.game_show_damage)];
        // The pool starts with two texts, grows with demand and ends at the limit; taking over old
        // numbers below must not make it larger.
        Assert.Equal(DamageText.MaxVisible, pool.poolSize);
        Assert.Equal(DamageText.MaxVisible, DamageText.visibleCount);
        h.Engine.RunFor(0.5f, 0.01f);

        var at = new Vector3(3f, 4f, 0f);
        var reused = DamageText.Take(at)!;
        Assert.Same(shown[0], reused);
        reused.Show(new HitInfo(777m, CriticalType.Normal));
        Assert.Equal(at, reused.Transform.Position);
        Assert.Equal("777", reused.txtMesh!.Text);
        Assert.Equal(Color.Red, reused.txtMesh.Color);
        Assert.Same(reused, DamageText.g_lastDamageText);
        // This one is taken over without a Show, so it keeps the clock of its first hit and ends
        // with the others.
        Assert.Same(shown[1], DamageText.Take(Vector3.Zero)); // the oldest one left is next
        Assert.Equal(DamageText.MaxVisible, pool.poolSize);
        Assert.Equal(DamageText.MaxVisible, DamageText.visibleCount);

        // The others end a lifetime after their own hits; the taken-over one a lifetime after the new hit.
        h.Engine.RunFor(0.35f, 0.01f);
        // By now 0.85 seconds have passed since the first hits but only 0.35 since the new one.
        Assert.Equal(1, DamageText.visibleCount);
        Assert.True(reused.GameObject.ActiveSelf);
        Assert.False(shown[1].GameObject.ActiveSelf);
        h.Engine.RunFor(0.5f, 0.01f);
        Assert.Equal(0, DamageText.visibleCount);
        Assert.False(reused.GameObject.ActiveSelf);
        Assert.Equal(DamageText.MaxVisible, pool.availableObjStack.Count);
    }

    [Fact]
    public void ANumberStandsStillWhileTheGameIsPaused()
    {
        h.Engine.Time.TimeScale = 0f;
        var dt = Take();
        dt.Show(new HitInfo(5m, CriticalType.None));
        // Frames still run here, but with a time scale of 0 they carry no game time.
        h.Engine.RunFor(2f, 0.05f);
        Assert.True(dt.GameObject.ActiveSelf);
        Assert.Equal(1f, dt.root!.LocalScale.X);
    }

    [Theory]
    [InlineData(0, 1000, 0f)]
    [InlineData(1500, 1000, 1f)]
    [InlineData(250, 1000, 0.25f)]
    [InlineData(-5, 1000, 0f)]
    [InlineData(5, 0, 0f)]
    public void TheHpGaugeIsClampedToZeroAndOne(int current, int max, float fraction)
    {
        // A maximum of 0 gives an empty gauge and no division error.
        Assert.Equal(fraction, HpBar.HpFraction(current, max));
        var e = h.Enemy(1f);
        // A duration of 0 sets the gauge at once, with no frame needed.
        e._hpBar!.SetHpGauge(current, max, 0f);
        Assert.Equal(fraction, e._hpBar.hpGauge!.LocalScale.X);
    }

    [Theory]
    [InlineData(3, 4, 0.75f, 0.5f, 2f, 0.25f)]
    [InlineData(9, 4, 1f, 3f, 2f, 1f)]
    [InlineData(-1, 4, 0f, -1f, 2f, -0.5f)]
    [InlineData(1, 0, 0f, 1f, 0f, 1f)]
    public void ManaAndCooldownFractions(int mp, int maxMp, float mpFraction, float cool, float maxCool, float coolFraction)
    {
        Assert.Equal(mpFraction, HpBar.MpFraction(mp, maxMp));
        // Unlike mana, the cooldown is limited only from above: 3/2 becomes 1, but -1/2 stays
        // -0.5. A maximum of 0 gives 1 here and 0 for mana.
        Assert.Equal(coolFraction, HpBar.CoolTimeFraction(cool, maxCool));
    }

    [Fact]
    public void AnAnimatedGaugeMovesFromWhereItIs()
    {
        var bar = h.Enemy(1f)._hpBar!;
        bar.SetHpGauge(50, 100, 0.5f);
        Assert.Equal(1f, bar.hpGauge!.LocalScale.X);
        // Half of the half-second animation from 1 to 0.5 leaves the gauge at 0.75.
        h.Engine.RunFor(0.25f, 0.05f);
        Assert.Equal(0.75f, bar.hpGauge.LocalScale.X, 2);
        h.Engine.RunFor(0.3f, 0.05f);
        Assert.Equal(0.5f, bar.hpGauge.LocalScale.X);

        bar.SetMpGauge(1, 4, 0f);
        Assert.Equal(0.25f, bar.mpGauge!.LocalScale.X);
    }
}
