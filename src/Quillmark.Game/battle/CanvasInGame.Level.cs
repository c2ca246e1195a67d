using System.Globalization;
using Quillmark.Engine;

namespace Quillmark.Battle;

// The run-level label on its own: the ability choice, when it lands, brings its own OnLevelUp with
// these members and this file goes.
public partial class CanvasInGame
{
    /// <summary>The ability choice popup; opened by the ability screens.</summary>
    public GameObject? _popupChooseSkill;
    public UIText? _txtLevel;

    /// <summary>"LV." and the run level.</summary>
    public void OnLevelUp(int level)
    {
        if (_txtLevel is not null)
        {
            _txtLevel.Text = "LV." + level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
