/*
 * Fills the skill menu's panel, then sets built to report its content.
 */
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildSkill(UIRect panel, ref bool built)
    {
        UISkillContent.Build(panel);
        built = true;
    }
}
