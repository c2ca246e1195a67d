using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// Plays the battle's sound effects: through the sound manager when there is one, so the effects
/// switch and quiet mode apply, else straight on the engine's effect channel (bare test scenes).
/// </summary>
internal static class BattleAudio
{
    // Enum names are cached so that an attack sound makes no string.
    private static readonly Dictionary<SoundFX, string> Names = Build();

    public static void Play(SoundFX clip)
    {
        if (clip == SoundFX.NONE)
        {
            return;
        }

        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySFX(clip);
        }
        else if (Names.TryGetValue(clip, out var name))
        {
            Quillmark.Engine.Engine.Current.Audio.PlayEffect(name);
        }
    }

    private static Dictionary<SoundFX, string> Build()
    {
        var d = new Dictionary<SoundFX, string>();
        foreach (var v in Enum.GetValues<SoundFX>())
        {
            d[v] = v.ToString();
        }

        return d;
    }
}
