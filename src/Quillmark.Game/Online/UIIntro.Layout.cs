using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Online;

public sealed partial class UIIntro
{
    /// <summary>The boot screen: the title over a dusk backdrop and the status line under it.</summary>
    public static UIIntro Build()
    {
        var (screen, status) = BuildScreen();
        var intro = screen.Add<UIIntro>();
        intro.state = status;
        return intro;
    }

    /// <summary>The screen without its behaviour: cheap, so a host can draw it as the very first frame.</summary>
    public static (UIRect Screen, UIText Status) BuildScreen()
    {
        var screen = Widgets.Screen("UIIntro", Theme.Dusk, Theme.Ink);
        Title(screen, -220);
        var status = Widgets.Label(screen, "Status", Texts.Get(LanguageID.BOOT_STARTING), 44, Color.White.WithAlpha(0.8f));
        status.Rect.Place(Widgets.Centre, new Vector2(0, 500), new Vector2(1000, 80), Widgets.Centre);
        return (screen, status);
    }

    private static void Title(UIRect screen, float y)
    {
        var shadow = Widgets.Label(screen, "TitleShadow", "Quillmark", 150, Theme.Ink.WithAlpha(0.6f));
        shadow.Rect.Place(Widgets.Centre, new Vector2(8, y + 10), new Vector2(1000, 200), Widgets.Centre);
        var title = Widgets.Label(screen, "Title", "Quillmark", 150, Theme.Gold);
        title.Rect.Place(Widgets.Centre, new Vector2(0, y), new Vector2(1000, 200), Widgets.Centre);
    }
}
