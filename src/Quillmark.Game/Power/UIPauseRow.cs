using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One row of the pause panel: the ability's icon, name and level.</summary>
public sealed class UIPauseRow : Behaviour
{
    public UIImage? _icon;
    public UIText? _name;
    public UIText? _level;

    public AbilityType type;

    /// <summary>The ability's name and icon as the skill texts give them, and its level.</summary>
    public void Set(AbilityType ability, string levelText)
    {
        type = ability;
        var info = SkillInfoUtil.GetSkillInfo(ability);
        if (_icon is not null)
        {
            UISkillCodexRow.SetIcon(_icon, ability, info._sprite);
        }

        if (_name is not null)
        {
            _name.Text = info._name;
        }

        if (_level is not null)
        {
            _level.Text = levelText;
        }
    }
}
