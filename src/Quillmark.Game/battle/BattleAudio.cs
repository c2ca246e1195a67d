using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>Where the battle's sound effects go.</summary>
internal static class BattleAudio
{
    public static void Play(SoundFX clip) => Quillmark.Engine.Engine.Current.State<Played>().Last = clip;

    /// <summary>The last effect asked for.</summary>
    internal sealed class Played
    {
        public SoundFX Last = SoundFX.NONE;
    }
}
