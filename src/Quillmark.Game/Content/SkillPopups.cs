using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

/// <summary>
/// Registers the templates of the party member's skill popup and the account level-up popup under
/// their popup paths; their layouts live beside them in Power.
/// </summary>
public static class SkillPopups
{
    public static void Register(Quillmark.Engine.Engine engine, Font? font = null, Font? bold = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Templates.Register(SkillInfoPop.PrefabPath, () => SkillInfoPop.Build(font, bold));
        engine.Templates.Register(LevelUpPop.PrefabPath, LevelUpPop.Build);
    }
}
