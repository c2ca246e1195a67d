using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The targeting queries. Distances are squared and measured on x and y only.</summary>
public sealed partial class EntityManager
{
    private readonly List<Entity> scratchPool = new(FieldCapacity);

    /// <summary>The nearest living opponent of <paramref name="finder"/> around its own position, within the range (inclusive).</summary>
    public Entity? GetNearestTarget(Entity finder, List<Entity>? ignoreTargets, float recognitionRange)
    {
        ArgumentNullException.ThrowIfNull(finder);
        return GetNearestTarget(finder, ignoreTargets, finder.GetPosition(), recognitionRange);
    }

    /// <summary>The nearest living opponent around <paramref name="searchPoint"/>; the earlier one wins a tie; range inclusive.</summary>
    public Entity? GetNearestTarget(Entity finder, List<Entity>? ignoreTargets, Vector3 searchPoint, float recognitionRange)
    {
        ArgumentNullException.ThrowIfNull(finder);
        Entity? best = null;
        var bestSq = float.MaxValue;
        foreach (var c in CandidatesOf(finder))
        {
            if (!IsCandidate(c) || (ignoreTargets is not null && ignoreTargets.Contains(c)))
            {
                continue;
            }

            var d = SquaredDistance(c.GetPosition(), searchPoint);
            if (d < bestSq)
            {
                best = c;
                bestSq = d;
            }
        }

        return best is not null && bestSq <= recognitionRange * recognitionRange ? best : null;
    }

    /// <summary>The nearest living opponent strictly nearer than the range, other than <paramref name="ignoreTarget"/>.</summary>
    public Entity? GetNearestTarget(Entity finder, Entity? ignoreTarget, Vector3 searchPoint, float recognitionRange) =>
        GetNearestTargetWithinSquared(finder, ignoreTarget, searchPoint, recognitionRange * recognitionRange);

    /// <summary>A uniformly drawn living opponent within the range (inclusive) of the finder, or null.</summary>
    public Entity? GetRandomTarget(Entity finder, List<Entity>? ignoreTargets, float recognitionRange)
    {
        ArgumentNullException.ThrowIfNull(finder);
        var pool = scratchPool;
        CollectEligible(finder, ignoreTargets, recognitionRange, pool);
        var pick = pool.Count == 0 ? null : pool[Rng.Range(0, pool.Count)];
        pool.Clear();
        return pick;
    }

    /// <summary>
    /// <paramref name="count"/> drawn opponents (fewer without duplicates when not enough are near). With
    /// duplicates allowed, every eligible one comes once before any comes twice, and so on.
    /// </summary>
    public List<Entity> GetRandomTargets(Entity finder, int count, List<Entity>? ignoreTargets, float recognitionRange, bool allowDuplicateTarget)
    {
        ArgumentNullException.ThrowIfNull(finder);
        var result = new List<Entity>();
        var pool = new List<Entity>();
        CollectEligible(finder, ignoreTargets, recognitionRange, pool);
        if (pool.Count == 0 || count <= 0)
        {
            return result;
        }

        if (!allowDuplicateTarget || count < pool.Count)
        {
            DrawWithoutReplacement(pool, Math.Min(pool.Count, count), result);
            return result;
        }

        result.AddRange(pool);
        var round = new List<Entity>(pool.Count);
        while (result.Count < count)
        {
            if (round.Count == 0)
            {
                round.AddRange(pool);
            }

            var i = Rng.Range(0, round.Count);
            result.Add(round[i]);
            round.RemoveAt(i);
        }

        return result;
    }

    /// <summary>As the one-ignored-target query, with the squared range given exactly (no root taken and squared back).</summary>
    internal Entity? GetNearestTargetWithinSquared(Entity finder, Entity? ignoreTarget, Vector3 searchPoint, float rangeSquared)
    {
        ArgumentNullException.ThrowIfNull(finder);
        Entity? best = null;
        var bestSq = rangeSquared;
        foreach (var c in CandidatesOf(finder))
        {
            if (!IsCandidate(c) || ReferenceEquals(c, ignoreTarget))
            {
                continue;
            }

            var d = SquaredDistance(c.GetPosition(), searchPoint);
            if (d < bestSq)
            {
                best = c;
                bestSq = d;
            }
        }

        return best;
    }

    private static void DrawWithoutReplacement(List<Entity> pool, int n, List<Entity> result)
    {
        for (var k = 0; k < n; k++)
        {
            var i = Rng.Range(0, pool.Count);
            result.Add(pool[i]);
            pool.RemoveAt(i);
        }
    }

    // An inactive entity (back in its pool, or switched off) can be neither seen nor hit.
    private static bool IsCandidate(Entity c) => !c.IsDeath() && c.GameObject.ActiveInHierarchy;

    private static float SquaredDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return (dx * dx) + (dy * dy);
    }

    private List<Entity> CandidatesOf(Entity finder) => finder.GetTeamType() == TeamType.My ? enemyList : heroList;

    private void CollectEligible(Entity finder, List<Entity>? ignoreTargets, float recognitionRange, List<Entity> into)
    {
        var origin = finder.GetPosition();
        var rangeSq = recognitionRange * recognitionRange;
        foreach (var c in CandidatesOf(finder))
        {
            if (!IsCandidate(c) || (ignoreTargets is not null && ignoreTargets.Contains(c)))
            {
                continue;
            }

            if (SquaredDistance(c.GetPosition(), origin) <= rangeSq)
            {
                into.Add(c);
            }
        }
    }
}
