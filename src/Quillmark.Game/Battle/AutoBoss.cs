using Quillmark.Core;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// The player's auto-boss switch: with it on, a normal stage whose waves and chest are cleared goes
/// straight into its boss fight. A boss that wins switches it off again (with a note), so a hero too
/// weak for the boss is never sent back into the same fight over and over.
/// </summary>
public sealed class AutoBoss
{
    public static string TurnedOffNote => Texts.Get(LanguageID.AUTO_BOSS_OFF);

    private bool? on;

    /// <summary>The switch of the current engine.</summary>
    public static AutoBoss Current => Quillmark.Engine.Engine.Current.State<AutoBoss>();

    /// <summary>The stored switch (off by default).</summary>
    public bool On
    {
        get => on ??= Preference.LoadPreference(Pref.AUTO_BOSS, false, 0);
        set
        {
            on = value;
            Preference.SavePreference(Pref.AUTO_BOSS, value, 0);
        }
    }

    /// <summary>Whether the stage that was just cleared should go on to its boss.</summary>
    public bool StartsBoss => On;

    /// <summary>A boss fight ended: a loss switches auto boss off and says why.</summary>
    public void BossFightEnded(bool won)
    {
        if (!won && On)
        {
            On = false;
            PopupRoutes.ShowToast(TurnedOffNote, (int)Duration.LONG);
        }
    }
}
