/*
 * Shows one party member's skill in a popup. ShowPop instantiates the template and hands over to
 * Show, which fills the widgets, registers with BackKey and gets the two description lines from
 * Texts. Closing by button or back key goes through OnClickClose, which deactivates the object,
 * and OnDisable then removes the BackKey entry.
 */
using System.Globalization;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>The popup that explains a party member's skill: icon, name, level, experience, trigger and effect texts.</summary>
public partial class SkillInfoPop : Behaviour
{
    /// <summary>
    /// A template must be registered under this path, or ShowPop returns null.
    /// </summary>
    public const string PrefabPath = "Prefabs/UI/Popups/SkillInfoPop";

    public UIImage? skillIcon;
    public UIText? skillName;
    public UIText? skillLv;
    public UIText? skillExp;
    public UIImage? skillGauge;
    public UIText? triggerDesc;
    public UIText? effectDesc;

    /// <summary>Loads the popup template, shows it and fills it for member <paramref name="skillId"/>.</summary>
    public static SkillInfoPop? ShowPop(int skillId, Sprite? icon, string skillName, string level, string exp, float gaugeValue)
    {
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(PrefabPath))
        {
            return null;
        }

        // Each call instantiates the template again, so the values shown belong to that instance.
        var pop = engine.Templates.Load(PrefabPath)?.Instantiate().GetComponent<SkillInfoPop>();
        pop?.Show(skillId, icon, skillName, level, exp, gaugeValue);
        return pop;
    }

    /// <summary>The damage share in percent: (dmgPer + dmgPer × 0.1 × level) × 100, in decimal.</summary>
    public static decimal SharePercent(decimal dmgPer, int level) => SkillBase.DamageShare(dmgPer, level) * 100m;

    /// <summary>The trigger and effect texts of member <paramref name="memberId"/>; null for members without texts.</summary>
    public static (string Trigger, string Effect)? Texts(int memberId, PartyMetaData meta, int level)
    {
        ArgumentNullException.ThrowIfNull(meta);
        // With dmgPer 0.5 and level 2 the share is 0.5 + 0.5 × 0.1 × 2 = 0.6, shown as 60%.
        var share = SharePercent(meta.dmgPer, level);
        // The invariant culture keeps the decimal point the same on every device language.
        var c = CultureInfo.InvariantCulture;
        // Blade and bolt counts and the 1 second duration are fixed words in these sentences; they
        // do not follow changes to the skills themselves.
        return memberId switch
        {
            3 => (string.Format(c, "Triggered every <color=green>{0}</color> seconds", meta.coolTime),
                string.Format(c, "Every <color=green>{0}</color> seconds, for 1 second, inflicts damage equal to <color=cyan>{1:0.#}%</color> of the player's attack power per 0.1 second to all enemies in front.", meta.coolTime, share)),
            2 => (string.Format(c, "Activates every <color=green>{0}</color> attacks", meta.attackCount),
                string.Format(c, "When attacking <color=green>{0}</color> times, fire 3 saw blades with an attack power equal to <color=cyan>{1:0.#}%</color> of the player's attack power, dealing damage to a random target.", meta.attackCount, share)),
            1 => (string.Format(c, "Activates every <color=green>{0}</color> attacks", meta.attackCount),
                string.Format(c, "When attacking <color=green>{0}</color> times, summons 6 lightning bolts with <color=cyan>{1:0.#}%</color> of the player's attack power to deal damage to a random target.", meta.attackCount, share)),
            _ => null,
        };
    }

    /// <summary>
    /// The level and exp strings are shown as given, while the description texts use the level
    /// stored in DataManager, so a caller must pass a level that agrees with it.
    /// </summary>
    public void Show(int skillId, Sprite? icon, string name, string level, string exp, float gaugeValue)
    {
        GameObject.SetActive(true);
        // Pairs with BackKey.Close in OnDisable; the back key runs the same handler as the close
        // button.
        BackKey.Open(this, OnClickClose);
        if (skillIcon is not null)
        {
            skillIcon.Sprite = icon;
        }

        SetText(skillName, name);
        SetText(skillLv, level);
        SetText(skillExp, exp);
        if (skillGauge is not null)
        {
            skillGauge.FillAmount = gaugeValue;
        }

        // A member without saved data counts as level 0, which gives the plain dmgPer share.
        var lv = DataManager.Instance?.GetPartyMemberData(skillId)?.lv ?? 0;
        // Without spec data or texts for this member, both lines keep the content they already
        // had.
        if (SpecDataManager.Instance?.GetPartyData(skillId) is { } meta && Texts(skillId, meta, lv) is { } texts)
        {
            SetText(triggerDesc, texts.Trigger);
            SetText(effectDesc, texts.Effect);
        }
    }

    public void OnClickClose() => GameObject.SetActive(false);

    /// <summary>
    /// Polled from here, so this popup checks the back key only while it is active.
    /// </summary>
    protected override void Update() => BackKey.Poll();

    protected override void OnDisable() => BackKey.Close(this);

    private static void SetText(UIText? t, string value)
    {
        if (t is not null)
        {
            t.Text = value ?? string.Empty;
        }
    }
}
