using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmark.Content;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;

namespace Quillmark.Bench;

/// <summary>
/// The cost of meeting characters the glyph atlases have not seen, in a window over the stage-50 fight:
/// the first atlas of a size (start-up), an ordinary frame, a frame whose two labels (a name and a title) gain one never-seen
/// Han character, and one whose labels become a whole new four-character CJK name, against the 60 fps
/// frame budget. <c>glyphs [meetings]</c>.
/// </summary>
public static class GlyphBench
{
    private const double BudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        var meetings = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        BattleScene.Build(engine);
        var canvas = Canvas.Create("GlyphBench", 50);
        var label = UIFactory.Label(canvas.Rect, "name", "Player", 44, UIAlign.Center);
        label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(900, 80));
        var title = UIFactory.Label(canvas.Rect, "title", "Player", 120, UIAlign.Center);
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(1000, 200));

        // Han characters the CJK face has, in code point order: each is new to the atlas when met.
        var cjk = FontFile.Parse(BundledFonts.Cjk.ReadBytes()!);
        var han = new List<int>();
        for (var c = 0x4E00; c <= 0x9FFF && han.Count < meetings * 6; c++)
        {
            if (cjk.Has(c))
            {
                han.Add(c);
            }
        }

        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 540, Height = 960, VSync = false, Audio = false });
        var measurer = host.TextMeasurer;
        var t0 = Stopwatch.GetTimestamp();
        measurer.Measure(null, "A", 200f); // 224 px: a size nothing has used yet
        var firstAtlasMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        double Frame()
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        var plain = new List<double>();
        var oneHan = new List<double>();
        var wholeName = new List<double>();
        var next = 0;
        for (var m = 0; m < meetings; m++)
        {
            for (var i = 0; i < 10; i++)
            {
                plain.Add(Frame());
            }

            label.Text = title.Text = "Player" + char.ConvertFromUtf32(han[next++]);
            oneHan.Add(Frame());
            for (var i = 0; i < 10; i++)
            {
                plain.Add(Frame());
            }

            label.Text = title.Text = string.Concat(Enumerable.Range(0, 4).Select(_ => char.ConvertFromUtf32(han[next++])));
            wholeName.Add(Frame());
        }

        // The atlas work alone, without the frame around it: one never-seen character at a name's and a title's size.
        var alone = new List<double>();
        for (var m = 0; m < meetings && next < han.Count; m++)
        {
            var text = char.ConvertFromUtf32(han[next++]);
            var start = Stopwatch.GetTimestamp();
            measurer.Measure(null, text, 22f);
            measurer.Measure(null, text, 60f);
            alone.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        Console.WriteLine("first_atlas_ms: " + Ms(firstAtlasMs));
        Console.WriteLine("new_han_atlas_ms_median: " + Ms(Median(alone)));
        Budget.Check("new_han_atlas_ms_max", alone.Max(), BudgetMs, "0.000");
        Console.WriteLine("frame_ms_median: " + Ms(Median(plain)));
        Console.WriteLine("frame_ms_p99: " + Ms(plain.Order().ElementAt((int)(plain.Count * 0.99)))); // the noise floor of the maxima below
        Console.WriteLine("frame_ms_new_han_median: " + Ms(Median(oneHan)));
        Console.WriteLine("frame_ms_new_han_max: " + Ms(oneHan.Max()));
        Console.WriteLine("frame_ms_new_name_median: " + Ms(Median(wholeName)));
        Console.WriteLine("frame_ms_new_name_max: " + Ms(wholeName.Max()));
        // Under a software renderer the fight alone can exceed 60 fps; what a new name adds is the figure.
        Budget.Check("new_han_extra_ms_median", Median(oneHan) - Median(plain), BudgetMs, "0.000");
        Budget.Check("new_name_extra_ms_median", Median(wholeName) - Median(plain), BudgetMs, "0.000");
        return Budget.Verdict();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);
}
