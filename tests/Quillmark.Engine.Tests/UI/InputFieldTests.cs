/*
 * Checks text entry through the whole input path: a tap focuses the field, typed characters and
 * keys are queued on the engine's input, and a step applies them. The Field helper builds the
 * field and records its change and end-edit events in lists, which the tests compare with the full
 * expected history. The remaining cases cover pasting, losing focus, the caret blink and
 * placeholder, and the sliding of long text.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class InputFieldTests
{
    [Fact]
    public void TypingAndEditingKeysChangeTheTextAtTheCaret()
    {
        using var ui = new UIHarness();
        var (field, changes, _) = Field(ui);
        var input = ui.Engine.Input;

        ui.Tap(new Vector2(300, 150));
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Engine.UI.Focused);

        input.Type("helo");
        ui.Step();
        input.PressKey(KeyCode.Left);
        ui.Step();
        // Left moved the caret from 4 to 3, between l and o, so the new letter goes there and the
        // caret ends at 4.
        input.Type("l");
        ui.Step();
        Assert.Equal("hello", field.Text);
        Assert.Equal(4, field.CaretPosition);

        input.PressKey(KeyCode.Home);
        ui.Step();
        input.PressKey(KeyCode.Delete);
        ui.Step();
        input.PressKey(KeyCode.End);
        ui.Step();
        input.PressKey(KeyCode.Backspace);
        ui.Step();
        input.PressKey(KeyCode.Backspace);
        // The caret is already at the end of "el", so Right must leave it at 2.
        input.PressKey(KeyCode.Right);
        ui.Step();

        Assert.Equal("el", field.Text);
        Assert.Equal(2, field.CaretPosition);
        // Four letters typed before one step give a single change, and keys that only move the
        // caret give none.
        Assert.Equal(["helo", "hello", "ello", "ell", "el"], changes);
        Assert.Equal("el", field.TextComponent!.Text);
    }

    [Fact]
    public void PasteTakesTheClipboardUpToTheLimitWithoutLineBreaks()
    {
        using var ui = new UIHarness();
        var (field, _, _) = Field(ui);
        field.CharacterLimit = 8;
        var input = ui.Engine.Input;
        // Replacing the reader keeps the test independent of the system clipboard.
        input.ClipboardReader = () => "ab\ncd\tefghijk";
        ui.Tap(new Vector2(300, 150));

        input.Type("x");
        ui.Step();
        input.SetControl(true);
        input.PressKey(KeyCode.V);
        // The character arrives together with the shortcut, and must not be inserted while Control
        // is held; otherwise a v would appear in the result.
        input.Type("v");
        ui.Step();
        input.SetControl(false);

        // The line break and the tab are dropped before the limit counts: x plus the first seven
        // letters makes 8.
        Assert.Equal("xabcdefg", field.Text);
        input.Type("more");
        ui.Step();
        Assert.Equal("xabcdefg", field.Text);
    }

    [Fact]
    public void EnterOrAPressElsewhereEndsTheEditOnce()
    {
        using var ui = new UIHarness();
        var (field, _, ends) = Field(ui);
        var input = ui.Engine.Input;

        ui.Tap(new Vector2(300, 150));
        input.Type("name");
        // Text and Enter arrive in the same step, so the typed text has to be applied before the
        // edit ends, or the event would carry an empty string.
        input.PressKey(KeyCode.Enter);
        ui.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["name"], ends);

        ui.Tap(new Vector2(300, 150));
        input.Type("!");
        ui.Step();
        ui.Tap(new Vector2(900, 1500));
        Assert.Null(ui.Engine.UI.Focused);
        // Losing focus reports the whole text once, not just what this edit added.
        Assert.Equal(["name", "name!"], ends);

        // Unfocused fields ignore typing.
        input.Type("zzz");
        ui.Step();
        Assert.Equal("name!", field.Text);
    }

    [Fact]
    public void TheCaretBlinksInRealTimeAndThePlaceholderShowsWhileEmpty()
    {
        using var ui = new UIHarness();
        var (field, _, _) = Field(ui);
        var placeholder = UIRect.Create("hint", field.Rect).Stretch().Add<UIText>();
        placeholder.Text = "Nickname";
        field.Placeholder = placeholder;
        // With game time stopped, the caret can blink only if it runs on unscaled time.
        ui.Engine.Time.TimeScale = 0;
        ui.Tap(new Vector2(300, 150));
        // Focus alone does not hide the placeholder; it goes once there is text.
        Assert.True(placeholder.Enabled);

        var seen = new List<bool>();
        for (var i = 0; i < 120; i++)
        {
            ui.Step();
            seen.Add(field.CaretVisible);
        }

        // Two seconds of 60 frames: the caret turns off and on twice.
        var flips = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        // Only neighbouring samples are compared, so a flip at either end of the run can go
        // unseen; that is why 3 is accepted as well as 4.
        Assert.InRange(flips, 3, 4);

        ui.Engine.Input.Type("a");
        ui.Step();
        Assert.False(placeholder.Enabled);
        Assert.True(field.CaretVisible);
        Assert.Equal(field.Caret!.Rect.CanvasRect.X, field.TextComponent!.Rect.CanvasRect.X + 11f, 3);
    }

    [Fact]
    public void ALongTextSlidesSoTheCaretStaysInsideTheField()
    {
        using var ui = new UIHarness();
        var (field, _, _) = Field(ui);
        ui.Tap(new Vector2(300, 150));
        ui.Engine.Input.Type(new string('w', 80));
        ui.Step(2);

        var box = field.Rect.CanvasRect;
        var caret = field.Caret!.Rect.CanvasRect;
        Assert.InRange(caret.XMax, box.X, box.XMax);
        // The field stays put and the text moves left under it, so the shift is read from the
        // text's transform.
        Assert.True(field.TextComponent!.Transform.LocalPosition.X < -250);

        ui.Engine.Input.PressKey(KeyCode.Home);
        ui.Step(2);
        // With the caret back at the start, the shift must be undone completely, not just enough
        // to show the caret.
        Assert.Equal(0f, field.TextComponent.Transform.LocalPosition.X);
        Assert.InRange(field.Caret.Rect.CanvasRect.X, box.X, box.X + 20);
    }

    private static (UIInputField Field, List<string> Changes, List<string> Ends) Field(UIHarness ui)
    {
        // The field covers x 100 to 700 and y 100 to 200: taps at (300, 150) focus it, and one at
        // (900, 1500) is outside.
        var field = ui.Control<UIInputField>("field", 100, 100, 600, 100);
        field.TextComponent!.FontSize = 20;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        // One step before returning lets the field be laid out before a test taps it.
        ui.Step();
        return (field, changes, ends);
    }
}
