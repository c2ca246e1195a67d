/*
 * Creates the widgets of the middle band in code and stores them in the fields of the UIMiddle
 * component that the coin offer and the rest of the class work with. Build makes the band, adds
 * the component to it, fills its fields and passes the half-filled component to BuildCoinOffer
 * before adding the pickup rows. Widgets that take turns share one rectangle, with the alternate
 * hidden at first, so showing one means hiding its partner. Positions are relative to the parent
 * box. No click handler is attached here; only hover hints are.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Shell;

public sealed partial class UIMiddle
{
    /// <summary>The middle band over the battle: coins, map, stage title, progress, boss and timer bars, boss and escape buttons, the pickup lines.</summary>
    public static UIMiddle Build(UIRect root, DataManager? data, SpecDataManager? tables)
    {
        var band = Box(root, "UIMiddle", 0, Theme.MiddleTop, 1080, Theme.BattleTop - Theme.MiddleTop);
        var group = band.Add<CanvasGroup>();
        var middle = band.GameObject.AddComponent<UIMiddle>();
        // Either may be null. Without data the coin offer reckons with level 1 and a coin
        // multiplier of 1.
        middle.data = data;
        middle.tables = tables;
        middle.canvasGroup = group;
        middle.coinAmountText = Counter(band, "Coins", 20, 0, 380, 76, Theme.Gold, Texts.Get(LanguageID.HUD_COIN_MARK));
        middle.mapBtn = Button(band, "Map", 900, 0, 160, 76, Texts.Get(LanguageID.HUD_MAP), Theme.Button, 36);
        middle.stageTitleText = Text(band, "StageTitle", 40, 80, 1000, 64, "", 48);

        var progress = Box(band, "Progress", 140, 148, 800, 40).Add<UISlideStep>();
        progress._fill = Bar(UIRect.Of(progress.GameObject), "Bar", 0, 0, 800, 40, Theme.Progress);
        middle.progressObject = progress;
        // The boss bar takes the same rectangle as the wave progress (140, 148, 800 by 40), so it
        // starts hidden. The timer bar sits 6 units below them: 148 + 40 + 6 = 194.
        var boss = Box(band, "BossHp", 140, 148, 800, 40).Add<UISlideStep>();
        boss._fill = Bar(UIRect.Of(boss.GameObject), "Bar", 0, 0, 800, 40, Theme.Boss);
        boss.GameObject.SetActive(false);
        middle.bossHpObject = boss;
        var timer = Box(band, "Timer", 140, 194, 800, 20).Add<UISlideTimer>();
        timer._fill = Bar(UIRect.Of(timer.GameObject), "Bar", 0, 0, 800, 20, Theme.Timer);
        timer.GameObject.SetActive(false);
        middle.timerObject = timer;

        middle.bossBtn = Button(band, "Boss", 800, 224, 260, 90, Texts.Get(LanguageID.HUD_BOSS), Theme.ButtonWarm, 46);
        // Same spot and size as the boss button, so only one of the two should be active at a
        // time.
        middle.escapeBtn = Button(band, "Escape", 800, 224, 260, 90, Texts.Get(LanguageID.HUD_ESCAPE), Theme.Button, 40);
        middle.escapeBtn.GameObject.SetActive(false);
        // The field holds only the text, so the hint goes on its parent to cover the whole
        // counter.
        HoverHint.Add(UIRect.Of(middle.coinAmountText.Transform.Parent!.GameObject), middle.CoinHint);
        HoverHint.Add(middle.mapBtn.Rect, Texts.Get(LanguageID.HINT_MAP));
        HoverHint.Add(middle.stageTitleText.Rect, Texts.Get(LanguageID.HINT_STAGE));
        HoverHint.Add(UIRect.Of(progress.GameObject), Texts.Get(LanguageID.HINT_WAVES));
        HoverHint.Add(UIRect.Of(boss.GameObject), Texts.Get(LanguageID.HINT_BOSS_HP));
        HoverHint.Add(UIRect.Of(timer.GameObject), Texts.Get(LanguageID.HINT_BOSS_TIME));
        HoverHint.Add(middle.bossBtn.Rect, Texts.Get(LanguageID.HINT_BOSS_BUTTON));
        HoverHint.Add(middle.escapeBtn.Rect, Texts.Get(LanguageID.HINT_ESCAPE));

        middle.buffIcons = Quillmark.Store.UIBuffIcon.BuildRow(band, 344, 224);
        BuildCoinOffer(middle, band);

        // The rows start at y 224, 276, 328 and 380, 48 high with a gap of 4, and end at x 320,
        // short of the buff icons at 344. They stay active but start at alpha 0, so an empty row
        // is not seen.
        for (var i = 0; i < 4; i++)
        {
            var row = Box(band, "History" + i, 20, 224 + (i * 52), 300, 48);
            var group2 = row.Add<CanvasGroup>();
            group2.Alpha = 0f;
            group2.BlocksRaycasts = false;
            var item = row.GameObject.AddComponent<UIItemHistoryItem>();
            item._group = group2;
            item._icon = Box(row, "Icon", 0, 4, 42, 42).Add<UIImage>();
            item._icon.Sprite = HudArt.Current.Disc;
            item._icon.RaycastTarget = false;
            item._amount = Text(row, "Amount", 52, 0, 240, 50, "", 36, UIAlign.Left);
            item._iconColors = Theme.ItemColors;
            middle.itemHistories.Add(item);
            HoverHint.Add(row, Texts.Get(LanguageID.HINT_PICKUPS));
        }

        return middle;
    }

    /// <summary>The coin offer between the coin counter and the map button, and the coins that fly to the counter.</summary>
    public static void BuildCoinOffer(UIMiddle middle, UIRect band)
    {
        // Spans x 410 to 760, clear of the coin counter, which ends at 400, and the map button,
        // which starts at 900.
        var offer = Panel(band, "CoinByAd", 410, 4, 350, 68, Theme.ButtonAction, framed: true);
        middle.coinByAdObject = offer.GameObject;
        middle.coinByAdBtn = offer.GameObject.AddComponent<UIButton>();
        var video = Panel(offer.Rect, "VideoIcon", 10, 10, 64, 48, Theme.ButtonCancel);
        video.RaycastTarget = false;
        Text(video.Rect, "Play", 0, 0, 64, 48, ">", Theme.SmallSize, UIAlign.Center, Theme.Text).RaycastTarget = false;
        middle.coinADIcon = video.GameObject;
        // Lies exactly over the video icon. ShowCoinOffer turns on one of the two, by whether ads
        // are removed.
        var free = Panel(offer.Rect, "FreeIcon", 10, 10, 64, 48, Theme.ButtonGood);
        free.RaycastTarget = false;
        Text(free.Rect, "Free", 0, 0, 64, 48, Texts.Get(LanguageID.TAG_FREE), Theme.TinySize, UIAlign.Center, Theme.Text).RaycastTarget = false;
        free.GameObject.SetActive(false);
        middle.coinADFreeIcon = free.GameObject;
        middle.adCoinText = Text(offer.Rect, "Amount", 84, 0, 256, 60, "", Theme.SmallSize, UIAlign.Right, Theme.Gold);
        middle.adCoinText.RaycastTarget = false;
        var timer = Box(offer.Rect, "Timer", 84, 56, 256, 8).Add<UISlideTimer>();
        timer._fill = Bar(UIRect.Of(timer.GameObject), "Bar", 0, 0, 256, 8, Theme.Timer);
        middle.coinTimerObject = timer;
        HoverHint.Add(offer.Rect, Texts.Get(LanguageID.HINT_COIN_OFFER));

        // The offer first shows a few minutes into a fight: its texts, glyphs and timer are made now.
        middle.adCoinText.ExpectedChars = "+ " + HudText.Digits;
        // Inactive children must be included, because the free icon was switched off above and its
        // label would otherwise be left unprepared.
        foreach (var label in offer.GameObject.GetComponentsInChildren<UIText>(includeInactive: true))
        {
            label.Prepare();
        }

        timer.Prepare();

        // These two boxes draw nothing; FlyCoins reads their positions and writes them to the
        // coins. Both must therefore stay children of the same band as the coins, with the same 40
        // by 40 size, or the flight would start and end off the mark.
        middle.startCoinTransfrom = Box(band, "CoinStart", 560, 20, 40, 40);
        middle.destCoinTransfrom = Box(band, "CoinEnd", 24, 18, 40, 40);
        // The coins are made once and reused: FlyCoins activates every coin in the list and hides
        // it when its flight ends. Changing the count here is enough to change how many fly.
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
