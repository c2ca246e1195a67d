/*
 * Builds the whole end-of-run screen in code and hands its widgets to the UIEndGame component,
 * which fills and switches them later. The component sits on the canvas while everything visible
 * hangs under one panel, so hiding the panel leaves the component active. Start wires the three
 * buttons to their handlers, and Show writes the time, souls, hearts and price over the texts set
 * here.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UIEndGame
{
    /// <summary>The end-of-run screen's widgets: time survived, souls, hearts, the revive offers and a restart.</summary>
    public static UIEndGame Build(int sortOrder)
    {
        var canvas = Canvas.Create("UIEndGame", sortOrder);
        var end = canvas.GameObject.AddComponent<UIEndGame>();
        var panel = Box(canvas.Rect, "Panel", 0, 0, 1080, 1920);
        Flat(panel, "Dim", 0, 0, 1080, 1920, Theme.Dim);
        var body = Panel(panel, "Body", 120, 500, 840, 900, Theme.Panel, framed: true);
        Text(body.Rect, "Title", 0, 30, 840, 100, Texts.Get(LanguageID.END_TITLE), 64, UIAlign.Center, Theme.Heart);
        Text(body.Rect, "TimeLabel", 60, 150, 360, 70, Texts.Get(LanguageID.END_SURVIVED), 40, UIAlign.Left, Theme.TextMuted);
        end._servivalTimes = Text(body.Rect, "Time", 420, 150, 360, 70, "00:00:00", 44, UIAlign.Right);
        Text(body.Rect, "SoulLabel", 60, 230, 360, 70, Texts.Get(LanguageID.END_SOULS), 40, UIAlign.Left, Theme.TextMuted);
        end._soulCount = Text(body.Rect, "Souls", 420, 230, 360, 70, "x0", 44, UIAlign.Right, Theme.Eye);
        Text(body.Rect, "HeartLabel", 60, 310, 360, 70, Texts.Get(LanguageID.END_HEARTS), 40, UIAlign.Left, Theme.TextMuted);
        end._heartCount = Text(body.Rect, "Hearts", 420, 310, 360, 70, "0", 44, UIAlign.Right, Theme.Heart);

        // Both revive buttons take the same rectangle. Show activates at most one of them: the
        // video at revive count 0, the soul revive at 1 or 2, and neither from 3 on.
        end._restartSoulBtn = Button(body.Rect, "SoulRevive", 60, 420, 720, 130, "", Theme.ButtonGood, 44);
        var label = end._restartSoulBtn.GameObject.GetComponentInChildren<UIText>()!;
        // Of the button's 720 width, 260 is kept free of the label: the heart covers 470 to 526
        // and the price 530 to 690.
        label.Rect.Stretch(0, 0, 260, 0);
        label.Text = Texts.Get(LanguageID.END_REVIVE);
        var heart = Box(end._restartSoulBtn.Rect, "HeartIcon", 470, 37, 56, 56).Add<UIImage>();
        heart.Sprite = HudArt.Current.Disc;
        heart.Color = Theme.Heart;
        heart.RaycastTarget = false;
        end._sounCountForRestart = Text(end._restartSoulBtn.Rect, "Price", 530, 0, 160, 130, "50", 52, UIAlign.Right, Theme.Text);
        end._restartADBtn = Button(body.Rect, "VideoRevive", 60, 420, 720, 130, Texts.Get(LanguageID.END_REVIVE_VIDEO), Theme.Button, 44);
        end._giveUpBtn = Button(body.Rect, "Restart", 60, 590, 720, 130, Texts.Get(LanguageID.END_RESTART), Theme.ButtonWarm, 44);
        // The method itself is passed, so the answer follows the current revive count and hearts:
        // at count 2 it needs 100 hearts.
        ActsWhen.Add(end._restartSoulBtn, end.CanSoulRevive);
        end._reviveNote = Text(body.Rect, "ReviveNote", 40, 740, 760, 140, UIEndGame.ReviveNote, Theme.SmallSize, UIAlign.Center, Theme.TextMuted);
        end._reviveNote.BestFit = false;
        end._reviveNote.Wrap = true;
        end._panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return end;
    }
}
