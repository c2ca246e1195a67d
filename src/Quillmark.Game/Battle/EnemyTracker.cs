using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>The bookkeeping both enemy detectors share: who is inside the area and which one is the target.</summary>
internal sealed class EnemyTracker
{
    public Enemy? target;
    public readonly List<Enemy> inside = [];

    /// <summary>An enemy inside the area; <paramref name="replaceDeadTarget"/> lets it replace a dead target.</summary>
    public void Stay(Enemy enemy, bool replaceDeadTarget)
    {
        if (target is null || (replaceDeadTarget && target.IsDeath()))
        {
            target = enemy;
            return;
        }

        if (!ReferenceEquals(target, enemy) && !inside.Contains(enemy))
        {
            inside.Add(enemy);
        }
    }

    public void Exit(Enemy enemy)
    {
        inside.Remove(enemy);
        if (ReferenceEquals(target, enemy))
        {
            target = null;
            Choose();
        }
    }

    /// <summary>Drops a dead target; without one, picks from the enemies inside.</summary>
    /// <summary>An object stays inside the area; objects without an <see cref="Enemy"/> are ignored.</summary>
    public void Stay(GameObject? other, bool replaceDeadTarget)
    {
        if (other?.GetComponent<Enemy>() is { } enemy)
        {
            Stay(enemy, replaceDeadTarget);
        }
    }

    public void Exit(GameObject? other)
    {
        if (other?.GetComponent<Enemy>() is { } enemy)
        {
            Exit(enemy);
        }
    }

    public void Choose()
    {
        if (target is not null)
        {
            if (!target.IsDeath())
            {
                return;
            }

            inside.Remove(target);
            target = null;
        }

        // A dead first entry would only be dropped again next frame.
        while (inside.Count > 0 && inside[0].IsDeath())
        {
            inside.RemoveAt(0);
        }

        if (inside.Count == 0)
        {
            return;
        }

        var choice = inside[0];
        var best = float.MaxValue;
        for (var i = 1; i < inside.Count; i++)
        {
            var e = inside[i];
            if (e.IsDeath())
            {
                inside.RemoveAt(i--);
                continue;
            }

            var d = Vector3.Distance(e.Transform.Position, choice.Transform.Position);
            if (d < best)
            {
                best = d;
                choice = e;
            }
        }

        target = choice;
        inside.Remove(choice);
    }

    public void Clear()
    {
        target = null;
        inside.Clear();
    }
}
