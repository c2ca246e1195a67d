/*
 * Builds one screen from the UIFactory widgets and works it as a user would, with taps, a drag and
 * typing. The widgets occupy separate areas, so each gesture reaches just one of them. All
 * gestures run first and the results are asserted together at the end, so a widget that disturbs
 * another also shows up.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class FactoryTests
{
    [Fact]
    public void ReadyMadeWidgetsWorkWithThePointer()
    {
        using var ui = new UIHarness();
        var clicks = 0;
        var button = UIFactory.Button(ui.Root, "ok", "OK", Color.Blue);
        button.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 120));
        button.OnClick.AddListener(() => clicks++);
        var toggle = UIFactory.Toggle(ui.Root, "sound", Color.Gray, Color.Green);
        toggle.Rect.Place(Vector2.Zero, new Vector2(500, 100), new Vector2(80, 80));
        var slider = UIFactory.Slider(ui.Root, "volume", Color.Gray, Color.Green, Color.White);
        slider.Rect.Place(Vector2.Zero, new Vector2(100, 400), new Vector2(600, 40));
        var list = UIFactory.ScrollList(ui.Root, "list", Color.Clear, spacing: 10);
        list.Rect.Place(Vector2.Zero, new Vector2(0, 600), new Vector2(1080, 500));
        for (var i = 0; i < 10; i++)
        {
            // Only the height is set here. The raycast at x 540 further down finds a row only if
            // the width comes from the list or the anchors.
            UIFactory.Image(list.Content!, $"row {i}", Color.White).Rect.SizeDelta = new Vector2(0, 100);
        }

        var field = UIFactory.InputField(ui.Root, "name", Color.Black, "Nickname");
        field.Rect.Place(Vector2.Zero, new Vector2(100, 1300), new Vector2(600, 100));
        ui.Step();

        ui.Tap(new Vector2(250, 160));
        ui.Tap(new Vector2(540, 140));
        ui.Press(new Vector2(100, 420));
        // The slider spans x 100 to 700, so ending at 550 gives (550 - 100) / 600 = 0.75.
        ui.DragTo(new Vector2(550, 420), 3);
        ui.Release();
        ui.Tap(new Vector2(300, 1350));
        ui.Engine.Input.Type("Ann");
        ui.Step();

        Assert.Equal(1, clicks);
        Assert.Equal("OK", button.GameObject.GetComponentInChildren<UIText>()!.Text);
        Assert.True(toggle.IsOn);
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(10 * 100 + 9 * 10 - 500, list.MaxOffset);
        // Rows are 110 apart from y 600, so row 1 covers 710 to 810 and contains 720, while row 0
        // ends at 700.
        Assert.Equal("row 1", ui.Engine.UI.Raycast(new Vector2(540, 720))!.Name);
        Assert.Equal("Ann", field.Text);
        Assert.False(field.Placeholder!.Enabled);
    }
}
