using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>The pause panel's list of owned abilities: one row per ability with a level above 0.</summary>
public sealed class UIPause : Behaviour
{
    /// <summary>The list the rows go into.</summary>
    public UIRect? _listRoot;

    /// <summary>Builds one row under the list; the layout sets it.</summary>
    public Func<UIRect, UIPauseRow>? _rowTemplate;

    public readonly List<UIPauseRow> rows = [];

    /// <summary>Shown while no ability has a level.</summary>
    public GameObject? _emptyHint;

    /// <summary>Rows currently shown.</summary>
    public int ShownRows { get; private set; }

    /// <summary>Fills the rows from the ability levels, reusing rows made before.</summary>
    public void Refresh()
    {
        var abilities = PlayerAbility.Instance;
        var n = 0;
        for (var t = 0; t < (int)AbilityType.Max; t++)
        {
            var level = abilities?.GetLevel((AbilityType)t) ?? 0;
            if (level <= 0)
            {
                continue;
            }

            if (n >= rows.Count)
            {
                if (_listRoot is null || _rowTemplate is null)
                {
                    break;
                }

                rows.Add(_rowTemplate(_listRoot));
            }

            rows[n].Set((AbilityType)t, UIChooseSkill.LevelLabel(level));
            n++;
        }

        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].GameObject.SetActive(i < n);
        }

        ShownRows = n;
        _emptyHint?.SetActive(n == 0);
    }

    protected override void OnEnable() => Refresh();
}
