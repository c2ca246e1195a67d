using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UIGuide
{
    /// <summary>The guide's line at the top of the battle: an opaque strip with the hint and its X, hidden until there is a hint.</summary>
    public static UIGuide Build(UIRect root)
    {
        var holder = Box(root, "UIGuide", 0, 0, 0, 0);
        var guide = holder.GameObject.AddComponent<UIGuide>();
        var strip = Panel(root, "Guide", 40, Theme.BattleTop + 10, 1000, 96, Theme.PanelLight, framed: true);
        strip.RaycastTarget = false;
        guide.hintText = Text(strip.Rect, "Hint", 24, 8, 840, 80, string.Empty, Theme.SmallSize, UIAlign.Left, Theme.Text);
        var close = Button(strip.Rect, "Dismiss", 890, 13, 90, 70, "X", Theme.Button, Theme.BodySize);
        close.OnClick.AddListener(guide.OnClickDismiss);
        guide.banner = strip.GameObject;
        strip.GameObject.SetActive(false);
        return guide;
    }
}
