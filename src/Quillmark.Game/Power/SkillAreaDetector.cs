using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The trigger area over the battlefield that tracks the enemies the ability skills may aim at.</summary>
public sealed class SkillAreaDetector : GameObjectSingleton<SkillAreaDetector>
{
    /// <summary>Draws before a random pick gives up.</summary>
    public const int MaxAttempts = 100;

    // Room for a whole crowd up front, so the area never grows its list in mid-fight.
    public readonly List<Enemy> _insideRangeEnemyes = new(32);

    /// <summary>A random tracked enemy that is not <paramref name="ignoreEnemy"/>, gone or dead; none after 100 rejected draws.</summary>
    public Enemy? GetRandomEnemy(Enemy? ignoreEnemy)
    {
        var list = _insideRangeEnemyes;
        if (list.Count == 0)
        {
            return null;
        }

        for (var i = 0; i < MaxAttempts; i++)
        {
            var e = list[Rng.Range(0, list.Count)];
            if (!ReferenceEquals(e, ignoreEnemy) && !IsGone(e) && !e.IsDeath())
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>Adds an enemy once (also used by code that feeds the area without a collider).</summary>
    public void Track(Enemy enemy)
    {
        if (enemy is not null && !_insideRangeEnemyes.Contains(enemy))
        {
            _insideRangeEnemyes.Add(enemy);
        }
    }

    public void Untrack(Enemy enemy) => _insideRangeEnemyes.Remove(enemy);

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.GetComponent<Enemy>() is { } e && !e.IsDeath())
        {
            Track(e);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<Enemy>() is { } e)
        {
            Untrack(e);
        }
    }

    protected override void Update()
    {
        for (var i = _insideRangeEnemyes.Count - 1; i >= 0; i--)
        {
            var e = _insideRangeEnemyes[i];
            if (IsGone(e) || e.IsDeath())
            {
                _insideRangeEnemyes.RemoveAt(i);
            }
        }
    }

    private static bool IsGone(Enemy e) => e.IsDestroyed || !e.GameObject.ActiveInHierarchy;
}
