namespace Quillmark.Engine;

/// <summary>
/// Clips are kept as 16-bit samples, the form the sound card is fed: half the memory of floats, and
/// the window's device plays them without a copy of its own.
/// </summary>
public static class Pcm16
{
    /// <summary>Samples in -1..1 (clamped) to 16-bit.</summary>
    public static short[] FromFloat(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    /// <summary>16-bit samples back to -1..1 (for checks on a clip's sound).</summary>
    public static float[] ToFloat(ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = pcm[i] / (float)short.MaxValue;
        }

        return samples;
    }
}
