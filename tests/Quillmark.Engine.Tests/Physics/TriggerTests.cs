/*
 * Checks the 2D trigger system: which collider pairs meet, which enter, stay and exit hooks each
 * side receives, and what the overlap queries return. Most tests place areas through the Circle
 * and Box helpers, which attach a TriggerLog to each object, then step the engine and compare the
 * logs. Contacts are evaluated in the fixed step, so a moved or switched area raises hooks only on
 * the next Step. The large test compares the system's contacts with a pairwise check and measures
 * its allocations.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private const float Step = 0.02f; // one fixed step per frame

    [Fact]
    public void BothObjectsGetEnterStayAndExitOnTheirFixedSteps()
    {
        using var engine = new Engine();
        var (bullet, bulletLog) = Circle(engine, "bullet", new Vector2(-3, 0), 0.5f);
        var (_, enemyLog) = Box(engine, "enemy", Vector2.Zero, new Vector2(2, 2));
        var journal = new List<string>();
        // Both logs write to one list, so the assertions also fix the order in which the two sides
        // are called.
        bulletLog.Journal = enemyLog.Journal = journal;

        engine.Step(Step);
        // The circle reaches to x = -2.5 and the box begins at x = -1, so nothing meets yet.
        Assert.Empty(journal);

        // The circle now reaches to x = -0.9, which is 0.1 inside the box.
        bullet.Transform.Position = new Vector3(-1.4f, 0, 0);
        engine.Step(Step);
        Assert.Equal(["bullet enter enemy", "enemy enter bullet"], journal);

        journal.Clear();
        engine.Run(2, Step);
        Assert.Equal(["bullet stay enemy", "enemy stay bullet", "bullet stay enemy", "enemy stay bullet"], journal);

        journal.Clear();
        bullet.Transform.Position = new Vector3(3, 0, 0);
        // Exit is raised in the first of these steps only; the other two must add nothing.
        engine.Run(3, Step);
        Assert.Equal(["bullet exit enemy", "enemy exit bullet"], journal);
    }

    [Fact]
    public void DeactivatingAnObjectEndsItsOverlapsOnceOnTheSurvivorOnly()
    {
        using var engine = new Engine();
        var (pickup, pickupLog) = Circle(engine, "pickup", Vector2.Zero, 1f);
        var (_, playerLog) = Circle(engine, "player", new Vector2(0.5f, 0), 1f);
        engine.Step(Step);
        pickupLog.Journal.Clear();
        playerLog.Journal.Clear();

        // The inactive object receives no hook, so only the player hears of the exit, and hears of
        // it once in three steps.
        pickup.GameObject.SetActive(false);
        engine.Run(3, Step);
        Assert.Equal(["player exit pickup"], playerLog.Journal);
        Assert.Empty(pickupLog.Journal);

        // Nothing moved while the pickup was off, yet its return counts as a new contact, with
        // enter on both sides.
        pickup.GameObject.SetActive(true);
        engine.Step(Step);
        Assert.Equal(["player exit pickup", "player enter pickup"], playerLog.Journal);
        Assert.Equal(["pickup enter player"], pickupLog.Journal);
    }

    [Fact]
    public void DisablingTheColliderEndsItsOverlapsOnBothObjects()
    {
        using var engine = new Engine();
        var (zone, zoneLog) = Box(engine, "zone", Vector2.Zero, new Vector2(4, 4));
        var (_, unitLog) = Circle(engine, "unit", Vector2.Zero, 0.5f);
        engine.Step(Step);

        // Only the collider is switched off. The zone's object stays active, so its log still
        // receives the exit, unlike when the whole object is deactivated.
        zone.Enabled = false;
        engine.Run(2, Step);

        Assert.Equal(["zone enter unit", "zone exit unit"], zoneLog.Journal);
        Assert.Equal(["unit enter zone", "unit exit zone"], unitLog.Journal);
    }

    [Fact]
    public void SwitchingOffAndOnBetweenTwoStepsMeetsTheOverlapAnew()
    {
        using var engine = new Engine();
        var (pooled, _) = Circle(engine, "pooled", Vector2.Zero, 1f);
        var (_, targetLog) = Circle(engine, "target", Vector2.Zero, 1f);
        engine.Step(Step);

        pooled.GameObject.SetActive(false); // back to the pool and out again within one frame
        pooled.GameObject.SetActive(true);
        engine.Step(Step);

        // The old contact ends and a new one begins within a single step. The entry is not a stay,
        // so hooks that reset per contact see the reused object as new.
        Assert.Equal(["target enter pooled", "target exit pooled", "target enter pooled"], targetLog.Journal);
    }

    [Fact]
    public void DestroyingAnObjectRaisesExitOnTheSurvivorAndNoHookOnTheDestroyed()
    {
        using var engine = new Engine();
        var (enemy, enemyLog) = Circle(engine, "enemy", Vector2.Zero, 1f);
        var (_, heroLog) = Circle(engine, "hero", Vector2.Zero, 1f);
        engine.Step(Step);

        GameObject.Destroy(enemy.GameObject); // at the end of the next frame, after its fixed step
        engine.Run(3, Step);

        // The first step raises enter. The next still raises stay, because destruction waits for
        // the end of that frame. The third raises the exit, and the fourth adds nothing.
        Assert.Equal(["hero enter enemy", "hero stay enemy", "hero exit enemy"], heroLog.Journal);
        Assert.Equal(["enemy enter hero", "enemy stay hero"], enemyLog.Journal);
        // No contact may outlive the destroyed collider, and only the hero's collider remains
        // registered.
        Assert.Equal(0, engine.Triggers.ContactCount);
        Assert.Equal(1, engine.Triggers.Count);
    }

    [Fact]
    public void ACallbackThatDestroysItsOwnObjectStopsItsHooksButNotTheOthers()
    {
        using var engine = new Engine();
        var (bullet, bulletLog) = Circle(engine, "bullet", Vector2.Zero, 0.2f);
        // Added after the TriggerLog from Circle, so the log records the first enter before this
        // behaviour destroys the object.
        bullet.GameObject.AddComponent<DieOnHit>();
        var (wall, wallLog) = Box(engine, "wall", Vector2.Zero, Vector2.One);
        var (other, otherLog) = Box(engine, "other", new Vector2(0.1f, 0), Vector2.One);
        // Wall and other overlap each other, so without this exclusion their own contact would add
        // entries to both logs.
        wall.GameObject.Layer = other.GameObject.Layer = 1;
        engine.Triggers.IgnoreLayerCollision(1, 1);

        engine.Run(3, Step);

        // The bullet dies in its first callback and never hears of the other box. The boxes still
        // get their enter from that step, and later an exit.
        Assert.Equal(["bullet enter wall"], bulletLog.Journal);
        Assert.Equal(["wall enter bullet", "wall exit bullet"], wallLog.Journal);
        Assert.Equal(["other enter bullet", "other exit bullet"], otherLog.Journal);
    }

    /// <summary>
    /// A pair meets only if the matrix allows it and each mask contains the other's layer; one
    /// refusal is enough. For example, with a on layer 8 and b on 9, a mask of 1 &lt;&lt; 9 on b
    /// admits only layer 9, so b refuses a and neither side gets a hook.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, int, bool> LayerCases => new()
    {
        // case, layer a, layer b, matrix allows, mask of a, mask of b, meet
        { "default: all layers meet", 0, 0, true, ~0, ~0, true },
        { "different layers meet by default", 8, 9, true, ~0, ~0, true },
        { "matrix off", 8, 9, false, ~0, ~0, false },
        { "a ignores b's layer", 8, 9, true, ~(1 << 9), ~0, false },
        { "b ignores a's layer", 8, 9, true, ~0, 1 << 9, false },
        { "mask lets the one layer in", 8, 9, true, 1 << 9, 1 << 8, true },
        { "matrix off on the same layer", 31, 31, false, ~0, ~0, false },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void LayersMatrixAndMasksDecideWhoMeets(string name, int layerA, int layerB, bool matrix, int maskA, int maskB, bool meet)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        using var engine = new Engine();
        var (a, aLog) = Circle(engine, "a", Vector2.Zero, 1f);
        var (b, _) = Circle(engine, "b", Vector2.Zero, 1f);
        a.GameObject.Layer = layerA;
        b.GameObject.Layer = layerB;
        a.LayerMask = maskA;
        b.LayerMask = maskB;
        engine.Triggers.SetLayerCollision(layerA, layerB, matrix);

        engine.Step(Step);

        // Two overlapping circles give exactly one enter after one step, so a count of 1 means
        // they met.
        Assert.Equal(meet, aLog.Journal.Count == 1);
        // Read with the layers swapped, which checks that the matrix is symmetric.
        Assert.Equal(matrix, engine.Triggers.GetLayerCollision(layerB, layerA));
    }

    [Fact]
    public void SizesFollowTheLossyScaleAndOffsets()
    {
        using var engine = new Engine();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var (box, _) = Box(engine, "box", Vector2.Zero, new Vector2(1, 1));
        // Keeping the local values lets the parent's scale act on the box. It then covers x from 1
        // to 3 and y from -0.5 to 0.5.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Offset = new Vector2(1, 0); // 2 world units to the right, 2 wide, 1 high
        var (circle, _) = Circle(engine, "circle", Vector2.Zero, 0.5f);
        // The larger axis of the scale sets the radius: 0.5 × 3 = 1.5.
        circle.Transform.LocalScale = new Vector3(1, 3, 1); // radius 1.5

        var hits = new List<Collider2D>();
        // A radius of 0 makes this a point test. No step has run, so the queries must read the
        // current transforms.
        Assert.Equal(1, engine.Triggers.OverlapCircle(new Vector2(2.9f, 0), 0f, ~0, hits));
        Assert.Same(box, hits[0]);
        Assert.Equal(0, engine.Triggers.OverlapCircle(new Vector2(2f, 0.6f), 0f, ~0, hits));
        Assert.Equal(1, engine.Triggers.OverlapCircle(new Vector2(0, 1.45f), 0f, ~0, hits));
        // The box was at index 0 after the first query, so finding the circle there shows that a
        // query replaces the list's contents.
        Assert.Same(circle, hits[0]);
        // The small query box spans x from 0.95 to 1.05, which touches both the box's left edge
        // and the circle.
        Assert.Equal(2, engine.Triggers.OverlapBox(new Vector2(1f, 0), new Vector2(0.1f, 0.1f), ~0, hits));
    }

    [Fact]
    public void OverlapQueriesHonourTheLayerMask()
    {
        using var engine = new Engine();
        var (enemy, _) = Circle(engine, "enemy", new Vector2(1, 0), 0.5f);
        var (ally, _) = Circle(engine, "ally", new Vector2(-1, 0), 0.5f);
        var (far, _) = Circle(engine, "far", new Vector2(10, 0), 0.5f);
        enemy.GameObject.Layer = 9;
        far.GameObject.Layer = 9;
        ally.GameObject.Layer = 8;
        var hits = new List<Collider2D>();

        // Enemy and far share layer 9, but far is out of reach, so the mask and the distance must
        // both hold.
        Assert.Equal(1, engine.Triggers.OverlapCircle(Vector2.Zero, 1f, 1 << 9, hits));
        Assert.Same(enemy, hits[0]);
        Assert.Equal(2, engine.Triggers.OverlapCircle(Vector2.Zero, 1f, ~0, hits));
        // The overload without a list returns one matching collider, or null when nothing
        // overlaps.
        Assert.Same(ally, engine.Triggers.OverlapCircle(Vector2.Zero, 1f, 1 << 8));
        Assert.Null(engine.Triggers.OverlapCircle(new Vector2(5, 5), 1f));
    }

    [Fact]
    public void FiveHundredMovingAreasMatchABruteForceCheckWithoutAllocating()
    {
        using var engine = new Engine();
        // A fixed seed gives the same layout and movement for a given runtime, so a failure can be
        // repeated.
        var rng = new Random(7);
        var areas = new List<Collider2D>();
        var counters = new List<ContactCounter>();
        for (var i = 0; i < 500; i++)
        {
            // Built inactive so that layer, size and position are set before the area takes part
            // in any contact.
            var go = new GameObject($"area{i}", active: false);
            go.Layer = i % 3;
            Collider2D c = i % 2 == 0
                ? go.AddComponent<CircleTrigger2D>()
                : go.AddComponent<BoxTrigger2D>();
            if (c is CircleTrigger2D circle)
            {
                circle.Radius = 0.3f + ((float)rng.NextDouble() * 0.5f);
            }
            else
            {
                ((BoxTrigger2D)c).Size = new Vector2(0.4f + (float)rng.NextDouble(), 0.4f + (float)rng.NextDouble());
            }

            counters.Add(go.AddComponent<ContactCounter>());
            go.Transform.Position = new Vector3((float)rng.NextDouble() * 40f, (float)rng.NextDouble() * 40f, 0);
            go.SetActive(true);
            areas.Add(c);
        }

        engine.Triggers.IgnoreLayerCollision(1, 2);
        // Each axis moves by at most 0.1 per frame. ToArray draws the random values once, so every
        // area keeps its velocity.
        var velocities = areas.Select(_ => new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0) * 0.2f).ToArray();
        void Move()
        {
            for (var i = 0; i < areas.Count; i++)
            {
                areas[i].Transform.Position += velocities[i];
            }
        }

        // These warm-up frames let collections grow and one-time work finish before allocations
        // are measured.
        for (var frame = 0; frame < 30; frame++)
        {
            Move();
            engine.Step(Step);
        }

        // Counts only bytes allocated on this thread, so the measured loop must stay free of
        // assertions, strings and LINQ.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 20; frame++)
        {
            Move();
            engine.Step(Step);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Tests all 500 × 499 / 2 = 124,750 pairs directly. Nothing has moved since the last step,
        // so the shapes are the ones that step saw.
        var expected = 0;
        for (var i = 0; i < areas.Count; i++)
        {
            for (var j = i + 1; j < areas.Count; j++)
            {
                var a = areas[i];
                var b = areas[j];
                var layersMeet = !((a.Layer == 1 && b.Layer == 2) || (a.Layer == 2 && b.Layer == 1));
                if (layersMeet && a.ComputeShape().Overlaps(b.ComputeShape()))
                {
                    expected++;
                }
            }
        }

        // Guards the comparison below: if nothing overlapped, 0 would equal 0 and prove nothing.
        Assert.True(expected > 20, $"the fixture should overlap, found {expected}");
        Assert.Equal(expected, engine.Triggers.ContactCount);
        // Each contact is open on both objects, so the counters add up to twice the number of
        // pairs. A lost or doubled enter or exit would normally shift this sum.
        Assert.Equal(expected * 2, counters.Sum(c => c.open));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The object is live as soon as it is created, but contacts wait for a step, so callers can
    /// still change the radius, layer or mask before the first Step.
    /// </summary>
    private static (CircleTrigger2D Area, TriggerLog Log) Circle(Engine engine, string name, Vector2 at, float radius)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<CircleTrigger2D>();
        c.Radius = radius;
        return (c, go.AddComponent<TriggerLog>());
    }

    private static (BoxTrigger2D Area, TriggerLog Log) Box(Engine engine, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<BoxTrigger2D>();
        c.Size = size;
        return (c, go.AddComponent<TriggerLog>());
    }

    private sealed class TriggerLog : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnTriggerEnter2D(Collider2D other) => Journal.Add($"{Name} enter {other.Name}");

        protected override void OnTriggerStay2D(Collider2D other) => Journal.Add($"{Name} stay {other.Name}");

        protected override void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Name} exit {other.Name}");
    }

    private sealed class DieOnHit : Behaviour
    {
        /// <summary>
        /// Destroys at once rather than at the end of the frame, so the object disappears while the
        /// trigger system is still delivering callbacks.
        /// </summary>
        protected override void OnTriggerEnter2D(Collider2D other) => GameObject.DestroyImmediate(GameObject);
    }

    /// <summary>
    /// Holds the number of contacts currently open. It counts instead of writing strings, which
    /// would allocate during the measured frames.
    /// </summary>
    private sealed class ContactCounter : Behaviour
    {
        public int open;

        protected override void OnTriggerEnter2D(Collider2D other) => open++;

        protected override void OnTriggerExit2D(Collider2D other) => open--;
    }
}
