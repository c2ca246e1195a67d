using Quillmark.Engine;

namespace Quillmark.Content.Sound;

/// <summary>One synthesised clip: mono 16-bit samples, with the volume the game plays it at.</summary>
public sealed record SynthClip(string Name, short[] Pcm, int SampleRate, float Volume, bool Loop)
{
    public int Channels => 1;

    public float Seconds => (float)Pcm.Length / SampleRate;

    /// <summary>The samples in -1..1 (a new array each call: for checks on the sound, not for playing).</summary>
    public float[] Decode() => Pcm16.ToFloat(Pcm);
}
