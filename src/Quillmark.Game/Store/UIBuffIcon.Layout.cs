using Quillmark.Battle;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Store;

public sealed partial class UIBuffIcon
{
    public const float Size = 100f;
    public const float Spacing = 12f;

    public static Color ColorOf(BuffType type) => type switch
    {
        BuffType.AttackUp => Theme.BuffAttack,
        BuffType.SpeedUp => Theme.BuffSpeed,
        BuffType.CoinUp => Theme.BuffCoin,
        _ => Theme.BuffRage,
    };

    public static string ShortName(BuffType type) => type switch
    {
        BuffType.AttackUp => Texts.Get(LanguageID.BUFF_ATK_SHORT),
        BuffType.SpeedUp => Texts.Get(LanguageID.BUFF_SPD_SHORT),
        BuffType.CoinUp => Texts.Get(LanguageID.BUFF_COIN_SHORT),
        _ => Texts.Get(LanguageID.BUFF_RAGE_SHORT),
    };

    /// <summary>The four icons in a row from (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="parent"/>.</summary>
    public static UIBuffIcon[] BuildRow(UIRect parent, float x, float y)
    {
        var icons = new UIBuffIcon[4];
        for (var i = 0; i < 4; i++)
        {
            icons[i] = Build(parent, (BuffType)i, x + (i * (Size + Spacing)), y);
        }

        return icons;
    }

    public static UIBuffIcon Build(UIRect parent, BuffType type, float x, float y)
    {
        var face = Panel(parent, "Buff" + type, x, y, Size, Size, Theme.PanelLight, framed: true);
        var icon = face.GameObject.AddComponent<UIBuffIcon>();
        icon.buffType = type;
        icon.button = face.GameObject.AddComponent<UIButton>();
        HoverHint.Add(face.Rect, icon.HintText);

        // Running: the face lights up in gold behind the disc.
        var on = Panel(face.Rect, "On", 0, 0, Size, Size, Theme.Gold, framed: true);
        on.RaycastTarget = false;
        icon.onObject = on.GameObject;
        var disc = Box(face.Rect, "Disc", 14, 8, 72, 72).Add<UIImage>();
        disc.Sprite = HudArt.Current.Disc;
        disc.Color = ColorOf(type);
        disc.RaycastTarget = false;
        Text(face.Rect, "Name", 0, 66, Size, 34, ShortName(type), Theme.TinySize, UIAlign.Center, Theme.Text).RaycastTarget = false;

        // The part of the on-time that has passed darkens from the top.
        var elapsed = Flat(face.Rect, "Elapsed", 0, 0, Size, Size, Theme.Dim);
        elapsed.Type = ImageType.Filled;
        elapsed.FillMethod = FillMethod.Vertical;
        elapsed.FillOrigin = FillOrigin.Top;
        elapsed.RaycastTarget = false;
        icon.onTimeSlider = elapsed;

        // Off: a light veil, with the cooldown over it while one runs.
        var off = Flat(face.Rect, "Off", 0, 0, Size, Size, Theme.Locked.WithAlpha(0.5f));
        off.RaycastTarget = false;
        icon.offObject = off.GameObject;
        icon.coolTimeText = Text(face.Rect, "CoolTime", 0, 24, Size, 50, "", Theme.SmallSize, UIAlign.Center, Theme.Text);
        icon.coolTimeText.RaycastTarget = false;
        icon.coolTimeText.ExpectedChars = "0123456789:" + ReadyLabel; // a cooldown ends on "Ready" minutes into a fight
        return icon;
    }
}
