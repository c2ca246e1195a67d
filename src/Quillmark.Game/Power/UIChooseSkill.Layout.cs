/*
 * Builds the ability choice once and ties its widgets to the handlers in the rest of the class.
 * Each row's UISkillInfo joins _skillInfo from the top down, and Show later fills row i from
 * _randomSkills[i] or hides it when there is no such offer. A tap sends the same index to
 * OnClickSkill, so the order of the rows must stay the order of the list.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

public partial class UIChooseSkill
{
    public const int RowCount = 3;
    public static string LaterLabel => Texts.Get(LanguageID.BUFF_LATER);

    public UIButton? _btnLater;

    /// <summary>
    /// The ability choice's widgets: a dimmed backdrop, a title and three tappable rows (icon, name,
    /// description, next-level line, level label), laid out from the top. Built hidden under <paramref name="canvas"/>.
    /// </summary>
    public static UIChooseSkill Build(Canvas canvas, Font? font = null, Font? bold = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UIRect.Create("UIChooseSkill", canvas.Rect).Stretch();
        root.Add<UIImage>().Color = Theme.Dim;
        var choose = root.Add<UIChooseSkill>();

        var title = UIRect.Create("Title", root).Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 120f), new Vector2(0.5f, 0.5f)).Add<UIText>();
        Style(title, Texts.Get(LanguageID.CHOOSE_ABILITY_TITLE), 64f, Theme.Gold, bold ?? font, UIAlign.Center);

        for (var i = 0; i < RowCount; i++)
        {
            // Rows are placed by their centres, at 560, 890 and 1220. With a height of 290 that
            // leaves 40 between them, and the last ends at 1365, above the Later button at 1495.
            var rowRect = UIRect.Create("Row" + i, root).Place(new Vector2(0.5f, 0f), new Vector2(0f, 560f + (i * 330f)), new Vector2(960f, 290f), new Vector2(0.5f, 0.5f));
            var back = rowRect.Add<UIImage>();
            back.Color = Theme.Panel;
            var button = rowRect.Add<UIButton>();
            var info = rowRect.Add<UISkillInfo>();
            info._button = button;

            var iconFrame = UIRect.Create("IconFrame", rowRect).Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(200f, 200f), new Vector2(0f, 0.5f));
            iconFrame.Add<UIImage>().Color = Theme.PanelLight;
            info._icon = UIRect.Create("Icon", iconFrame).Stretch(10f, 10f, 10f, 10f).Add<UIImage>();

            info._name = Text(rowRect, "Name", new Vector2(270f, 40f), new Vector2(450f, 70f), 50f, Color.White, bold ?? font);
            info._level = Text(rowRect, "Level", new Vector2(700f, 30f), new Vector2(230f, 90f), 32f, Theme.Exp, font);
            info._level.Alignment = UIAlign.Right;
            info._desc1 = Text(rowRect, "Desc1", new Vector2(270f, 115f), new Vector2(660f, 92f), 32f, Theme.TextMuted, font);
            info._desc1.Wrap = true;
            info._desc2 = Text(rowRect, "Desc2", new Vector2(270f, 212f), new Vector2(660f, 60f), 38f, Theme.Gold, bold ?? font);

            // The copy is needed because a for loop has one variable for all its rounds. Handlers
            // that captured i would all send 3 after the loop, which OnClickSkill rejects as out
            // of range.
            var id = i;
            button.OnClick.AddListener(() => choose.OnClickSkill(id));
            choose._skillInfo.Add(info);
        }

        choose._btnLater = Widgets.Button(root, "Later", 360f, 1495f, 360f, 110f, LaterLabel, Theme.Button, 44f);
        HoverHighlight.Add(choose._btnLater);
        choose._btnLater.OnClick.AddListener(choose.Later);

        // Hidden only after everything is wired. IsOpen reads this active state, so Later and
        // OnClickSkill do nothing until Show turns it on.
        root.GameObject.SetActive(false);
        return choose;
    }

    /// <summary>
    /// Anchor and pivot are both the top left corner, so the position is a plain offset into the
    /// row.
    /// </summary>
    private static UIText Text(UIRect parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, Font? font)
    {
        var t = UIRect.Create(name, parent).Place(new Vector2(0f, 0f), at, size, new Vector2(0f, 0f)).Add<UIText>();
        Style(t, string.Empty, fontSize, color, font, UIAlign.Left);
        return t;
    }

    private static void Style(UIText t, string text, float size, Color color, Font? font, UIAlign align)
    {
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Font = font;
        t.Alignment = align;
        t.BestFit = true;
    }
}
