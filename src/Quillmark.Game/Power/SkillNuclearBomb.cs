using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The nuclear missile: one missile from the start point to the end point, then the blast and the screen flash.</summary>
public class SkillNuclearBomb : Behaviour
{
    public Transform? _startPos;
    public Transform? _endPos;

    private Action<EffectFlight>? arrive;

    protected override void OnEnable()
    {
        if (_startPos is null || _endPos is null)
        {
            return;
        }

        var from = _startPos.Position;
        var to = _endPos.Position;
        SkillEffects.Fly(SkillEffectNames.HackMissile, from, to, Vector3.Distance(from, to) * 0.05f, Rng.Range(0f, 0.3f), arrive ??= Arrive);
    }

    private static void Arrive(EffectFlight flight)
    {
        SkillEffects.Rent(SkillEffectNames.HackShotEnd, flight.to);
        flight.GetComponent<VfxEffect>()?.Finish();
    }
}
