using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>
/// The in-battle ability choice: up to three offered abilities; the game stays paused until one is
/// tapped, which raises it, resumes the game and gives the hero two immortal seconds. The player
/// opens it; "Later" (or the Back key) closes it without a pick and the choice stays owed.
/// </summary>
public partial class UIChooseSkill : Behaviour
{
    public static string UnacquiredLabel => Texts.Get(LanguageID.SKILL_UNACQUIRED);

    public readonly List<UISkillInfo> _skillInfo = [];
    public List<AbilityType> _randomSkills = [];
    public Action? _closeCallback;

    /// <summary>Run when the choice is closed without a pick.</summary>
    public Action? OnLater;

    /// <summary>True while the choice is shown.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    public void Show(Action? closeCallback)
    {
        _closeCallback = closeCallback;
        var ability = PlayerAbility.Instance;
        _randomSkills = ability?.PickLevelUpAbleSkills() ?? [];
        if (_randomSkills.Count == 0)
        {
            // Nothing left to raise: a paused screen without rows could never be left.
            GameObject.SetActive(false);
            RunCallback();
            return;
        }

        for (var i = 0; i < _skillInfo.Count; i++)
        {
            var row = _skillInfo[i];
            if (i >= _randomSkills.Count || ability is null)
            {
                row.GameObject.SetActive(false);
                continue;
            }

            var kind = _randomSkills[i];
            var level = ability.GetLevel(kind);
            var info = SkillInfoUtil.GetNextSkillInfo(kind, level + 1);
            row.GameObject.SetActive(true);
            row.SetInfo(info._sprite, info._name, info._desc, info._lvUpDesc, level == 0 ? UnacquiredLabel : LevelLabel(level));
        }

        GameObject.SetActive(true);
        BackKey.Open(this, Later);
        BattlePause.Pause();
    }

    /// <summary>"Level N", as the choice, the codex and the pause list show an ability's level.</summary>
    public static string LevelLabel(int level) => Texts.Format(LanguageID.SKILL_LEVEL, level);

    /// <summary>Closes the choice without a pick: the game resumes and <see cref="OnLater"/> hears it.</summary>
    public void Later()
    {
        if (!IsOpen)
        {
            return;
        }

        Hide();
        _closeCallback = null;
        OnLater?.Invoke();
    }

    protected override void Update()
    {
        if (IsOpen)
        {
            BackKey.Poll();
        }
    }

    protected override void OnDisable() => BackKey.Close(this);

    private void Hide()
    {
        GameObject.SetActive(false);
        BackKey.Close(this);
        BattlePause.UnPause();
    }

    /// <summary>The handler of row <paramref name="buttonID"/>.</summary>
    public void OnClickSkill(int buttonID)
    {
        if (buttonID < 0 || buttonID >= _randomSkills.Count || !IsOpen)
        {
            return;
        }

        PlayerAbility.Instance?.LevelUp(_randomSkills[buttonID], true);
        Hide();
        SkillManager.Instance?.UpdateImmortal(2f);
        RunCallback();
    }

    private void RunCallback()
    {
        var callback = _closeCallback;
        _closeCallback = null;
        if (callback is not null)
        {
            Run.NextFrame(callback);
        }
    }
}
