using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillmark.Engine;

/// <summary>
/// The 2D trigger areas of one engine (<see cref="Engine.Triggers"/>). Each fixed step it finds the
/// overlapping pairs (sort and sweep along x, so the cost follows the number of areas and nearby
/// pairs) and raises enter, stay and exit on every behaviour of both objects, disabled ones included,
/// as long as the object is active and not destroyed. An area that is disabled, deactivated or
/// destroyed ends its overlaps at the next fixed step: the exit goes to the side that is still
/// active. An area switched off and on again between two steps meets its overlaps anew (exit, then
/// enter). Exits of a step are raised before its enters and stays.
/// </summary>
public sealed class TriggerWorld
{
    private readonly List<Collider2D> colliders = [];
    private readonly Dictionary<ulong, Contact> contacts = [];
    private readonly List<ulong> ended = [];
    private readonly List<Pending> exits = [];
    private readonly List<Pending> touches = [];
    private readonly uint[] matrix = new uint[32];
    private int nextId;
    private int stamp;

    internal TriggerWorld(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Array.Fill(matrix, uint.MaxValue);
    }

    /// <summary>Trigger areas taking part now.</summary>
    public int Count => colliders.Count;

    /// <summary>Pairs that overlapped at the last fixed step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Room for <paramref name="areas"/> areas and <paramref name="pairs"/> overlapping pairs, so a busy scene does not grow its lists in mid-play.</summary>
    public void EnsureCapacity(int areas, int pairs)
    {
        colliders.EnsureCapacity(areas);
        contacts.EnsureCapacity(pairs);
        ended.EnsureCapacity(pairs);
        exits.EnsureCapacity(pairs);
        touches.EnsureCapacity(pairs);
    }

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> meet (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            matrix[a] |= 1u << b;
            matrix[b] |= 1u << a;
        }
        else
        {
            matrix[a] &= ~(1u << b);
            matrix[b] &= ~(1u << a);
        }
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (matrix[a] & (1u << b)) != 0;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the areas on <paramref name="layerMask"/> overlapping the circle, as of now.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results) =>
        Query(Shape2D.Circle(center, MathF.Abs(radius)), layerMask, results);

    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider2D> results) =>
        Query(Shape2D.Box(center, Vector2.Abs(size) * 0.5f), layerMask, results);

    public int OverlapPoint(Vector2 point, int layerMask, List<Collider2D> results) =>
        Query(Shape2D.Circle(point, 0f), layerMask, results);

    /// <summary>The first area on <paramref name="layerMask"/> overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = ~0)
    {
        var probe = Shape2D.Circle(center, MathF.Abs(radius));
        foreach (var c in colliders)
        {
            if ((layerMask & (1 << c.Layer)) != 0 && c.ComputeShape().Overlaps(probe))
            {
                return c;
            }
        }

        return null;
    }

    private int Query(Shape2D probe, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in colliders)
        {
            if ((layerMask & (1 << c.Layer)) != 0 && c.ComputeShape().Overlaps(probe))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    internal void Register(Collider2D c)
    {
        if (c.Slot >= 0)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = ++nextId;
        }

        c.Epoch++;
        c.Slot = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Slot < 0)
        {
            return;
        }

        // Slots move with the sort; the slot is only a registered flag and a hint. The walk compares
        // references, as the list's own search would after making its comparer on first use.
        var at = c.Slot < colliders.Count && ReferenceEquals(colliders[c.Slot], c) ? c.Slot : -1;
        for (var i = 0; at < 0 && i < colliders.Count; i++)
        {
            if (ReferenceEquals(colliders[i], c))
            {
                at = i;
            }
        }

        if (at >= 0)
        {
            colliders.RemoveAt(at);
        }

        c.Slot = -1;
    }

    /// <summary>The fixed-step system: find overlaps, then raise the hooks.</summary>
    internal void Step()
    {
        stamp++;
        var n = colliders.Count;
        for (var i = 0; i < n; i++)
        {
            colliders[i].RefreshShape();
        }

        SortByMinX();
        Sweep();
        CollectEnded();
        Raise(exits);
        Raise(touches);
        exits.Clear();
        touches.Clear();
    }

    private static void CheckLayer(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));

    private static ulong Key(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private static bool IsLive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    private static void RaiseOn(GameObject go, TriggerPhase phase, Collider2D other)
    {
        if (!IsLive(go))
        {
            return;
        }

        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var b = components[i];
            if (b.IsAwake && !b.IsDestroyed)
            {
                b.InvokeTrigger(phase, other);
            }

            if (!IsLive(go))
            {
                return;
            }
        }
    }

    private void SortByMinX()
    {
        // Insertion sort: the order barely changes between steps, so this is close to one pass.
        for (var i = 1; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var key = c.Shape.Min.X;
            var j = i - 1;
            while (j >= 0 && colliders[j].Shape.Min.X > key)
            {
                colliders[j + 1] = colliders[j];
                colliders[j + 1].Slot = j + 1;
                j--;
            }

            colliders[j + 1] = c;
            c.Slot = j + 1;
        }
    }

    private void Sweep()
    {
        var n = colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var a = colliders[i];
            var maxX = a.Shape.Max.X;
            for (var j = i + 1; j < n; j++)
            {
                var b = colliders[j];
                if (b.Shape.Min.X > maxX)
                {
                    break;
                }

                if (Meets(a, b) && a.Shape.Overlaps(b.Shape))
                {
                    Touch(a, b);
                }
            }
        }
    }

    private bool Meets(Collider2D a, Collider2D b)
    {
        if (ReferenceEquals(a.GameObject, b.GameObject))
        {
            return false;
        }

        int la = a.Layer, lb = b.Layer;
        return (matrix[la] & (1u << lb)) != 0 && (a.LayerMask & (1 << lb)) != 0 && (b.LayerMask & (1 << la)) != 0;
    }

    private void Touch(Collider2D a, Collider2D b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, Key(a.Id, b.Id), out var existed);
        if (existed && contact.EpochA == a.Epoch && contact.EpochB == b.Epoch)
        {
            contact.Stamp = stamp;
            touches.Add(new Pending(TriggerPhase.Stay, a, b));
            return;
        }

        if (existed)
        {
            exits.Add(new Pending(TriggerPhase.Exit, contact.A, contact.B));
        }

        contact = new Contact(a, b, a.Epoch, b.Epoch, stamp);
        touches.Add(new Pending(TriggerPhase.Enter, a, b));
    }

    private void CollectEnded()
    {
        foreach (var (key, contact) in contacts)
        {
            if (contact.Stamp != stamp)
            {
                ended.Add(key);
                exits.Add(new Pending(TriggerPhase.Exit, contact.A, contact.B));
            }
        }

        foreach (var key in ended)
        {
            contacts.Remove(key);
        }

        ended.Clear();
    }

    private void Raise(List<Pending> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var (phase, a, b) = list[i];

            // A stay needs both sides still in play; enters and exits go to whichever side still is.
            if (phase == TriggerPhase.Stay && (!a.IsRegistered || !b.IsRegistered))
            {
                continue;
            }

            RaiseOn(a.GameObject, phase, b);
            RaiseOn(b.GameObject, phase, a);
        }
    }

    private record struct Contact(Collider2D A, Collider2D B, int EpochA, int EpochB, int Stamp);

    private readonly record struct Pending(TriggerPhase Phase, Collider2D A, Collider2D B);
}
