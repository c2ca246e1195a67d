using System.Globalization;

namespace Quillmark.Backend.Features;

/// <summary>Adds up listed prices ("$4.99") per currency sign; test purchases never enter it.</summary>
internal static class Revenue
{
    /// <summary>"$12.97" or "$12.97 + €3.00"; empty when there is nothing; a price that does not read as a number is counted apart.</summary>
    public static string Sum(IEnumerable<string> prices)
    {
        var totals = new SortedDictionary<string, decimal>(StringComparer.Ordinal);
        var unread = 0;
        foreach (var price in prices)
        {
            var start = 0;
            while (start < price.Length && !char.IsAsciiDigit(price[start]))
            {
                start++;
            }

            if (decimal.TryParse(price.AsSpan(start), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
            {
                var sign = price[..start].Trim();
                totals[sign] = totals.GetValueOrDefault(sign) + amount;
            }
            else
            {
                unread++;
            }
        }

        var parts = totals.Select(t => t.Key + t.Value.ToString("0.00", CultureInfo.InvariantCulture)).ToList();
        if (unread > 0)
        {
            parts.Add(unread.ToString(CultureInfo.InvariantCulture) + " unreadable price(s)");
        }

        return string.Join(" + ", parts);
    }
}
