/*
 * Checks which element a pointer position finds, by raycasting directly or by tapping and counting
 * clicks. The cases cover hierarchy order, canvas sort order, disabled or inactive elements,
 * canvas groups, masks and transforms. Most elements overlap on purpose, so a wrong rule returns a
 * different element and not merely null. Many raycasts follow a change with no frame stepped
 * between, so hit testing must see current state without waiting for the next step.
 */
using System.Numerics;

namespace Quillmark.Engine.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void TheLaterSiblingAndTheChildAreOnTop()
    {
        using var ui = new UIHarness();
        var back = ui.Block("back", 0, 0, 500, 500);
        var front = ui.Block("front", 100, 100, 200, 200);
        var child = ui.Block("child", 50, 50, 50, 50, back.Rect);

        ui.Step();

        // Both back and front contain (150, 150); front wins as the later sibling. The child
        // covers only 50 to 100, so it plays no part here.
        Assert.Same(front, ui.Engine.UI.Raycast(new Vector2(150, 150)));
        Assert.Same(child, ui.Engine.UI.Raycast(new Vector2(75, 75)));
        Assert.Same(back, ui.Engine.UI.Raycast(new Vector2(400, 450)));
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(600, 600)));

        front.Transform.SetAsFirstSibling();
        // As first sibling, front is now below back, although it was created later.
        Assert.Same(back, ui.Engine.UI.Raycast(new Vector2(150, 150)));
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverItsCreationOrder()
    {
        using var ui = new UIHarness();
        var popup = Canvas.Create("popup", sortOrder: 10);
        var low = Canvas.Create("low", sortOrder: -5);
        var onPopup = ui.Block("p", 0, 0, 300, 300, popup.Rect);
        ui.Block("base", 0, 0, 300, 300);
        ui.Block("l", 0, 0, 300, 300, low.Rect);

        // All three blocks cover this point, and the popup wins by sort order although its canvas
        // was created before the one named low.
        Assert.Same(onPopup, ui.Engine.UI.Raycast(new Vector2(10, 10)));

        // At -10 the popup falls below even the -5 canvas, which leaves the harness canvas on top.
        popup.SortOrder = -10;
        Assert.Equal("base", ui.Engine.UI.Raycast(new Vector2(10, 10))!.Name);
    }

    [Fact]
    public void ADisabledCanvasIsNeitherDrawnNorHit()
    {
        using var ui = new UIHarness();
        ui.Block("b", 0, 0, 100, 100);
        ui.Step();
        Assert.Equal(1, ui.Engine.DrawList.Count);

        ui.Canvas.Enabled = false;
        ui.Step();
        Assert.Equal(0, ui.Engine.DrawList.Count);
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(50, 50)));

        // Enabling takes effect for the raycast at once, without a step.
        ui.Canvas.Enabled = true;
        Assert.NotNull(ui.Engine.UI.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void LabelsInactiveObjectsAndDisabledGraphicsLetThePointerThrough()
    {
        using var ui = new UIHarness();
        var button = ui.Block("button", 0, 0, 400, 200);
        var label = UIRect.Create("label", button.Rect).Stretch().Add<UIText>();
        var cover = ui.Block("cover", 0, 0, 400, 200);
        var disabledCover = ui.Block("disabled", 0, 0, 400, 200);
        cover.GameObject.SetActive(false);
        disabledCover.Enabled = false;
        label.Text = "OK";

        // Cover and disabledCover are later siblings of the same size, so either would win if it
        // still took part. The label also lies over the button but is not a raycast target until
        // set below.
        Assert.Same(button, ui.Engine.UI.Raycast(new Vector2(200, 100)));

        label.RaycastTarget = true;
        Assert.Same(label, ui.Engine.UI.Raycast(new Vector2(200, 100)));
    }

    [Fact]
    public void GroupBlocksTheElementsBelowUntilItPassesRaycasts()
    {
        using var ui = new UIHarness();
        var clicks = 0;
        var button = ui.Control<UIButton>("button", 100, 100, 300, 300);
        button.OnClick.AddListener(() => clicks++);
        var overlay = UIRect.Create("popup", ui.Root).Stretch();
        overlay.Add<UIImage>().Color = new Color(0, 0, 0, 0.5f);
        var group = overlay.Add<CanvasGroup>();

        // The overlay stretches over the whole root and comes after the button, so it takes the
        // tap while its group blocks raycasts.
        ui.Tap(new Vector2(200, 200));
        Assert.Equal(0, clicks);

        // Fully faded out and passing raycasts: the button below takes the tap.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        ui.Tap(new Vector2(200, 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ANonInteractableGroupStillCatchesThePointerButItsControlsIgnoreIt()
    {
        using var ui = new UIHarness();
        int below = 0, inside = 0;
        ui.Control<UIButton>("below", 0, 0, 500, 500).OnClick.AddListener(() => below++);
        var panel = UIRect.Create("panel", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 500));
        var group = panel.Add<CanvasGroup>();
        group.Interactable = false;
        ui.Control<UIButton>("inside", 0, 0, 200, 200, panel).OnClick.AddListener(() => inside++);

        // The tap lands on the inner button, whose group switches it off. It must not click, and
        // the tap must not fall through to the button below either.
        ui.Tap(new Vector2(100, 100));
        Assert.Equal((0, 0), (below, inside));

        group.Interactable = true;
        ui.Tap(new Vector2(100, 100));
        Assert.Equal((0, 1), (below, inside));
    }

    [Fact]
    public void ContentClippedByAMaskCannotBeHit()
    {
        using var ui = new UIHarness();
        var view = ui.Block("view", 0, 0, 400, 400);
        view.GameObject.AddComponent<UIRectMask>();
        var item = ui.Block("item", 0, 300, 400, 300, view.Rect);

        Assert.Same(item, ui.Engine.UI.Raycast(new Vector2(200, 350)));
        // The item reaches down to y 600, but the view and its mask end at 400, so (200, 500) is
        // inside the item's rect and still misses.
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(200, 500)));
    }

    [Fact]
    public void ScaledAndMovedTransformsMoveTheHitArea()
    {
        using var ui = new UIHarness();
        var block = ui.Block("b", 100, 100, 200, 200);
        block.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot centred, position 200 keeps the block at 100 to 300, so the scaling that
        // follows shrinks it evenly from all sides.
        block.Rect.AnchoredPosition = new Vector2(200, 200);
        block.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // Scaled about the pivot (the centre): 150..250 now.
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(120, 120)));
        Assert.Same(block, ui.Engine.UI.Raycast(new Vector2(160, 240)));

        // The local position adds to the laid-out one: the centre moves to (700, 200) and the
        // block covers 650 to 750 by 150 to 250.
        block.Transform.LocalPosition = new Vector3(500, 0, 0);
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(200, 200)));
        Assert.Same(block, ui.Engine.UI.Raycast(new Vector2(740, 160)));

        block.Transform.LocalRotationZ = 45;
        // Turned by 45°, the square becomes a diamond reaching 50·√2 ≈ 70.7 from its centre along
        // each axis. The old corner area at (655, 155) is now outside, since 45 + 45 = 90 exceeds
        // 70.7, while (700, 135) is 65 above the centre and now inside.
        Assert.Null(ui.Engine.UI.Raycast(new Vector2(655, 155)));
        Assert.Same(block, ui.Engine.UI.Raycast(new Vector2(700, 135)));
    }
}
