using System.Numerics;
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class AdBuffPop
{
    public static GameObject Build()
    {
        var body = PopupFrame<AdBuffPop>(nameof(AdBuffPop), new Vector2(860, 760), out var pop);
        var panel = Panel(body, "Panel", 0, 0, 860, 760, Theme.Paper, framed: true);
        var header = Panel(panel.Rect, "Header", 0, 0, 860, 120, Theme.Header);
        pop.buffNameText = Text(header.Rect, "Title", 0, 0, 860, 120, "", Theme.HeadingSize, UIAlign.Center, Theme.Text);
        pop.atkRoot = Root(panel.Rect, BuffType.AttackUp, "The hero strikes 1.5 times as hard.");
        pop.spdRoot = Root(panel.Rect, BuffType.SpeedUp, "The hero runs twice as fast and attacks faster.");
        pop.coinRoot = Root(panel.Rect, BuffType.CoinUp, "Every coin picked up is worth more.");
        pop.rageRoot = Root(panel.Rect, BuffType.Rage, "Enemies fall at a touch; bosses still fight.");
        pop.closeBtn = Button(panel.Rect, "Close", 60, 600, 350, Theme.ButtonHeight, "Later", Theme.ButtonCancel, Theme.BodySize);
        pop.watchBtn = Button(panel.Rect, "Watch", 450, 600, 350, Theme.ButtonHeight, "Watch video", Theme.ButtonGood, Theme.BodySize);
        return pop.GameObject;
    }

    private static GameObject Root(UIRect panel, BuffType type, string text)
    {
        var root = Box(panel, type + "Root", 0, 140, 860, 440);
        var disc = Box(root, "Disc", 330, 20, 200, 200).Add<UIImage>();
        disc.Sprite = HudArt.Current.Disc;
        disc.Color = UIBuffIcon.ColorOf(type);
        disc.RaycastTarget = false;
        Text(disc.Rect, "Name", 0, 0, 200, 200, UIBuffIcon.ShortName(type), Theme.HeadingSize, UIAlign.Center, Theme.TextDark);
        Text(root, "Effect", 40, 250, 780, 110, text, Theme.BodySize, UIAlign.Center, Theme.TextDark);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
