using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmark.Engine;

namespace Quillmark.Bench.Micro;

/// <summary>
/// A busy screen (a scroll list of 200 rows: panel, radial gauge, rich text, button) standing still and
/// while dragged and walked by the keyboard's focus, and labels fed texts they have shown before and numbers that change length.
/// </summary>
public class UIMicro
{
    private static readonly string[] Texts =
    [
        "Wave 3 / 5",
        "<color=red>+120</color> <b>gold</b> picked up",
        "A long line of words that has to wrap over several lines of the label",
    ];

    private Quillmark.Engine.Engine engine = null!;
    private UIText label = null!;
    private UIText number = null!;
    private int frame;
    private int focusStep;
    private long value = 99_990;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Quillmark.Engine.Engine();
        engine.Screen.Resize(1080, 1920);
        var canvas = Canvas.Create();
        UIFactory.Image(canvas.Rect, "backdrop", new Color(0.1f, 0.1f, 0.2f)).Rect.Stretch();
        var list = UIFactory.ScrollList(canvas.Rect, "list", Color.Clear, spacing: 8);
        list.Rect.Stretch(0, 200, 0, 200);
        for (var i = 0; i < 200; i++)
        {
            var row = UIFactory.Image(list.Content!, "row " + i.ToString(CultureInfo.InvariantCulture), new Color(0.2f, 0.2f, 0.3f));
            row.Rect.SizeDelta = new Vector2(0, 140);
            var gauge = UIFactory.Image(row.Rect, "gauge", Color.Yellow);
            gauge.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 100));
            gauge.Type = ImageType.Filled;
            gauge.FillMethod = FillMethod.Radial360;
            gauge.FillAmount = (i % 10) / 10f;
            var text = UIFactory.Label(row.Rect, "name", "<color=#FFD700>Stage " + (i + 1).ToString(CultureInfo.InvariantCulture) + "</color> <b>boss</b> cleared", 36, UIAlign.Left);
            text.Rect.Stretch(140, 0, 300, 0);
            var button = UIFactory.Button(row.Rect, "go", "Go", Color.Blue);
            button.Rect.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(240, 100));
        }

        var hud = Canvas.Create("hud", 1);
        label = UIRect.Create("label", hud.Rect).Place(Vector2.Zero, new Vector2(40, 40), new Vector2(300, 400)).Add<UIText>();
        label.Wrap = true;
        number = UIRect.Create("coins", hud.Rect).Place(Vector2.Zero, new Vector2(40, 500), new Vector2(300, 60)).Add<UIText>();
        number.Alignment = UIAlign.Right;
        number.Overflow = TextOverflow.Ellipsis;
        for (var f = 0; f < 300; f++)
        {
            StillFrame();
            DragFrame();
            LabelSwitch();
            NumberLabel();
        }

        // Down the whole list and back once, so every row has been laid out before the measured walk.
        for (var f = 0; f < 400; f++)
        {
            FocusFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void StillFrame()
    {
        engine.MakeCurrent();
        engine.Input.SetPointer(new Vector2(10, 10), false);
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public void DragFrame()
    {
        engine.MakeCurrent();

        // Up and down strokes of 60 frames each, so the list keeps moving.
        var phase = frame++ % 120;
        // Phase 0 gives 1500, phase 59 gives 792, phase 60 gives 780 and phase 119 gives 1488. The
        // pointer is up at phase 119, so the next stroke begins with a new press.
        var y = phase < 60 ? 1500 - (phase * 12) : 780 + ((phase - 60) * 12);
        engine.Input.SetPointer(engine.Screen.ReferenceToWindow(new Vector2(540, y)), phase != 119);
        engine.Step(1f / 60f);
    }

    /// <summary>The keyboard walking the list: the focus moves a row each frame and the list scrolls after it.</summary>
    [Benchmark]
    public void FocusFrame()
    {
        engine.MakeCurrent();
        engine.Input.PressKey(focusStep++ % 400 < 200 ? KeyCode.Down : KeyCode.Up);
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public void LabelSwitch()
    {
        engine.MakeCurrent();
        label.Text = Texts[frame++ % Texts.Length];
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public void NumberLabel()
    {
        engine.MakeCurrent();
        Span<char> digits = stackalloc char[24];
        // Runs from 99,990 to 100,100 and wraps; the text grows from six to seven characters at
        // 100,000. Formatting into the stack span avoids a string per frame.
        value = value >= 100_100 ? 99_990 : value + 1;
        value.TryFormat(digits, out var n, "#,0", CultureInfo.InvariantCulture);
        number.SetText(digits[..n]);
        engine.Step(1f / 60f);
    }
}
