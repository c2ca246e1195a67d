
/*
 * Numbers twelve talents from 0 to 11 without a gap, each value written out.
 */
namespace Quillmark.Power;

public enum TalentType
{
    Intelligence = 0,
    MagicBullet = 1,
    Acceleration = 2,
    Vitality = 3,
    MagicAmplification = 4,
    Resistance = 5,
    Search = 6,
    HealingPower = 7,
    ResearchPower = 8,
    ManaRefined = 9,
    MagicCircle = 10,
    Knowledge = 11,
}
