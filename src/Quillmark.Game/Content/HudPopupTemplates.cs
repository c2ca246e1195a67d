/*
 * Gives the engine's template registry a build function for each HUD popup, the skill information
 * one included; a path already registered keeps its builder, so a second call on the same engine
 * adds nothing.
 */
using Quillmark.Battle;
using Quillmark.Engine;
using Quillmark.Shell;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>Templates of the popups the HUD opens: settings, stage map and boss alert.</summary>
public static class HudPopupTemplates
{
    public static void Register(Quillmark.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Add(engine, SettingPop.TemplatePath, SettingPop.Build);
        Add(engine, SelectStagePop.TemplatePath, SelectStagePop.Build);
        Add(engine, BossAlertPop.TemplatePath, BossAlertPop.Build);
        // The lambda reads Theme's fonts when the template is built, not at registration.
        Add(engine, Quillmark.Power.SkillInfoPop.PrefabPath, static () => Quillmark.Power.SkillInfoPop.Build(Theme.Font, Theme.BoldFont));
    }

    private static void Add(Quillmark.Engine.Engine engine, string path, Func<GameObject> build)
    {
        if (!engine.Templates.Contains(path))
        {
            engine.Templates.Register(path, build);
        }
    }
}
