/*
 * Builds the popup's widget tree in code and hands each widget to the field through which `Show`
 * later fills it. Texts and images start without skill data; only the close button gets its label
 * and its action here. A widget left unassigned would be skipped by `Show` without an error.
 */
using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;
using static Quillmark.UI.Widgets;

namespace Quillmark.Power;

public partial class SkillInfoPop
{
    /// <summary>The skill popup's widgets: icon, name, level, experience gauge, trigger and effect lines, close.</summary>
    public static GameObject Build(Font? font, Font? bold)
    {
        var (go, panel) = FlatPopupFrame("SkillInfoPop", new Vector2(900f, 900f));
        var pop = go.AddComponent<SkillInfoPop>();
        // The frame spans x 50 to 270, so the text column beside it starts at 310.
        var iconFrame = UIRect.Create("IconFrame", panel).Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(220f, 220f), Vector2.Zero);
        iconFrame.Add<UIImage>().Color = Theme.PanelLight;
        pop.skillIcon = UIRect.Create("Icon", iconFrame).Stretch(10f, 10f, 10f, 10f).Add<UIImage>();
        pop.skillName = FlatText(panel, "Name", new Vector2(310f, 60f), new Vector2(540f, 80f), 56f, Color.White, bold ?? font);
        // Level and experience share one row: 310 + 260 ends at 570, experience starts at 590 and
        // ends at 850, level with the right edge of the name and the gauge.
        pop.skillLv = FlatText(panel, "Level", new Vector2(310f, 150f), new Vector2(260f, 60f), 40f, Theme.Exp, font);
        pop.skillExp = FlatText(panel, "Exp", new Vector2(590f, 150f), new Vector2(260f, 60f), 36f, Theme.TextMuted, font);
        var gaugeBack = UIRect.Create("GaugeBack", panel).Place(Vector2.Zero, new Vector2(310f, 225f), new Vector2(540f, 30f), Vector2.Zero);
        gaugeBack.Add<UIImage>().Color = Theme.BarTrack;
        pop.skillGauge = UIRect.Create("Gauge", gaugeBack).Stretch().Add<UIImage>();
        // `Show` only sets `FillAmount`, so the image has to be of the filled type for the gauge
        // to follow it.
        pop.skillGauge.Type = ImageType.Filled;
        pop.skillGauge.Color = Theme.Progress;
        pop.triggerDesc = FlatText(panel, "Trigger", new Vector2(50f, 330f), new Vector2(800f, 80f), 42f, Theme.Gold, bold ?? font);
        pop.effectDesc = FlatText(panel, "Effect", new Vector2(50f, 430f), new Vector2(800f, 380f), 38f, Theme.Text, font);
        pop.effectDesc.Wrap = true;
        var close = FlatButton(panel, "Close", new Vector2(300f, 800f), Core.Texts.Get(LanguageID.COMMON_CLOSE), font);
        close.OnClick.AddListener(pop.OnClickClose);
        return go;
    }
}
