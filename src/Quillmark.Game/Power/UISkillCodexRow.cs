using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>One row of the ability codex: the ability's icon, name, description and its level in this run.</summary>
public sealed class UISkillCodexRow : Behaviour
{
    public UIImage? _icon;
    public UIText? _name;
    public UIText? _desc;
    public UIText? _level;

    public AbilityType type;
    public int level;

    /// <summary>Fills the row for <paramref name="ability"/> at <paramref name="abilityLevel"/>; level 0 reads "Unacquired", dimmed.</summary>
    public void Set(AbilityType ability, int abilityLevel)
    {
        type = ability;
        level = abilityLevel;
        var info = SkillInfoUtil.GetSkillInfo(ability);
        var acquired = abilityLevel > 0;
        if (_icon is not null)
        {
            SetIcon(_icon, ability, info._sprite, acquired ? 1f : Theme.UnacquiredAlpha);
        }

        if (_name is not null)
        {
            _name.Text = info._name;
            _name.Color = acquired ? Theme.Text : Theme.TextMuted;
        }

        if (_desc is not null)
        {
            _desc.Text = info._desc;
        }

        if (_level is not null)
        {
            _level.Text = acquired ? UIChooseSkill.LevelLabel(abilityLevel) : UIChooseSkill.UnacquiredLabel;
            _level.Color = acquired ? Theme.Exp : Theme.TextMuted;
        }
    }

    /// <summary>
    /// Shows an ability's icon: the drawn one where there is one, otherwise the ability's own hue on a
    /// disc, so a missing sprite never leaves a blank square. <paramref name="alpha"/> dims it.
    /// </summary>
    public static void SetIcon(UIImage image, AbilityType ability, Sprite? sprite, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White.WithAlpha(alpha);
        }
        else
        {
            image.Sprite = HudArt.Current.Disc;
            image.Color = Theme.AbilityColor((int)ability).WithAlpha(alpha);
        }
    }
}
