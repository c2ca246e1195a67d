/*
 * Turns a markup string into a row of coloured world texts centred on the component's own
 * position. LateUpdate compares the markup and the engine's text measurer with those of the last
 * build; when either differs it destroys the old texts, splits the markup with Parse, measures the
 * pieces and places them left to right. Measuring finishes before placing, because the start
 * position depends on the total width.
 */
using System.Globalization;
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Desktop;

/// <summary>
/// One centred line of world text with <c>&lt;color=#RRGGBB&gt;...&lt;/color&gt;</c> runs, laid out as one
/// world text per run with the engine's text metrics.
/// </summary>
internal sealed class ColoredLine : Behaviour
{
    private readonly List<WorldText> runs = [];
    private string builtFor = "";
    private ITextMeasurer? builtWith;

    public string Markup { get; set; } = "";

    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    protected override void LateUpdate()
    {
        // The measurer is compared by reference: widths from one do not hold for another, so a
        // swap lays out the same markup again.
        if (builtFor == Markup && ReferenceEquals(builtWith, Engine.TextMeasurer))
        {
            return;
        }

        builtFor = Markup;
        builtWith = Engine.TextMeasurer;
        foreach (var r in runs)
        {
            GameObject.Destroy(r.GameObject);
        }

        runs.Clear();
        var pieces = Parse(Markup, Color);

        // Measured at 100 pixels per unit and scaled back: metrics are close to linear in size.
        const float Reference = 100f;
        var widths = new float[pieces.Count];
        var total = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            widths[i] = Engine.TextMeasurer.Measure(null, pieces[i].Text, Size * Reference).X / Reference;
            total += widths[i];
        }

        // Runs are left-aligned, so x is a left edge: widths 2 and 3 start at -2.5 and -0.5.
        var x = -total / 2f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var t = new GameObject("Run " + i.ToString(CultureInfo.InvariantCulture)).AddComponent<WorldText>();
            t.Transform.SetParent(Transform, worldPositionStays: false);
            t.Transform.LocalPosition = new Vector3(x, 0, 0);
            t.Text = pieces[i].Text;
            t.Color = pieces[i].Color;
            t.Size = Size;
            t.Alignment = WorldTextAlignment.Left;
            t.SortingLayer = SortingLayers.Foreground;
            runs.Add(t);
            x += widths[i];
        }
    }

    /// <summary>
    /// The top of a stack is the current colour, so tags nest:
    /// "a&lt;color=#FF0000&gt;b&lt;/color&gt;c" gives a in baseColor, b in red and c in baseColor
    /// again.
    /// </summary>
    internal static List<(string Text, Color Color)> Parse(string markup, Color baseColor)
    {
        var result = new List<(string, Color)>();
        var colours = new Stack<Color>();
        colours.Push(baseColor);
        var i = 0;
        while (i < markup.Length)
        {
            var open = markup.IndexOf('<', i);
            var end = open < 0 ? markup.Length : open;
            if (end > i)
            {
                result.Add((markup[i..end], colours.Peek()));
            }

            if (open < 0)
            {
                break;
            }

            var close = markup.IndexOf('>', open);
            if (close < 0)
            {
                // An unclosed bracket is plain text to the end: "1 < 2" gives "1 " and "< 2".
                result.Add((markup[open..], colours.Peek()));
                break;
            }

            var tag = markup[(open + 1)..close];
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParseHex(tag[6..].Trim('"'), out var c))
            {
                colours.Push(c);
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colours.Count > 1)
            {
                // The count check keeps baseColor at the bottom for Peek; a stray closing tag is
                // shown as text instead.
                colours.Pop();
            }
            else
            {
                result.Add((markup[open..(close + 1)], colours.Peek()));
            }

            i = close + 1;
        }

        return result;
    }
}
