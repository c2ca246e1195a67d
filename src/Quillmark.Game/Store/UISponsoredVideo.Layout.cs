/*
 * Builds the full-window screen for a sponsored video and returns its component. It gets a canvas
 * of its own instead of a popup frame, so SortOrder alone places it above the rest of the game.
 * Tag, hint and play sign are fixed here, while title, message and countdown start empty and are
 * kept in fields, like the progress bar, to be written later.
 */
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UISponsoredVideo
{
    /// <summary>Above every popup and screen: the video takes the whole window.</summary>
    public const int SortOrder = 500;

    public static UISponsoredVideo Build()
    {
        var canvas = Canvas.Create("UISponsoredVideo", SortOrder);
        var video = canvas.GameObject.AddComponent<UISponsoredVideo>();
        var root = canvas.Rect;
        // A raycast target over everything: taps meant for the game underneath stop here.
        Flat(root, "Backdrop", 0, 0, 1080, 1920, Theme.Backdrop);
        Text(root, "Tag", 40, 40, 400, 60, Texts.Get(LanguageID.VIDEO_SPONSORED), Theme.SmallSize, UIAlign.Left, Theme.TextMuted);
        // Has to come after the backdrop, which spans the whole 1080 by 1920 and would otherwise
        // lie over the button.
        video._closeBtn = Button(root, "Close", 920, 30, 120, 120, "X", Theme.ButtonCancel, Theme.HeadingSize);

        var screen = Panel(root, "Screen", 60, 360, 960, 760, Theme.PanelLight, framed: true);
        // Centred across the 960-wide screen, with 330 free on either side.
        video._picture = Box(screen.Rect, "Picture", 330, 130, 300, 300).Add<UIImage>();
        video._picture.Sprite = HudArt.Current.Disc;
        video._picture.Color = Theme.Gold;
        // The disc is only a picture, so it must not catch taps; the play sign is its child and
        // moves along with it.
        video._picture.RaycastTarget = false;
        Text(video._picture.Rect, "Play", 0, 0, 300, 300, "\u25B6", 160f, UIAlign.Center, Theme.TextDark);
        video._title = Text(screen.Rect, "Title", 40, 480, 880, 100, "", Theme.HeadingSize, UIAlign.Center, Theme.Gold);
        video._message = Text(screen.Rect, "Message", 40, 590, 880, 140, "", Theme.BodySize, UIAlign.Center);

        video._countdown = Text(root, "Countdown", 60, 1200, 960, 90, "", Theme.TitleSize, UIAlign.Center);
        video._progress = Bar(root, "Progress", 140, 1310, 800, 40, Theme.Progress);
        Text(root, "Hint", 60, 1400, 960, 60, Texts.Get(LanguageID.VIDEO_HINT), Theme.SmallSize, UIAlign.Center, Theme.TextMuted);
        return video;
    }
}
