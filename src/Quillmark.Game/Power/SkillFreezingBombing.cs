/*
 * Drops one bombardment each time the object is enabled. Every bomb gets a lane, a random delay
 * and a random speed, and Arrive then swaps the missile for its landing effect.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The frost bombardment: <c>_blizzardCountMax</c> ice bombs falling down fixed lanes, freezing where they land.</summary>
public class SkillFreezingBombing : Behaviour
{
    public readonly List<Transform> _startPos = [];
    public readonly List<Transform> _endPos = [];

    private Action<EffectFlight>? arrive;

    protected override void OnEnable()
    {
        var a = PlayerAbility.Instance;
        var lanes = Math.Min(_startPos.Count, _endPos.Count);
        if (a is null || lanes == 0)
        {
            return;
        }

        var n = a._blizzardCountMax;
        for (var i = 0; i < n; i++)
        {
            // With 5 lanes and 3 bombs, the bombs take lanes 0, 1 and 2; with 3 lanes and 3 bombs,
            // each draws at random, so lanes can repeat.
            var lane = lanes > n ? i : Rng.Range(0, lanes);
            var from = _startPos[lane].Position;
            var to = _endPos[lane].Position;
            var delay = Rng.Range(0f, 0.3f);
            // A 10-unit fall takes 0.2 to 0.5 s.
            var seconds = Vector3.Distance(from, to) * Rng.Range(0.02f, 0.05f);
            SkillEffects.Fly(SkillEffectNames.FrostMissile, from, to, seconds, delay, arrive ??= Arrive);
        }
    }

    private static void Arrive(EffectFlight flight)
    {
        SkillEffects.Rent(SkillEffectNames.FrostMissileEnd, flight.to);
        flight.GetComponent<VfxEffect>()?.Finish();
    }
}
