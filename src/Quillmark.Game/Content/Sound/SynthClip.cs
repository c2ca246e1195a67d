namespace Quillmark.Content.Sound;

/// <summary>One synthesised clip: mono float samples in -1..1, with the volume the game plays it at.</summary>
public sealed record SynthClip(string Name, float[] Samples, int SampleRate, float Volume, bool Loop)
{
    public int Channels => 1;

    public float Seconds => (float)Samples.Length / SampleRate;
}
