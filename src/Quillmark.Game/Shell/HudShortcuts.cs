using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// The battle's keys: B the boss fight, M the stage map, P (or the gamepad's Start) pause and again
/// resume, 1–6 the
/// menu tabs (the same key again closes the tab) and Q the quests. A key presses its button as a tap
/// would, so it does nothing while the button is hidden, greyed out or under a popup.
/// </summary>
public sealed class HudShortcuts : Behaviour
{
    private static readonly KeyCode[] TabKeys =
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6];

    public UIButton? boss;
    public UIButton? map;
    public UIButton? pause;
    public UIButton? resume;
    public UIButton? quest;
    public UIButton?[] tabs = new UIButton?[6];

    /// <summary>The key of <paramref name="button"/> as its hint names it ("B"), or null when it has none.</summary>
    public string? KeyOf(UIButton button)
    {
        if (ReferenceEquals(button, boss))
            return "B";
        if (ReferenceEquals(button, map))
            return "M";
        if (ReferenceEquals(button, pause))
            return "P";
        if (ReferenceEquals(button, quest))
            return "Q";
        var tab = Array.IndexOf(tabs, button);
        return tab >= 0 ? (tab + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The line a button's hover hint ends with: "Key: B".</summary>
    public string HintLine(UIButton button) => KeyOf(button) is { } key ? Texts.Format(LanguageID.HINT_KEY, key) : string.Empty;

    /// <summary>Ends each button's hover hint with its key ("Key: B"); a button without a hint gets one saying what it opens.</summary>
    public void AddToHints()
    {
        AddHint(boss, Texts.Get(LanguageID.HINT_BOSS_SHORT));
        AddHint(map, Texts.Get(LanguageID.HINT_MAP));
        AddHint(pause, Texts.Get(LanguageID.HINT_PAUSE));
        AddHint(quest, Texts.Get(LanguageID.HINT_QUESTS));
        for (var i = 0; i < tabs.Length && i < UIMenu.MenuTitles.Length; i++)
            AddHint(tabs[i], Texts.Format(LanguageID.HINT_MENU_TAB, Texts.Get(UIMenu.MenuTexts[i])));
    }

    private void AddHint(UIButton? button, string fallback)
    {
        if (button is null || KeyOf(button) is null)
            return;
        var line = HintLine(button);
        if (button.GameObject.GetComponent<HoverHint>() is { text: { } own } hint)
            hint.text = () => own() + "\n" + line;
        else
            HoverHint.Add(button.Rect, fallback + "\n" + line);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (Engine.UI.FocusedInputField is not null)
            return;
        if (input.IsKeyPressed(KeyCode.B))
            Press(boss);
        if (input.IsKeyPressed(KeyCode.M))
            Press(map);
        if (input.IsKeyPressed(KeyCode.P) || input.IsKeyPressed(KeyCode.PadStart))
        {
            if (resume is not null && Engine.UI.CanReach(resume))
                resume.Click();
            else
                Press(pause);
        }
        if (input.IsKeyPressed(KeyCode.Q))
            Press(quest);
        for (var i = 0; i < TabKeys.Length && i < tabs.Length; i++)
        {
            if (input.IsKeyPressed(TabKeys[i]))
                Press(tabs[i]);
        }
    }

    private void Press(UIButton? button)
    {
        if (button is not null && Engine.UI.CanReach(button))
            button.Click();
    }
}
