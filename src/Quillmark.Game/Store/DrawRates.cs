using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;

namespace Quillmark.Store;

/// <summary>One item a draw can give and its chance in percent.</summary>
public readonly record struct DrawRate(int Id, string Name, int Grade, double Percent);

/// <summary>
/// The published odds of a draw: each item's share of the weights <see cref="UIDrawItemCell.RandomItem"/>
/// rolls on at a draw level, so the list can never promise what the roll does not keep. (The roll's
/// one extra way to give item 1, a random number landing exactly on the total, is far below the
/// list's precision.)
/// </summary>
public static class DrawRates
{
    public static List<DrawRate> For(DrawType type, int drawingLevel)
    {
        var tables = SpecDataManager.Instance;
        var rates = new List<DrawRate>();
        if (type == DrawType.Skill)
        {
            // Party members 1 to 3 come with equal chance.
            for (var id = 1; id <= 3; id++)
            {
                var name = Texts.Name(tables?.PartyTable.Find(p => p.memberId == id)?.name_key ?? "Member " + id.ToString(CultureInfo.InvariantCulture));
                rates.Add(new DrawRate(id, name, 3, 100.0 / 3.0));
            }

            return rates;
        }

        var table = tables?.DrawingTable ?? [];
        var total = 0f;
        foreach (var row in table)
        {
            total += UIDrawItemCell.Weight(row, drawingLevel);
        }

        if (total <= 0f)
        {
            return rates;
        }

        // A row's chance is the step of the roll's own float running sums, so the list adds up to the total the roll uses.
        var before = 0f;
        foreach (var row in table)
        {
            var after = before + UIDrawItemCell.Weight(row, drawingLevel);
            var percent = ((double)after - before) * 100.0 / total;
            before = after;
            var at = rates.FindIndex(r => r.Id == row.targetId);
            if (at >= 0)
            {
                rates[at] = rates[at] with { Percent = rates[at].Percent + percent };
                continue;
            }

            var (name, grade) = Describe(tables, type, row.targetId);
            rates.Add(new DrawRate(row.targetId, name, grade, percent));
        }

        return rates;
    }

    /// <summary>A chance as the list shows it: two decimals, more for the rare items so none reads 0.</summary>
    public static string Format(double percent)
    {
        var format = percent >= 1 ? "0.00" : percent >= 0.01 ? "0.000" : "0.00000";
        return percent.ToString(format, CultureInfo.InvariantCulture) + "%";
    }

    private static (string Name, int Grade) Describe(SpecDataManager? tables, DrawType type, int id)
    {
        if (type == DrawType.Weapon && tables?.Weapons.Find(w => w.weaponId == id) is { } weapon)
        {
            return (Texts.Name(weapon.name_key ?? "Weapon " + id.ToString(CultureInfo.InvariantCulture)), weapon.grade);
        }

        if (type == DrawType.Accessory && tables?.Accessories.Find(a => a.accessoryId == id) is { } accessory)
        {
            return (Texts.Name(accessory.name_key ?? "Accessory " + id.ToString(CultureInfo.InvariantCulture)), accessory.grade);
        }

        return ((type == DrawType.Weapon ? "Weapon " : "Accessory ") + id.ToString(CultureInfo.InvariantCulture), 1);
    }
}
