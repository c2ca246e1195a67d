/*
 * Lays out the coin offer inside the given band and hands each piece to the UIMiddle passed in, by
 * setting its fields and adding to its coin list. It only creates objects and their starting
 * state. Calling it twice for one UIMiddle would add a second set of coins to effectCoins.
 */
using Quillmark.Engine;
using static Quillmark.UI.Widgets;

namespace Quillmark.UI;

public sealed partial class UIMiddle
{
    /// <summary>The coin offer between the coin counter and the map button, and the coins that fly to the counter.</summary>
    public static void BuildCoinOffer(UIMiddle middle, UIRect band)
    {
        var offer = Panel(band, "CoinByAd", 410, 4, 350, 68, Theme.ButtonAction, framed: true);
        middle.coinByAdObject = offer.GameObject;
        middle.coinByAdBtn = offer.GameObject.AddComponent<UIButton>();
        var video = Panel(offer.Rect, "VideoIcon", 10, 10, 64, 48, Theme.ButtonCancel);
        // The icons and texts on top of the offer ignore touches, so a tap on them reaches the
        // button underneath.
        video.RaycastTarget = false;
        Text(video.Rect, "Play", 0, 0, 64, 48, ">", Theme.SmallSize, UIAlign.Center, Theme.Text).RaycastTarget = false;
        middle.coinADIcon = video.GameObject;
        var free = Panel(offer.Rect, "FreeIcon", 10, 10, 64, 48, Theme.ButtonGood);
        free.RaycastTarget = false;
        Text(free.Rect, "Free", 0, 0, 64, 48, "FREE", Theme.TinySize, UIAlign.Center, Theme.Text).RaycastTarget = false;
        // Occupies the same rectangle as the video icon, so it starts hidden and only one of the
        // two is seen.
        free.GameObject.SetActive(false);
        middle.coinADFreeIcon = free.GameObject;
        middle.adCoinText = Text(offer.Rect, "Amount", 84, 0, 256, 60, "", Theme.SmallSize, UIAlign.Right, Theme.Gold);
        middle.adCoinText.RaycastTarget = false;
        var timer = Box(offer.Rect, "Timer", 84, 56, 256, 8).Add<UISlideTimer>();
        timer._fill = Bar(UIRect.Of(timer.GameObject), "Bar", 0, 0, 256, 8, Theme.Timer);
        middle.coinTimerObject = timer;

        middle.startCoinTransfrom = Box(band, "CoinStart", 560, 20, 40, 40);
        middle.destCoinTransfrom = Box(band, "CoinEnd", 24, 18, 40, 40);
        // Eight reusable coins wait, inactive, at the same position as CoinStart.
        for (var i = 0; i < 8; i++)
        {
            var coin = Box(band, "FlyingCoin" + i, 560, 20, 40, 40).Add<UIImage>();
            coin.Sprite = HudArt.Current.Disc;
            coin.Color = Theme.Gold;
            coin.RaycastTarget = false;
            coin.GameObject.SetActive(false);
            middle.effectCoins.Add(coin);
        }
    }
}
