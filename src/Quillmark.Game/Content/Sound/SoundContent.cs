using Quillmark.Engine;

namespace Quillmark.Content.Sound;

/// <summary>
/// Every clip the game plays, synthesised at start-up: one per effect name and one per music name.
/// Built in parallel and only once per process, since the content never changes.
/// </summary>
public static class SoundContent
{
    public const int SampleRate = 44100;

    /// <summary>Music is mellow and long; a lower rate halves its cost with nothing audible lost.</summary>
    public const int MusicSampleRate = 32000;

    private static readonly Lazy<IReadOnlyList<SynthClip>> All = new(Synthesize);

    /// <summary>
    /// Start-up content is made on half the cores, leaving the rest to the thread pool (the backend
    /// client's answers and the window must not wait behind it).
    /// </summary>
    internal static ParallelOptions Sharing { get; } = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    /// <summary>The clips, in a fixed order: music first, then effects.</summary>
    public static IReadOnlyList<SynthClip> Clips => All.Value;

    /// <summary>Synthesises a fresh set (the bench times this).</summary>
    internal static IReadOnlyList<SynthClip> Synthesize()
    {
        var makers = new (string Name, Func<int, float[]> Make, float Volume, bool Loop)[]
        {
            ("bgm_loop_1", MusicSynth.Field, 1f, true),
            ("bgm_loop_2", MusicSynth.Dungeon, 1f, true),
            ("sfx_click", SfxSynth.Click, 0.8f, false),
            ("sfx_cancel", SfxSynth.Cancel, 0.8f, false),
            ("sfx_popup", SfxSynth.Popup, 0.8f, false),
            ("boss_appear", SfxSynth.BossAppear, 1f, false),
            ("level_up", SfxSynth.LevelUp, 1f, false),
            ("drop_gem", SfxSynth.DropGem, 0.6f, false),
            ("blood", SfxSynth.Blood, 0.5f, false),
            ("attack", SfxSynth.Attack, 0.5f, false),
            ("get_item", SfxSynth.GetItem, 0.8f, false),
            ("status_up", SfxSynth.StatusUp, 0.8f, false),
            ("laser_beam", SfxSynth.LaserBeam, 0.6f, false),
            ("lightning", SfxSynth.Lightning, 0.7f, false),
            ("rage", SfxSynth.Rage, 0.8f, false),
            ("stun", SfxSynth.Stun, 0.7f, false),
        };
        var clips = new SynthClip[makers.Length];
        Parallel.For(0, makers.Length, Sharing, i =>
        {
            var m = makers[i];
            var rate = m.Loop ? MusicSampleRate : SampleRate;
            clips[i] = new SynthClip(m.Name, Pcm16.FromFloat(m.Make(rate)), rate, m.Volume, m.Loop);
        });
        return clips;
    }
}
