using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>
/// The main screen's skill panel: a read-only codex of every in-battle ability with its level in the
/// current run, the acquired ones first. It follows the run while open, so a pick made in the ability
/// choice on top of it shows at once.
/// </summary>
public sealed partial class UISkillContent : Behaviour
{
    public static string HeaderText => Texts.Get(LanguageID.SKILL_PANEL_HEADER);

    public UIScrollView? list;

    /// <summary>One row per ability, filled in display order (acquired first, then by kind).</summary>
    public readonly List<UISkillCodexRow> rows = [];

    // The levels the rows show; nothing announces every kind's change, so Update compares against these.
    private readonly int[] shown = new int[(int)AbilityType.Max];
    private PlayerAbility? shownFor;

    /// <summary>Refills the rows from the run's ability levels.</summary>
    public void Refresh()
    {
        var abilities = PlayerAbility.Instance;
        shownFor = abilities;
        for (var t = 0; t < shown.Length; t++)
        {
            shown[t] = abilities?.GetLevel((AbilityType)t) ?? 0;
        }

        // Kinds the fight never offers (a level limit of 0; −1 is no limit) are left out unless somehow raised: listing
        // them as "Unacquired" would promise what a player cannot get.
        var slot = 0;
        foreach (var acquired in (ReadOnlySpan<bool>)[true, false])
        {
            for (var t = 0; t < shown.Length && slot < rows.Count; t++)
            {
                if (shown[t] > 0 == acquired && (acquired || Offered(abilities, t)))
                {
                    rows[slot].GameObject.SetActive(true);
                    rows[slot++].Set((AbilityType)t, shown[t]);
                }
            }
        }

        for (; slot < rows.Count; slot++)
        {
            rows[slot].GameObject.SetActive(false);
        }
    }

    private static bool Offered(PlayerAbility? abilities, int type) =>
        (abilities?.GetLevelLimit((AbilityType)type) ?? PlayerAbility.LevelLimits[type]) != 0;

    protected override void OnEnable()
    {
        Refresh();
        list?.ScrollToNormalized(0f);
    }

    protected override void Update()
    {
        var abilities = PlayerAbility.Instance;
        var changed = !ReferenceEquals(abilities, shownFor);
        for (var t = 0; !changed && t < shown.Length; t++)
        {
            changed = (abilities?.GetLevel((AbilityType)t) ?? 0) != shown[t];
        }

        if (changed)
        {
            Refresh();
        }
    }
}
