/*
 * Builds the SVG as one string: axis and scale labels first, then a bar with a tooltip for each
 * day, scaled to the largest count.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Quillmark.Backend.OperatorConsole;

/// <summary>A bar chart of counts per day as inline SVG, drawn on the service: the pages need no script.</summary>
internal static class Chart
{
    private const int Width = 720;
    private const int Height = 160;
    private const int Bottom = 24;
    private const int Left = 48;

    /// <summary>
    /// The lists are paired by index, so counts needs at least as many entries as days; a shorter
    /// one throws.
    /// </summary>
    public static string Bars(string name, IReadOnlyList<string> days, IReadOnlyList<long> counts)
    {
        var enc = HtmlEncoder.Default;
        // The floor of 1 keeps the bar height division defined when counts is empty or all zero.
        var max = Math.Max(1, counts.DefaultIfEmpty(0).Max());
        var slot = (Width - Left) / (double)Math.Max(1, days.Count);
        // Leaves 8 units free above the tallest bar: 160 - 24 - 8 = 128.
        var plot = Height - Bottom - 8;
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" viewBox=\"0 0 {Width} {Height}\" role=\"img\" aria-label=\"{enc.Encode(name)} per day\">");
        b.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" y1=\"{Height - Bottom}\" x2=\"{Width}\" y2=\"{Height - Bottom}\" class=\"axis\"/>");
        b.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"14\" class=\"tick end\">{max:#,0}</text>");
        b.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{Height - Bottom}\" class=\"tick end\">0</text>");
        for (var i = 0; i < days.Count; i++)
        {
            var h = counts[i] * plot / (double)max;
            var x = Left + i * slot + slot * 0.15;
            b.Append(CultureInfo.InvariantCulture,
                $"<rect x=\"{x:0.#}\" y=\"{Height - Bottom - h:0.#}\" width=\"{slot * 0.7:0.#}\" height=\"{h:0.#}\" class=\"bar\"><title>{enc.Encode(days[i])}: {counts[i]:#,0}</title></rect>");
            // Label every day while they fit, then every few.
            var every = Math.Max(1, (int)Math.Ceiling(44 / slot));
            // With 30 days a slot is 22.4 wide, 44 / 22.4 rounds up to 2, and alternate days get a
            // label.
            if (i % every == 0)
            {
                // Cuts the first five characters, the year part of a yyyy-MM-dd day; a shorter
                // string throws.
                b.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left + i * slot + slot / 2:0.#}\" y=\"{Height - 6}\" class=\"tick mid\">{enc.Encode(days[i][5..])}</text>");
            }
        }

        return b.Append("</svg>").ToString();
    }
}
