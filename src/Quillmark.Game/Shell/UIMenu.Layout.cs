using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UIMenu
{
    /// <summary>
    /// The six menu tabs along the foot and their panels; <paramref name="fill"/> builds panel i's content
    /// (the scene passes the menu contents' hooks) and says whether it did.
    /// </summary>
    public static UIMenu Build(UIRect root, Func<int, UIRect, bool> fill)
    {
        var menuGo = Box(root, "UIMenu", 0, 0, 1080, 1920);
        var menu = menuGo.GameObject.AddComponent<UIMenu>();
        const float tabTop = 1730f;
        const float tabWidth = 180f;
        for (var i = 0; i < 6; i++)
        {
            var title = UIMenu.MenuTitles[i];
            var content = Panel(root, title + "Panel", 0, Theme.BattleBottom - 300, 1080, tabTop - Theme.BattleBottom + 300, Theme.Panel, framed: true);
            Text(content.Rect, "Title", 0, 40, 1080, 90, Texts.Get(UIMenu.MenuTexts[i]), 64, UIAlign.Center, Theme.PanelEdge);
            if (!fill(i, content.Rect))
            {
                // Every panel has its screen; one without is a build fault, not something to promise a player.
                Quillmark.Core.Debug.LogError("The " + title + " menu panel has no content.");
            }

            menu._contents[i] = content.GameObject;
            content.GameObject.SetActive(false);

            var tab = Panel(root, title + "Tab", i * tabWidth, tabTop, tabWidth, 1920 - tabTop, Theme.PanelLight);
            var button = tab.GameObject.AddComponent<UIButton>();
            var icon = Box(tab.Rect, "Icon", 45, 18, 90, 90).Add<UIImage>();
            icon.Sprite = HudArt.Current.TabIcon(i);
            icon.Color = Theme.Text;
            icon.RaycastTarget = false;
            Text(tab.Rect, "Label", 4, 112, tabWidth - 8, 50, Texts.Get(UIMenu.MenuTexts[i]), 30);
            var on = Flat(tab.Rect, "On", 10, 0, tabWidth - 20, 10, Theme.PanelEdge);
            on.RaycastTarget = false;
            menu._onIndicators[i] = on.GameObject;
            menu._tabs[i] = button;
        }

        return menu;
    }
}
