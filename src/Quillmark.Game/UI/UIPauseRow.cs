/*
 * Fills one row of the pause panel: Set remembers the ability, tints the icon by it and writes its
 * name and the level text, which the caller has already formatted. Parts left null are skipped.
 */
using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.UI;

/// <summary>One row of the pause panel: the ability's icon, name and level.</summary>
public sealed class UIPauseRow : Behaviour
{
    public UIImage? _icon;
    public UIText? _name;
    public UIText? _level;

    public AbilityType type;

    public void Set(AbilityType ability, string levelText)
    {
        type = ability;
        if (_icon is not null)
        {
            _icon.Color = Theme.AbilityColor(ability);
        }

        if (_name is not null)
        {
            _name.Text = ability.ToString();
        }

        if (_level is not null)
        {
            _level.Text = levelText;
        }
    }
}
