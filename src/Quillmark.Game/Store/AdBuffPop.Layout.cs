/*
 * Builds the buff offer popup once for all buff types. The four buff pages lie on top of each
 * other in the same place and start hidden; ShowPop later fills in the title and switches on the
 * page of the offered type. The buttons get their handlers in the popup's Start.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Core;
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
        pop.atkRoot = Root(panel.Rect, BuffType.AttackUp, Texts.Get(LanguageID.BUFF_ATTACK_DESC));
        pop.spdRoot = Root(panel.Rect, BuffType.SpeedUp, Texts.Get(LanguageID.BUFF_SPEED_DESC));
        pop.coinRoot = Root(panel.Rect, BuffType.CoinUp, Texts.Get(LanguageID.BUFF_COIN_DESC));
        pop.rageRoot = Root(panel.Rect, BuffType.Rage, Texts.Get(LanguageID.BUFF_RAGE_DESC));
        pop.closeBtn = Button(panel.Rect, "Close", 60, 600, 350, Theme.ButtonHeight, Texts.Get(LanguageID.BUFF_LATER), Theme.ButtonCancel, Theme.BodySize);
        // Two 350-wide buttons at 60 and 450 leave 40 between them and 60 at each side of the
        // 860-wide panel.
        pop.watchBtn = Button(panel.Rect, "Watch", 450, 600, 350, Theme.ButtonHeight, Texts.Get(LanguageID.BUFF_WATCH), Theme.ButtonGood, Theme.BodySize);
        return pop.GameObject;
    }

    /// <summary>
    /// Fills the space between the 120-high header and the buttons at 600: the page runs from 140
    /// to 580. The disc is centred, as (860 - 200) / 2 = 330.
    /// </summary>
    private static GameObject Root(UIRect panel, BuffType type, string text)
    {
        var root = Box(panel, type + "Root", 0, 140, 860, 440);
        var disc = Box(root, "Disc", 330, 20, 200, 200).Add<UIImage>();
        disc.Sprite = HudArt.Current.Disc;
        disc.Color = UIBuffIcon.ColorOf(type);
        disc.RaycastTarget = false;
        Text(disc.Rect, "Name", 0, 0, 200, 200, UIBuffIcon.ShortName(type), Theme.HeadingSize, UIAlign.Center, Theme.TextDark);
        Text(root, "Effect", 40, 250, 780, 110, text, Theme.BodySize, UIAlign.Center, Theme.TextDark);
        // Hidden from the start, so no page shows before ShowPop picks one.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
