using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UIGuide
{
    /// <summary>
    /// The guide's note where the bottom panel keeps its hint, beside the quest button: an opaque card
    /// with the hint and its X over the panel's own hint, hidden until there is a hint. A menu opened
    /// over the panel covers it too.
    /// </summary>
    public static UIGuide Build(UIRect root)
    {
        var holder = Box(root, "UIGuide", 0, 0, 0, 0);
        var guide = holder.GameObject.AddComponent<UIGuide>();
        var strip = Panel(root, "Guide", 550, Theme.BattleBottom + 200, 490, 200, Theme.PanelLight, framed: true);
        strip.RaycastTarget = false;
        guide.hintText = Text(strip.Rect, "Hint", 20, 12, 370, 176, string.Empty, Theme.SmallSize, UIAlign.Left, Theme.Text);
        guide.hintText.Wrap = true;
        guide.hintText.BestFit = true;
        var close = Button(strip.Rect, "Dismiss", 400, 14, 76, 70, Texts.Get(LanguageID.GUIDE_CLOSE_MARK), Theme.Button, Theme.BodySize);
        close.OnClick.AddListener(guide.OnClickDismiss);
        guide.banner = strip.GameObject;
        strip.GameObject.SetActive(false);
        return guide;
    }
}
