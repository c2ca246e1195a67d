using System.Numerics;
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

/// <summary>
/// Templates of the party member's skill popup and the account level-up popup, registered under their
/// popup paths. Each is its own canvas above the screens, with a dimmed backdrop and a panel.
/// </summary>
public static class SkillPopups
{
    public const int SortOrder = 200;
    
    public static void Register(Quillmark.Engine.Engine engine, Font? font = null, Font? bold = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Templates.Register(SkillInfoPop.PrefabPath, () => BuildSkillInfoPop(font, bold));
        engine.Templates.Register(LevelUpPop.PrefabPath, LevelUpPop.Build);
    }

    public static GameObject BuildSkillInfoPop(Font? font, Font? bold)
    {
        var (go, panel) = Frame("SkillInfoPop", new Vector2(900f, 900f));
        var pop = go.AddComponent<SkillInfoPop>();
        var iconFrame = UIRect.Create("IconFrame", panel).Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(220f, 220f), Vector2.Zero);
        iconFrame.Add<UIImage>().Color = new Color(0.25f, 0.32f, 0.55f);
        pop.skillIcon = UIRect.Create("Icon", iconFrame).Stretch(10f, 10f, 10f, 10f).Add<UIImage>();
        pop.skillName = Text(panel, "Name", new Vector2(310f, 60f), new Vector2(540f, 80f), 56f, Color.White, bold ?? font);
        pop.skillLv = Text(panel, "Level", new Vector2(310f, 150f), new Vector2(260f, 60f), 40f, new Color(0.55f, 0.95f, 0.6f), font);
        pop.skillExp = Text(panel, "Exp", new Vector2(590f, 150f), new Vector2(260f, 60f), 36f, new Color(0.8f, 0.85f, 0.95f), font);
        var gaugeBack = UIRect.Create("GaugeBack", panel).Place(Vector2.Zero, new Vector2(310f, 225f), new Vector2(540f, 30f), Vector2.Zero);
        gaugeBack.Add<UIImage>().Color = new Color(0.05f, 0.06f, 0.12f);
        pop.skillGauge = UIRect.Create("Gauge", gaugeBack).Stretch().Add<UIImage>();
        pop.skillGauge.Type = ImageType.Filled;
        pop.skillGauge.Color = new Color(0.35f, 0.8f, 1f);
        pop.triggerDesc = Text(panel, "Trigger", new Vector2(50f, 330f), new Vector2(800f, 80f), 42f, new Color(1f, 0.85f, 0.35f), bold ?? font);
        pop.effectDesc = Text(panel, "Effect", new Vector2(50f, 430f), new Vector2(800f, 380f), 38f, new Color(0.9f, 0.92f, 1f), font);
        pop.effectDesc.Wrap = true;
        var close = Button(panel, "Close", new Vector2(300f, 800f), "Close", font);
        close.OnClick.AddListener(pop.OnClickClose);
        return go;
    }

    private static (GameObject Root, UIRect Panel) Frame(string name, Vector2 size)
    {
        var go = new GameObject(name, active: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var root = UIRect.Of(go);
        var back = UIRect.Create("Backdrop", root).Stretch();
        back.Add<UIImage>().Color = new Color(0f, 0f, 0f, 0.6f);
        var panel = UIRect.Create("Panel", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        panel.Add<UIImage>().Color = new Color(0.1f, 0.13f, 0.25f, 0.98f);
        return (go, panel);
    }

    private static UIText Text(UIRect parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, Font? font)
    {
        var t = UIRect.Create(name, parent).Place(Vector2.Zero, at, size, Vector2.Zero).Add<UIText>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Font = font;
        t.RichText = true;
        return t;
    }

    private static UIButton Button(UIRect parent, string name, Vector2 at, string label, Font? font)
    {
        var rect = UIRect.Create(name, parent).Place(Vector2.Zero, at, new Vector2(300f, 120f), Vector2.Zero);
        rect.Add<UIImage>().Color = new Color(0.95f, 0.65f, 0.15f);
        var button = rect.Add<UIButton>();
        var text = UIRect.Create("Label", rect).Stretch().Add<UIText>();
        text.Text = label;
        text.FontSize = 48f;
        text.Font = font;
        text.Alignment = UIAlign.Center;
        return button;
    }
}
