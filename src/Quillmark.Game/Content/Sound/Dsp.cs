namespace Quillmark.Content.Sound;

/// <summary>Oscillators, envelopes and small filters for the sound synthesiser.</summary>
internal static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    public static float Sine(float phase) => MathF.Sin(phase * TwoPi);

    /// <summary>Phase in cycles; the fraction is what matters.</summary>
    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    public static float Saw(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return (2f * p) - 1f;
    }

    public static float Pulse(float phase, float width)
    {
        var p = phase - MathF.Floor(phase);
        return p < width ? 1f : -1f;
    }

    /// <summary>Attack then exponential decay; <paramref name="decay"/> is the time to fall to about 1/e.</summary>
    public static float Perc(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, sustain, linear release ending at <paramref name="length"/>.</summary>
    public static float Asr(float t, float length, float attack, float release)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return MathF.Min(a, r);
    }

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Soft saturation that keeps the sum of many voices inside -1..1.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (silence stays silence).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Short linear ramps at both ends so a one-shot clip starts and stops without a click.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate, float seconds = 0.004f)
    {
        var n = Math.Min(buffer.Length / 2, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }
    }
}

/// <summary>A cheap deterministic noise source, so every start-up synthesises the same clips.</summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / uint.MaxValue) * 2f) - 1f;
    }
}

/// <summary>One-pole low-pass; a cutoff coefficient near 1 passes everything.</summary>
internal struct OnePole
{
    private float y;

    public float LowPass(float x, float cutoffHz, int sampleRate)
    {
        // w / (1 + w) tracks 1 - exp(-w) closely below a few kHz and costs no exponential per sample.
        var w = Dsp.TwoPi * MathF.Max(0f, cutoffHz) / sampleRate;
        y += w / (1f + w) * (x - y);
        return y;
    }
}

/// <summary><see cref="Dsp.Perc"/> stepped one sample at a time, with no exponential per sample.</summary>
internal struct PercEnvelope(float attack, float decay, int sampleRate)
{
    private readonly int attackSamples = Math.Max(1, (int)(attack * sampleRate));
    private readonly float k = MathF.Exp(-1f / (decay * sampleRate));
    private int n;
    private float level = 1f;

    public float Next()
    {
        if (n < attackSamples)
        {
            return (float)n++ / attackSamples;
        }

        var v = level;
        level *= k;
        return v;
    }
}
