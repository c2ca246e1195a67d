/*
 * Shows one party member's skill, from loading the template to releasing the back key. `ShowPop`
 * creates the popup and calls `Show`, which activates it, registers the back key and fills the
 * widgets, taking the last two lines from `Texts`. Closing only deactivates the object;
 * `OnDisable` then gives the back key up, so the two must stay paired.
 */
using System.Globalization;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Power;

/// <summary>The popup that explains a party member's skill: icon, name, level, experience, trigger and effect texts.</summary>
public partial class SkillInfoPop : Behaviour
{
    public const string PrefabPath = "Prefabs/UI/Popups/SkillInfoPop";

    /// <summary>
    /// The widgets may be null; `Show` skips those that are.
    /// </summary>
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
        // A missing template gives the caller null instead of a load attempt.
        if (!engine.Templates.Contains(PrefabPath))
        {
            return null;
        }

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
        // The figures keep the one notation and their colours; the table text only places them.
        var c = CultureInfo.InvariantCulture;
        // One decimal at most, and none when it is zero: a `dmgPer` of 0.12 gives 0.12 + 0.036 =
        // 0.156 at level 3, shown as 15.6%, and 12% at level 0.
        var share = "<color=cyan>" + SharePercent(meta.dmgPer, level).ToString("0.#", c) + "%</color>";
        var seconds = "<color=green>" + meta.coolTime.ToString(c) + "</color>";
        var attacks = "<color=green>" + meta.attackCount.ToString(c) + "</color>";
        // The wording follows the member id, not `meta.triggerType`: 1 and 2 speak of attacks, 3
        // of seconds. A member whose trigger type changes needs its arm changed too. `Core.Texts`
        // is qualified because plain `Texts` means this method here.
        return memberId switch
        {
            3 => (Core.Texts.Format(LanguageID.PARTY_SKILL_EVERY_SECONDS, seconds), Core.Texts.Format(LanguageID.PARTY_SKILL_BEAM, seconds, share)),
            2 => (Core.Texts.Format(LanguageID.PARTY_SKILL_EVERY_ATTACKS, attacks), Core.Texts.Format(LanguageID.PARTY_SKILL_SAW, attacks, share)),
            1 => (Core.Texts.Format(LanguageID.PARTY_SKILL_EVERY_ATTACKS, attacks), Core.Texts.Format(LanguageID.PARTY_SKILL_LIGHTNING, attacks, share)),
            _ => null,
        };
    }

    public void Show(int skillId, Sprite? icon, string name, string level, string exp, float gaugeValue)
    {
        GameObject.SetActive(true);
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

        // The `level` argument is only display text, so the number for the share is read from the
        // player's record; without a record it is 0, which leaves the plain `dmgPer`.
        var lv = DataManager.Instance?.GetPartyMemberData(skillId)?.lv ?? 0;
        // Without a balance record or texts for this id, both lines keep what they already held.
        if (SpecDataManager.Instance?.GetPartyData(skillId) is { } meta && Texts(skillId, meta, lv) is { } texts)
        {
            SetText(triggerDesc, texts.Trigger);
            SetText(effectDesc, texts.Effect);
        }
    }

    /// <summary>
    /// Also the action given to the back key, so button and key close the popup the same way.
    /// </summary>
    public void OnClickClose() => GameObject.SetActive(false);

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
