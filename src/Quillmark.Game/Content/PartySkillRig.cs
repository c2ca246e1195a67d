/*
 * Builds the skill for one party member by adding a skill component to the member, hanging any
 * child objects the skill drives beneath it, and linking the two. Sprites come from the current
 * SkillArt, and child, sprite and area creation goes through SkillRig. Setup runs last, once the
 * children are attached and linked, so a skill is never set up half wired.
 */
using System.Numerics;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

/// <summary>
/// Gives a party member its skill object: member 1 the lightning storm, member 2 the bullet volley,
/// member 3 the beam. The member calls <see cref="SkillBase.OnMemberAttackBegin"/> and
/// <see cref="SkillBase.OnMemberAttackHit"/> from its attack animation.
/// </summary>
public static class PartySkillRig
{
    public const int LightningLines = 6;

    /// <summary>
    /// Returns null for an id other than 1, 2 or 3, leaving the member unchanged; a null member
    /// throws. Each call adds another component, so call it once per member.
    /// </summary>
    public static SkillBase? Build(GameObject member, int memberId)
    {
        ArgumentNullException.ThrowIfNull(member);
        var art = SkillArt.Current;
        SkillBase skill;
        switch (memberId)
        {
            case 1:
            {
                var storm = member.AddComponent<SkillLightningStorm>();
                for (var k = 0; k < LightningLines; k++)
                {
                    var line = SkillRig.Child(member, "LightningLine" + k, new Vector3(0f, 2f, 0f));
                    var bolt = SkillRig.Sprite(line, art.StrikeBolt, 1f, 43);
                    bolt.GameObject.AddComponent<EffectMotion>().flicker = 0.5f;
                    storm.lightningLines.Add(line.AddComponent<LightningLine>());
                    // Switched off only after its parts are attached, so the bolt does not show as
                    // soon as the member is built.
                    line.SetActive(false);
                }

                skill = storm;
                break;
            }

            case 2:
                skill = member.AddComponent<SkillBloodyShooter>();
                break;
            case 3:
            {
                var beam = member.AddComponent<SkillLaserBeam>();
                var line = SkillRig.Child(member, "BeamLine", new Vector3(5.5f, 0.6f, 0f));
                SkillRig.Sprite(line, art.PartyBeam, 2.6f, 44).GameObject.AddComponent<EffectMotion>().flicker = 0.2f;
                SkillRig.Area(line, new Vector2(10.5f, 0.7f));
                // The link runs both ways: the line knows its owner here, and the skill gets the
                // line through _beamLine below.
                line.AddComponent<LaserBeamLine>().owner = beam;
                line.SetActive(false);
                beam._beamLine = line;
                skill = beam;
                break;
            }

            default:
                return null;
        }

        skill.Setup(memberId);
        return skill;
    }
}
