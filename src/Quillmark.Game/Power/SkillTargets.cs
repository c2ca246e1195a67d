using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// The registry's random-targets rule (every eligible opponent once before any comes twice), filled
/// into lists the caller keeps, so a party member's volley allocates nothing.
/// </summary>
public sealed class SkillTargets
{
    private readonly List<Entity> pool = [];
    private readonly List<Entity> round = [];

    /// <summary>The drawn targets of the last <see cref="Draw"/>.</summary>
    public readonly List<Entity> result = [];

    /// <summary><paramref name="count"/> living opponents of <paramref name="finder"/> within <paramref name="range"/>, repeats allowed once all came.</summary>
    public List<Entity> Draw(Entity finder, int count, float range)
    {
        ArgumentNullException.ThrowIfNull(finder);
        result.Clear();
        pool.Clear();
        var registry = EntityManager.Instance;
        if (registry is null || count <= 0)
        {
            return result;
        }

        var candidates = finder.GetTeamType() == TeamType.My ? registry.enemyList : registry.heroList;
        var origin = finder.GetPosition();
        var rangeSq = range * range;
        foreach (var c in candidates)
        {
            if (c.IsDeath() || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var p = c.GetPosition();
            var dx = p.X - origin.X;
            var dy = p.Y - origin.Y;
            if ((dx * dx) + (dy * dy) <= rangeSq)
            {
                pool.Add(c);
            }
        }

        if (pool.Count == 0)
        {
            return result;
        }

        if (count < pool.Count)
        {
            for (var k = 0; k < count; k++)
            {
                var i = Rng.Range(0, pool.Count);
                result.Add(pool[i]);
                pool.RemoveAt(i);
            }

            return result;
        }

        result.AddRange(pool);
        round.Clear();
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
}
