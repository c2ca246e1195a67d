using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>The boss alert: names the boss, hides the HUD's middle band for a moment, then goes away.</summary>
public sealed class BossAlertPop : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/Popups/BossAlertPop";

    public string bossName = "";
    public bool shown;
    private Run? hideRun;

    /// <summary>The alert of the current engine, made from its template (or bare) on first use.</summary>
    public static BossAlertPop? Current => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().pop;

    /// <summary>Shows <paramref name="name"/> for <paramref name="seconds"/> seconds.</summary>
    public static BossAlertPop ShowPop(string name, float seconds)
    {
        var slot = Quillmark.Engine.Engine.Current.State<Slot>();
        if (slot.pop is null || slot.pop.IsDestroyed)
        {
            var go = Prefabs.Instantiate(TemplatePath) ?? new GameObject("BossAlertPop");
            slot.pop = go.GetComponent<BossAlertPop>() ?? go.AddComponent<BossAlertPop>();
        }

        slot.pop.Show(name, seconds);
        return slot.pop;
    }

    public void Show(string name, float seconds)
    {
        bossName = name ?? "";
        shown = true;
        GameObject.SetActive(true);
        UIMiddle.Instance?.Hide();
        Battle.BattleAudio.Play(SoundFX.boss_appear);
        hideRun?.Abort();
        hideRun = Run.After(seconds, Close);
    }

    public void Close()
    {
        shown = false;
        hideRun = null;
        UIMiddle.Instance?.Show();
    }

    private sealed class Slot
    {
        public BossAlertPop? pop;
    }
}
