/*
 * Builds the shop cell for one draw kind and stores its widgets in the cell's fields. Build
 * attaches no clicks: Start later wires drawBtns, adBtn and ratesBtn, and RefreshUI fills the
 * labels left empty here and switches between the video button and its unavailable panel. A widget
 * that isn't stored in its field is skipped by that later code, which checks for null.
 */
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIDrawItemCell
{
    public const float Width = 1000f;
    public const float Height = 262f;

    /// <summary>The draws each kind offers for jewels.</summary>
    public static readonly int[] Counts = [1, 11, 33];

    /// <summary>A draw cell of <paramref name="type"/>: name, draw level and its gauge, Rates, the paid draws and the video draw.</summary>
    public static UIDrawItemCell Build(UIRect parent, DrawType type, float x, float y)
    {
        var panel = Panel(parent, type + "Draw", x, y, Width, Height, Theme.PanelLight, framed: true);
        var cell = panel.GameObject.AddComponent<UIDrawItemCell>();
        cell.drawType = type;
        var r = panel.Rect;
        var (title, sample) = type switch
        {
            DrawType.Weapon => (Texts.Get(LanguageID.DRAW_WEAPONS), RewardType.WEAPON),
            DrawType.Accessory => (Texts.Get(LanguageID.DRAW_ACCESSORIES), RewardType.ACCESSORY),
            _ => (Texts.Get(LanguageID.DRAW_PARTY), RewardType.SKILL),
        };
        // The kind has no picture of its own here: the sprite of its item with id 1 stands for it.
        ShopLayout.Icon(r, "KindIcon", 20, 16, 104, ShopLayout.ItemSprite(sample, 1));
        Text(r, "Kind", 140, 10, 330, 56, title, Theme.BodySize + 4, UIAlign.Left, Theme.Gold);
        cell.drawLvText = Text(r, "DrawLv", 140, 68, 200, 48, Texts.Format(LanguageID.DRAW_LEVEL, 1), Theme.SmallSize, UIAlign.Left);
        cell.drawExpGauge = Bar(r, "DrawExp", 340, 68, 420, 50, Theme.Exp);
        cell.drawExpText = Text(UIRect.Of(cell.drawExpGauge.Transform.Parent!.GameObject), "Label", 0, 0, 420, 50, "", Theme.SmallSize - 2);
        cell.ratesBtn = Button(r, "RatesBtn", 790, 18, 190, 84, Texts.Get(LanguageID.DRAW_RATES), Theme.Button, Theme.SmallSize);

        const float top = 132f;
        const float h = 112f;
        for (var i = 0; i < Counts.Length; i++)
        {
            var count = Counts[i];
            // Steps of 236 leave 12 between buttons 224 wide: they start at 20, 256 and 492, and
            // the last ends at 716, just before the video button at 728. A fourth entry in Counts
            // would land on that button.
            var button = ShopLayout.JewelButton(r, "Draw" + count, 20 + (i * 236), top, 224, h, "x" + count, Price(type, count));
            // The count travels with its button so that Start binds the click to the same number
            // the label and price were made from.
            cell.drawBtns.Add((button, count));
        }

        // The video draw: a button while it can be used, else the uses left and the cooldown.
        var adOn = Button(r, "AdOnBtn", 728, top, 252, h, "", Theme.ButtonGood);
        cell.adBtn = adOn;
        cell.AdOnBtn = adOn.GameObject;
        var on = UIRect.Of(adOn.GameObject);
        (cell.ADIcon, cell.ADFreeIcon) = ShopLayout.VideoTags(on, 10, 22, 68);
        cell.ADCountText = Text(on, "ADCount", 82, 0, 164, h, "", Theme.TinySize);
        cell.ADCountText.RaycastTarget = false;

        // Takes the same rectangle as the video button, so RefreshUI shows one and hides the
        // other.
        var off = Panel(r, "AdOff", 728, top, 252, h, Theme.ButtonDisabled, framed: true);
        off.RaycastTarget = false;
        cell.adOffObj = off.GameObject;
        cell.ADCountText2 = Text(off.Rect, "ADCount2", 10, 6, 232, 48, "", Theme.SmallSize);
        cell.ADTimerText = Text(off.Rect, "ADTimer", 10, 54, 232, 50, "", Theme.BodySize, UIAlign.Center, Theme.Timer);
        // Hidden until the first refresh; RefreshUI returns early without user data, and then this
        // state stays.
        off.GameObject.SetActive(false);
        return cell;
    }
}
