using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>The six menu tabs; a tab toggles its panel and closes the others.</summary>
public sealed partial class UIMenu : Behaviour
{
    /// <summary>Tab titles in tab order.</summary>
    public static readonly string[] MenuTitles = ["Character", "Skill", "Equipment", "Party", "Adventure", "Shop"];

    /// <summary>What the player reads on each menu's tab and title, in <see cref="MenuTitles"/> order.</summary>
    public static readonly LanguageID[] MenuTexts =
        [LanguageID.MENU_CHARACTER, LanguageID.MENU_SKILL, LanguageID.MENU_EQUIPMENT, LanguageID.MENU_PARTY, LanguageID.MENU_ADVENTURE, LanguageID.MENU_SHOP];

    /// <summary>One content panel per menu, in <see cref="MenuTitles"/> order.</summary>
    public GameObject?[] _contents = new GameObject?[6];

    /// <summary>One "on" indicator per menu.</summary>
    public GameObject?[] _onIndicators = new GameObject?[6];

    public UIButton?[] _tabs = new UIButton?[6];

    /// <summary>The open menu, or −1.</summary>
    public int OpenIndex
    {
        get
        {
            for (var i = 0; i < _contents.Length; i++)
            {
                if (_contents[i]?.ActiveSelf == true)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>Opens menu <paramref name="index"/> if closed, closes it if open; the others close.</summary>
    public void OnClickMenu(int index)
    {
        if ((uint)index >= (uint)_contents.Length)
        {
            return;
        }

        var open = _contents[index]?.ActiveSelf != true;
        for (var i = 0; i < _contents.Length; i++)
        {
            var on = open && i == index;
            _contents[i]?.SetActive(on);
            _onIndicators[i]?.SetActive(on);
        }

        if (open)
        {
            // The keyboard carries on in the panel: Enter presses its first control.
            if (_contents[index] is { } panel)
            {
                Engine.UI.FocusFirstIn(panel.Transform);
            }

            UIBottom.Instance?.Hide();
        }
        else
        {
            UIBottom.Instance?.Show();
        }

        SoundManager.Instance?.PlayButtonClick();
    }

    protected override void Start()
    {
        for (var i = 0; i < _contents.Length; i++)
        {
            _contents[i]?.SetActive(false);
            _onIndicators[i]?.SetActive(false);
            var index = i;
            _tabs[i]?.OnClick.AddListener(() => OnClickMenu(index));
            if (_contents[i] is { } panel)
            {
                // Back closes an open panel as its tab does.
                BackKeyLayer.Add(panel, () => OnClickMenu(index));
            }
        }
    }
}
