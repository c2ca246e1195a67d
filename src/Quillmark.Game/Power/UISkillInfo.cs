using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One ability row: icon, name, two description lines and the level label; any of them may be absent.</summary>
public class UISkillInfo : Behaviour
{
    public UIImage? _icon;
    public UIText? _name;
    public UIText? _desc1;
    public UIText? _desc2;
    public UIText? _level;
    public UIButton? _button;

    public void SetInfo(Sprite? icon, string name, string desc1, string desc2, string level)
    {
        if (_icon is not null)
        {
            // Without an icon the slot stays empty rather than showing a blank white square.
            _icon.Sprite = icon;
            _icon.Color = icon is null ? Color.Clear : Color.White;
        }

        if (_name is not null)
        {
            _name.Text = name ?? string.Empty;
        }

        if (_desc1 is not null)
        {
            _desc1.Text = desc1 ?? string.Empty;
        }

        if (_desc2 is not null)
        {
            _desc2.Text = desc2 ?? string.Empty;
        }

        if (_level is not null)
        {
            _level.Text = level ?? string.Empty;
        }
    }
}
