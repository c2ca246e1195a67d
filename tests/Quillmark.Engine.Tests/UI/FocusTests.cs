/*
 * Moves the focus with keys and a gamepad and checks which control holds it, when the ring shows
 * and what a press then sets off. Several tests use Grid, whose Key sends one key and runs one
 * frame, since input takes effect during a frame. The list and slider tests build their own
 * controls on a bare harness. The gamepad test puts a GamepadReader in between, which has to
 * sample the pad into the engine's input before each frame.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>A 2×2 grid of buttons (A B / C D) with a counter of presses per button.</summary>
    private sealed class Grid : IDisposable
    {
        /// <summary>
        /// Rows and columns line up, so each direction has one plain neighbour or none. The frame
        /// at the end lets the engine take in the buttons before the first key arrives.
        /// </summary>
        public Grid()
        {
            foreach (var (name, x, y) in new[] { ("A", 100f, 100f), ("B", 600f, 100f), ("C", 100f, 500f), ("D", 600f, 500f) })
            {
                var b = H.Control<UIButton>(name, x, y, 300, 200);
                b.OnClick.AddListener(() => Presses.Add(name));
                Buttons[name] = b;
            }

            H.Step();
        }

        public UIHarness H { get; } = new();

        public Dictionary<string, UIButton> Buttons { get; } = [];

        public List<string> Presses { get; } = [];

        public string? Focused => H.Engine.UI.FocusedControl?.GameObject.Name;

        /// <summary>
        /// Shift is let go after the frame, or it would carry over into the next key.
        /// </summary>
        public void Key(KeyCode key, bool shift = false)
        {
            H.Engine.Input.SetShift(shift);
            H.Engine.Input.PressKey(key);
            H.Step();
            H.Engine.Input.SetShift(false);
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The first key of each row only brings up the ring on A and moves nothing, so Down, Down,
    /// Right goes A, C, D. End and Home jump to the last and first button in reading order.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab }, "C")] // first key shows the ring on A, then B, C
    [InlineData(new[] { KeyCode.Down, KeyCode.Right }, "B")]
    [InlineData(new[] { KeyCode.Down, KeyCode.Down, KeyCode.Right }, "D")]
    [InlineData(new[] { KeyCode.PadDown, KeyCode.PadRight, KeyCode.PadDown }, "D")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.End }, "D")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.End, KeyCode.Home }, "A")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Left }, "A")] // nothing to the left: stays
    public void Keys_move_the_focus_in_reading_order_and_by_direction(KeyCode[] keys, string expected)
    {
        using var g = new Grid();
        foreach (var k in keys)
        {
            g.Key(k);
        }

        Assert.Equal(expected, g.Focused);
        Assert.True(g.H.Engine.UI.FocusRingVisible);
    }

    [Fact]
    public void Shift_tab_goes_back_and_wraps_and_enter_space_and_pad_a_press_the_focus()
    {
        using var g = new Grid();
        g.Key(KeyCode.Tab);
        // Going back from A, the first button, wraps round to D.
        g.Key(KeyCode.Tab, shift: true);
        Assert.Equal("D", g.Focused);
        g.Key(KeyCode.Enter);
        // One more step back reaches C, so Space and the pad's A both press C.
        g.Key(KeyCode.Tab, shift: true);
        g.Key(KeyCode.Space);
        g.Key(KeyCode.PadA);
        Assert.Equal(["D", "C", "C"], g.Presses);
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_enter_then_presses_only_a_default()
    {
        using var g = new Grid();
        g.Key(KeyCode.Tab);
        // (50, 50) is on no button, so the ring goes because the pointer moved, not because
        // something was hit.
        g.H.MoveTo(new Vector2(50, 50));
        Assert.False(g.H.Engine.UI.FocusRingVisible);
        g.Key(KeyCode.Enter);
        Assert.Empty(g.Presses);

        // A default takes the focus without bringing the ring back, yet Enter presses it.
        g.H.Engine.UI.FocusDefault(g.Buttons["D"]);
        g.H.Step();
        Assert.Equal("D", g.Focused);
        g.Key(KeyCode.Enter);
        Assert.Equal(["D"], g.Presses);
        Assert.False(g.H.Engine.UI.FocusRingVisible);
    }

    [Fact]
    public void A_popup_over_the_screen_takes_the_focus_and_gives_it_back_to_the_screens_default()
    {
        using var g = new Grid();
        g.H.Engine.UI.FocusDefault(g.Buttons["A"]);
        g.H.Step();

        var popup = Canvas.Create("popup", 5);
        // Covers the whole 1080 by 1920 canvas, so the grid lies behind the popup.
        g.H.Block("dim", 0, 0, 1080, 1920, popup.Rect);
        var ok = g.H.Control<UIButton>("OK", 400, 800, 280, 120, popup.Rect);
        var no = g.H.Control<UIButton>("No", 400, 1000, 280, 120, popup.Rect);
        g.H.Engine.UI.FocusDefault(ok);
        g.H.Step();
        Assert.Equal("OK", g.Focused);

        // Only the popup's buttons are in the ring.
        foreach (var k in new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Up, KeyCode.Left })
        {
            g.Key(k);
            Assert.Contains(g.Focused, new[] { "OK", "No" });
        }

        _ = no;
        GameObject.Destroy(popup.GameObject);
        // A was made the default before the popup opened, and it gets the focus back without being
        // asked for again.
        g.H.Step(2);
        Assert.Equal("A", g.Focused);
    }

    [Fact]
    public void Disabled_and_hidden_buttons_are_skipped()
    {
        using var g = new Grid();
        g.Buttons["B"].Interactable = false;
        g.Buttons["C"].GameObject.SetActive(false);
        g.Key(KeyCode.Tab);
        // B can't be used and C is hidden, so the step after A lands on D.
        g.Key(KeyCode.Tab);
        Assert.Equal("D", g.Focused);
        g.Buttons["D"].Interactable = false;
        // When the focused button is switched off the focus is dropped, not handed to A, though A
        // is still usable.
        g.H.Step();
        Assert.Null(g.Focused);
    }

    [Fact]
    public void A_list_scrolls_to_keep_the_focus_in_view_and_the_ring_is_drawn()
    {
        using var h = new UIHarness();
        var list = UIFactory.ScrollList(h.Root, "list", Color.Clear, spacing: 10);
        list.Rect.Place(Vector2.Zero, new Vector2(0, 200), new Vector2(1080, 600));
        for (var i = 0; i < 30; i++)
        {
            var row = UIFactory.Button(list.Content!, "row" + i, "Row", Color.Blue);
            // Rows of 140 with a gap of 10 repeat every 150, so the 600 high view holds four and
            // row12 starts far below it.
            row.Rect.SizeDelta = new Vector2(0, 140);
        }

        h.Step();
        // This first key only shows the ring on row0; the twelve that follow reach row12.
        h.Engine.Input.PressKey(KeyCode.Down);
        h.Step();
        for (var i = 0; i < 12; i++)
        {
            h.Engine.Input.PressKey(KeyCode.Down);
            h.Step();
        }

        Assert.Equal("row12", h.Engine.UI.FocusedControl?.GameObject.Name);
        Assert.True(list.ScrollOffset > 0);
        var rowRect = h.Engine.UI.FocusedControl!.Rect.CanvasRect;
        // The list was placed from y = 200 with height 600, so the row must lie wholly between 200
        // and 800.
        Assert.True(rowRect.Y >= 200 && rowRect.YMax <= 800, $"row at {rowRect}");

        h.Engine.Input.PressKey(KeyCode.PageUp);
        h.Step();
        // A page is four rows here, in line with 600 / 150.
        Assert.Equal("row8", h.Engine.UI.FocusedControl?.GameObject.Name);

        // The ring: four solid bars after the rows.
        var commands = h.Engine.DrawList.Commands;
        var ring = commands[^4..].ToArray();
        Assert.All(ring, c => Assert.Equal(h.Engine.UI.FocusRingColor, c.Tint));
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_a_text_field_keeps_its_keys()
    {
        using var h = new UIHarness();
        var slider = UIFactory.Slider(h.Root, "volume", Color.Gray, Color.Green, Color.White);
        slider.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 60));
        slider.Value = 0.5f;
        var field = UIFactory.InputField(h.Root, "name", Color.White, "Name");
        field.Rect.Place(Vector2.Zero, new Vector2(100, 400), new Vector2(600, 100));
        h.Step();
        // Tab shows the ring on the slider; two steps right and one left leave one step of 0.1
        // above 0.5.
        foreach (var k in new[] { KeyCode.Tab, KeyCode.Right, KeyCode.Right, KeyCode.Left })
        {
            h.Engine.Input.PressKey(k);
            h.Step();
        }

        Assert.Equal(0.6f, slider.Value, 3);

        h.Engine.Input.PressKey(KeyCode.Down);
        h.Step();
        // Down has moved the focus to the field below the slider, and Enter starts editing it.
        h.Engine.Input.PressKey(KeyCode.Enter);
        h.Step(2);
        Assert.True(field.IsFocused);
        // Outside editing, Up could take the focus back to the slider above; the field must keep
        // the key for itself.
        h.Engine.Input.PressKey(KeyCode.Up);
        h.Engine.Input.Type("ab");
        h.Step();
        Assert.Equal("ab", field.Text);
        Assert.Same(field, h.Engine.UI.FocusedControl);
    }

    /// <summary>
    /// A pad the test works by hand: changes to Down and IsConnected reach the engine at the
    /// reader's next Sample.
    /// </summary>
    private sealed class FakePad : IGamepad
    {
        public HashSet<PadButton> Down { get; } = [];

        public bool IsConnected { get; set; } = true;

        /// <summary>
        /// Answers from Down even while unplugged, so ignoring a disconnected pad is left to the
        /// reader.
        /// </summary>
        public bool IsDown(PadButton button) => Down.Contains(button);
    }

    [Fact]
    public void A_gamepad_moves_presses_and_backs_once_per_press_and_nothing_while_unplugged()
    {
        using var g = new Grid();
        var pad = new FakePad();
        var reader = new GamepadReader(pad);
        var input = g.H.Engine.Input;

        // Holds the button for the given frames, then samples and runs one frame with it up, so
        // the next Hold counts as a new press.
        void Hold(PadButton b, int frames)
        {
            pad.Down.Add(b);
            for (var i = 0; i < frames; i++)
            {
                reader.Sample(input);
                g.H.Step();
            }

            pad.Down.Remove(b);
            reader.Sample(input);
            g.H.Step();
        }

        Hold(PadButton.Down, 3); // shows the ring on A
        Hold(PadButton.Down, 3); // held three frames: one move
        Assert.Equal("C", g.Focused);
        Hold(PadButton.A, 2);
        Assert.Equal(["C"], g.Presses);

        // Done without Hold, which would run a released frame before BackPressed could be looked
        // at.
        pad.Down.Add(PadButton.B);
        reader.Sample(input);
        g.H.Step();
        Assert.True(input.BackPressed);

        pad.IsConnected = false;
        // Plugged in, Right would go from C to D.
        Hold(PadButton.Right, 2);
        Assert.Equal("C", g.Focused);
    }
}
