using System.Numerics;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>The common popups' templates, registered under "Prefabs/UI/Popups/" + the popup's name.</summary>
public static class PopupTemplates
{
    /// <summary>Popups draw above every screen; toasts above popups; the scene fade above all.</summary>
    public const int PopupSortOrder = 100;
    public const int LoadingSortOrder = 150;
    public const int ToastSortOrder = 200;

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(MessagePop), BuildMessagePop);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(ToastPop), BuildToastPop);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(RewardPop), BuildRewardPop);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(LoadingPop), BuildLoadingPop);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(ExitGamePop), BuildExitGamePop);
        templates.Register(UEPopup.UI_POPUP_PATH + nameof(SafeModePop), BuildSafeModePop);
    }

    /// <summary>
    /// The frame every popup shares: a root canvas (inactive until shown), the dark background and the
    /// body, wired into <paramref name="popup"/>.
    /// </summary>
    public static UIRect Frame<T>(string name, Vector2 bodySize, out T popup, int sortOrder = PopupSortOrder, float dim = 0.8f, bool background = true)
        where T : UEPopup, new()
    {
        var canvas = UIKit.RootCanvas(name, sortOrder);
        var root = UIRect.Of(canvas.GameObject);
        popup = canvas.GameObject.AddComponent<T>();
        if (background)
        {
            var dark = UIFactory.Image(root, "DarkBackground", UIKit.Ink);
            dark.Rect.Stretch();
            var group = dark.GameObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            group.Alpha = 0f;
            var bg = dark.GameObject.AddComponent<UEPopupBackground>();
            bg.canvasGroup = group;
            bg.alphaValue = dim;
            bg.popup = popup;
            popup.darkBackground = bg;
        }

        var body = UIRect.Create("Body", root).Place(UIKit.Centre, Vector2.Zero, bodySize);
        popup.popBody = body;
        popup.bodyCanvasGroup = body.Add<CanvasGroup>();
        return body;
    }

    private static GameObject BuildMessagePop()
    {
        var body = Frame<MessagePop>(nameof(MessagePop), new Vector2(880, 620), out var pop);
        pop.titleText = UIKit.Panel(body, MessagePop.Title);
        var msg = UIKit.Label(body, "Message", string.Empty, 46, UIKit.TextDark);
        msg.Rect.Stretch(60, 150, 60, 170);
        msg.Wrap = true;
        msg.BestFit = true;
        msg.MinFontSize = 26;
        pop.msgText = msg;

        var bottom = new Vector2(0.5f, 1f);
        pop.btn1 = UIKit.Button(body, "Button1", "OK", UIKit.Action, new Vector2(340, 120), new Vector2(-200, -100), bottom);
        pop.btn1Text = UIKit.LabelOf(pop.btn1);
        pop.btn2 = UIKit.Button(body, "Button2", "Cancel", UIKit.Confirm, new Vector2(340, 120), new Vector2(200, -100), bottom);
        pop.btn2Text = UIKit.LabelOf(pop.btn2);
        pop.closeBtn = CloseButton(body);
        return pop.GameObject;
    }

    private static GameObject BuildToastPop()
    {
        var body = Frame<ToastPop>(nameof(ToastPop), new Vector2(920, 150), out var pop, ToastSortOrder, background: false);
        body.AnchoredPosition = new Vector2(0, 640);
        UIKit.Round(body, "Edge", UIKit.Ink).Rect.Stretch();
        UIKit.Round(body, "Sheen", Color.White.WithAlpha(0.22f), UISkin.Sheen).Rect.Stretch(10, 6, 10, 80);
        var msg = UIKit.Label(body, "Message", string.Empty, 44, Color.White);
        msg.Rect.Stretch(40, 10, 40, 10);
        msg.Wrap = true;
        msg.BestFit = true;
        msg.MinFontSize = 24;
        pop.msgText = msg;
        pop.skipBtn = body.GameObject.AddComponent<UIButton>();
        pop.skipBtn.PressScale = 1f;
        return pop.GameObject;
    }

    private static GameObject BuildRewardPop()
    {
        var body = Frame<RewardPop>(nameof(RewardPop), new Vector2(960, 880), out var pop);
        UIKit.Panel(body, "Reward", Color.FromHex("#D98E1E"));
        var grid = UIRect.Create("Cells", body).Stretch(20, 130, 20, 180);
        for (var i = 0; i < RewardPop.MaxCells; i++)
        {
            pop.rewardCells.Add(RewardCell(grid, i));
        }

        var bottom = new Vector2(0.5f, 1f);
        var confirm = UIKit.Button(body, "Confirm", "Confirm", UIKit.Confirm, new Vector2(360, 120), new Vector2(0, -100), bottom);
        confirm.OnClick.AddListener(pop.OnClickConfirm);
        pop.confirmBtn = confirm.GameObject;
        // Draw again: one more, or the bulk draw of 11, either side of Confirm.
        foreach (var (list, color) in new[] { (pop.btns, UIKit.Action), (pop.skillBtns, Color.FromHex("#8A3FD1")) })
        {
            var one = UIKit.Button(body, "Draw1", "x1", color, new Vector2(240, 120), new Vector2(-330, -100), bottom);
            var bulk = UIKit.Button(body, "Draw" + RewardPop.BulkDrawCount, "x" + RewardPop.BulkDrawCount, color, new Vector2(240, 120), new Vector2(330, -100), bottom);
            one.OnClick.AddListener(() => pop.OnClickDraw(1));
            bulk.OnClick.AddListener(() => pop.OnClickDraw(RewardPop.BulkDrawCount));
            one.GameObject.SetActive(false);
            bulk.GameObject.SetActive(false);
            list.Add(one.GameObject);
            list.Add(bulk.GameObject);
        }

        return pop.GameObject;
    }

    private static UIRewardItemCell RewardCell(UIRect parent, int index)
    {
        var rect = UIRect.Create("Cell" + index, parent).Place(UIKit.Centre, Vector2.Zero, new Vector2(160, 200));
        var cell = rect.Add<UIRewardItemCell>();
        cell.group = rect.Add<CanvasGroup>();
        cell.group.Alpha = 0f;

        var glow = UIFactory.Image(rect, "Effect", UIKit.Gold.WithAlpha(0.55f), UISkin.Get(UISkin.Glow));
        glow.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(230, 230), UIKit.Centre);
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<PulseOnEnable>();
        cell.effect = glow.GameObject;

        var slot = UIKit.Round(rect, "Slot", UIKit.Ink.WithAlpha(0.85f));
        slot.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(160, 160), UIKit.Centre);
        cell.icon = UIFactory.Image(slot.Rect, "Icon", Color.White);
        cell.icon.Rect.Stretch(8, 8, 8, 8);
        cell.icon.PreserveAspect = true;
        for (var g = 1; g <= 6; g++)
        {
            var edge = UIKit.Round(slot.Rect, "Grade" + g, Palette.Grade(g), UISkin.Frame);
            edge.Rect.Stretch(-4, -4, -4, -4);
            edge.GameObject.SetActive(false);
            cell.gradeEdges.Add(edge.GameObject);
        }

        for (var g = 4; g <= 6; g++)
        {
            var fx = UIFactory.Image(rect, "Legend" + g, Palette.Grade(g).WithAlpha(0.7f), UISkin.Get(UISkin.Glow));
            fx.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(280, 280), UIKit.Centre);
            fx.RaycastTarget = false;
            fx.GameObject.AddComponent<PulseOnEnable>();
            fx.GameObject.SetActive(false);
            fx.Transform.SetAsFirstSibling();
            cell.fxLegend.Add(fx.GameObject);
        }

        cell.label = UIKit.Label(rect, "Label", string.Empty, 34, UIKit.TextDark);
        cell.label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 166), new Vector2(200, 40), new Vector2(0.5f, 0f));
        glow.Transform.SetAsFirstSibling();
        return cell;
    }

    private static GameObject BuildLoadingPop()
    {
        var body = Frame<LoadingPop>(nameof(LoadingPop), new Vector2(360, 360), out var pop, LoadingSortOrder, dim: 0.5f);
        pop.canBackgroundClose = false;
        UIKit.Round(body, "Edge", UIKit.Ink.WithAlpha(0.85f)).Rect.Stretch();
        var spinner = UIRect.Create("Spinner", body).Place(UIKit.Centre, new Vector2(0, -30), new Vector2(180, 180));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dot = UIFactory.Image(spinner, "Dot" + i, Color.White.WithAlpha(0.25f + (0.75f * i / 7f)), UISkin.Get(UISkin.Dot));
            dot.Rect.Place(UIKit.Centre, new Vector2(MathF.Cos(a) * 70f, MathF.Sin(a) * 70f), new Vector2(30 + (i * 2), 30 + (i * 2)), UIKit.Centre);
            dot.RaycastTarget = false;
        }

        pop.spinner = spinner.Transform;
        var label = UIKit.Label(body, "Label", "Loading...", 40, Color.White);
        label.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(340, 60), new Vector2(0.5f, 1f));
        return pop.GameObject;
    }

    private static GameObject BuildExitGamePop()
    {
        var body = Frame<ExitGamePop>(nameof(ExitGamePop), new Vector2(820, 520), out var pop);
        UIKit.Panel(body, "Exit Game");
        var msg = UIKit.Label(body, "Message", ExitGamePop.Question, 46, UIKit.TextDark);
        msg.Rect.Stretch(50, 140, 50, 170);
        msg.Wrap = true;
        var bottom = new Vector2(0.5f, 1f);
        pop.exitBtn = UIKit.Button(body, "Exit", "Exit", UIKit.Cancel, new Vector2(320, 120), new Vector2(-180, -100), bottom);
        pop.cancelBtn = UIKit.Button(body, "Cancel", "Cancel", UIKit.Action, new Vector2(320, 120), new Vector2(180, -100), bottom);
        return pop.GameObject;
    }

    private static GameObject BuildSafeModePop()
    {
        var body = Frame<SafeModePop>(nameof(SafeModePop), new Vector2(900, 700), out var pop, dim: 0.94f);
        var moon = UIFactory.Image(body, "Moon", UIKit.Gold, UISkin.Get(UISkin.Circle));
        moon.Rect.Place(UIKit.Centre, new Vector2(0, -200), new Vector2(150, 150), UIKit.Centre);
        moon.RaycastTarget = false;
        var shade = UIFactory.Image(moon.Rect, "Shade", UIKit.Ink, UISkin.Get(UISkin.Circle));
        shade.Rect.Place(UIKit.Centre, new Vector2(40, -25), new Vector2(130, 130), UIKit.Centre);
        shade.RaycastTarget = false;
        var title = UIKit.Label(body, "Title", "Power Saving Mode", 62, Color.White);
        title.Rect.Place(UIKit.Centre, new Vector2(0, -40), new Vector2(880, 90), UIKit.Centre);
        pop.stageText = UIKit.Label(body, "Stage", string.Empty, 48, UIKit.Gold);
        pop.stageText.Rect.Place(UIKit.Centre, new Vector2(0, 60), new Vector2(880, 70), UIKit.Centre);
        var hint = UIKit.Label(body, "Hint", "Tap the screen to return", 40, Color.White.WithAlpha(0.7f));
        hint.Rect.Place(UIKit.Centre, new Vector2(0, 200), new Vector2(880, 60), UIKit.Centre);
        return pop.GameObject;
    }

    private static UIButton CloseButton(UIRect body)
    {
        var close = UIKit.Button(body, "Close", "X", UIKit.Cancel, new Vector2(96, 96), new Vector2(-10, 10), new Vector2(1f, 0f));
        return close;
    }
}
