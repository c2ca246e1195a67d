/*
 * Names five growth stats with explicit numbers, independent of declaration order.
 */
namespace Quillmark.Data;

/// <summary>Point-bought growth levels.</summary>
public enum GrowthType
{
    Strenth = 0,
    Vitality = 1,
    Critical = 2,
    Dexterity = 3,
    Lucky = 4,
}
