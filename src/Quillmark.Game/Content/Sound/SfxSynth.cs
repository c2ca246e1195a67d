/*
 * Synthesises short sound effects, one per public method, as float buffers at the caller's sample
 * rate. A method sizes its buffer from a duration, walks it sample by sample with t in seconds,
 * sums oscillators and noise under envelopes, and hands the result to Finish for level and edge
 * fades. Oscillator phases count cycles and are advanced by frequency / sr per sample, which keeps
 * the waveform continuous while the pitch moves. Noise seeds are fixed, so a given sample rate
 * yields the same samples on each call. No state is shared between calls.
 */
namespace Quillmark.Content.Sound;

/// <summary>The short effects, each drawn from a few oscillators, envelopes, sweeps and a little noise.</summary>
internal static class SfxSynth
{
    public static float[] Click(int sr)
    {
        var buf = new float[(int)(0.06f * sr)];
        var phase = 0f;
        var noise = new Noise(11);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            // Falls from 1400 Hz to 1040 Hz at the end of the 0.06 s buffer.
            var f = 1400f - (6000f * t);
            phase += f / sr;
            buf[i] = (Dsp.Sine(phase) * Dsp.Perc(t, 0.002f, 0.018f)) + (noise.Next() * 0.25f * Dsp.Perc(t, 0.0005f, 0.003f));
        }

        return Finish(buf, sr, 0.7f);
    }

    public static float[] Cancel(int sr)
    {
        var buf = new float[(int)(0.2f * sr)];
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            var f = t < 0.08f ? 620f : 440f;
            phase += f / sr;
            // The second tone gets a fresh attack by measuring time from 0.08 s, while the phase
            // simply runs on from the first.
            var env = t < 0.08f ? Dsp.Perc(t, 0.003f, 0.05f) : Dsp.Perc(t - 0.08f, 0.003f, 0.06f);
            buf[i] = ((Dsp.Triangle(phase) * 0.8f) + (Dsp.Sine(phase * 2f) * 0.2f)) * env;
        }

        return Finish(buf, sr, 0.7f);
    }

    public static float[] Popup(int sr)
    {
        var buf = new float[(int)(0.22f * sr)];
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            // Rises from 380 Hz to 1280 Hz in 90 ms; the Min then holds it there.
            var f = 380f + (900f * MathF.Min(1f, t / 0.09f));
            phase += f / sr;
            buf[i] = ((Dsp.Sine(phase) * 0.85f) + (Dsp.Triangle(phase * 2f) * 0.15f)) * Dsp.Perc(t, 0.006f, 0.07f);
        }

        return Finish(buf, sr, 0.75f);
    }

    public static float[] BossAppear(int sr)
    {
        var buf = new float[(int)(2.0f * sr)];
        float p1 = 0, p2 = 0, p3 = 0;
        var noise = new Noise(23);
        var lp = default(OnePole);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            // Rises linearly for 0.6 s, holds until 0.9 s, then decays; about 9% is left at 2 s,
            // which the fade in Finish takes to zero.
            var swell = MathF.Min(1f, t / 0.6f) * MathF.Exp(-MathF.Max(0f, t - 0.9f) / 0.45f);
            var f = 55f * (1f - (0.08f * t));
            p1 += f / sr;
            p2 += (f * 1.498f) / sr; // a fifth above, slightly flat for menace
            p3 += (f * 0.5f) / sr;
            var drone = (Dsp.Saw(p1) * 0.45f) + (Dsp.Saw(p2) * 0.25f) + (Dsp.Sine(p3) * 0.6f);
            // The filter removes most of the noise's energy, so the gain of 1.6 lifts what
            // remains.
            var rumble = lp.LowPass(noise.Next(), 180f, sr) * 1.6f;
            // p3 runs at half of f, so doubling it gives a sine at f itself, starting near 55 Hz.
            // The hit is added outside the swell, which is still almost zero at that moment.
            var hit = Dsp.Sine(p3 * 2f) * Dsp.Perc(t, 0.005f, 0.25f) * 0.8f;
            buf[i] = Dsp.SoftClip(((drone + rumble) * swell) + hit);
        }

        return Finish(buf, sr, 0.85f);
    }

    public static float[] LevelUp(int sr)
    {
        var buf = new float[(int)(0.9f * sr)];
        // A C major arpeggio, C5 E5 G5 C6, whose notes start 90 ms apart.
        float[] notes = [72, 76, 79, 84];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * 0.09f * sr);
            var f = Dsp.MidiToHz(notes[n]);
            var decay = n == notes.Length - 1 ? 0.28f : 0.12f;
            var phase = 0f;
            // Each note is added from its start to the end of the buffer, so earlier notes ring on
            // under later ones.
            for (var i = start; i < buf.Length; i++)
            {
                var t = (float)(i - start) / sr;
                phase += f / sr;
                var s = (Dsp.Pulse(phase, 0.25f) * 0.35f) + (Dsp.Sine(phase * 2f) * 0.3f) + (Dsp.Triangle(phase) * 0.35f);
                buf[i] += s * Dsp.Perc(t, 0.004f, decay) * 0.6f;
            }
        }

        // A soft shimmer over the last note.
        var sparkle = 0f;
        // Starts at 0.27 s, which is 3 * 0.09, together with the fourth note; change the two
        // timings together.
        for (var i = (int)(0.27f * sr); i < buf.Length; i++)
        {
            var t = (float)i / sr;
            sparkle += Dsp.MidiToHz(96) / sr;
            buf[i] += Dsp.Sine(sparkle) * 0.08f * Dsp.Perc(t - 0.27f, 0.02f, 0.2f) * (0.6f + (0.4f * Dsp.Sine(t * 18f)));
        }

        return Finish(buf, sr, 0.8f);
    }

    public static float[] DropGem(int sr)
    {
        var buf = new float[(int)(0.4f * sr)];
        float p1 = 0, p2 = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            // The pitch sinks 4% in the first 50 ms, so 1760 Hz settles at 1689.6 Hz. Both
            // partials share the bend and keep their 3:2 ratio.
            var bend = 1f - (0.04f * MathF.Min(1f, t / 0.05f));
            p1 += (1760f * bend) / sr;
            p2 += (2640f * bend) / sr;
            buf[i] = ((Dsp.Sine(p1) * 0.7f * Dsp.Perc(t, 0.002f, 0.12f)) + (Dsp.Sine(p2) * 0.35f * Dsp.Perc(t, 0.002f, 0.06f)));
        }

        return Finish(buf, sr, 0.6f);
    }

    public static float[] Blood(int sr)
    {
        var buf = new float[(int)(0.22f * sr)];
        var noise = new Noise(37);
        var lp = default(OnePole);
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            phase += (300f * MathF.Exp(-t / 0.05f) + 70f) / sr;
            // The cutoff closes from 900 Hz to 240 Hz over the 0.22 s. A longer buffer would bring
            // it to zero at 0.3 s, where LowPass clamps it and its output stops moving.
            var squish = lp.LowPass(noise.Next(), 900f - (3000f * t), sr) * 2.2f;
            buf[i] = ((squish * 0.7f) + (Dsp.Sine(phase) * 0.6f)) * Dsp.Perc(t, 0.003f, 0.06f);
        }

        return Finish(buf, sr, 0.6f);
    }

    public static float[] Attack(int sr)
    {
        var buf = new float[(int)(0.2f * sr)];
        var noise = new Noise(41);
        OnePole lo = default, hi = default;
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            var x = noise.Next();
            // Sweeps up from 600 Hz to 5600 Hz at 60 ms and back by 120 ms, then stays at 600 Hz.
            var cutoff = 600f + (5000f * MathF.Sin(MathF.Min(1f, t / 0.12f) * MathF.PI));
            // Subtracting a lower low-pass of the same noise leaves a band, at the peak roughly
            // 1960 to 5600 Hz. Each filter carries its own state, so the two cannot share one
            // OnePole.
            var band = lo.LowPass(x, cutoff, sr) - hi.LowPass(x, cutoff * 0.35f, sr);
            phase += (160f * MathF.Exp(-t / 0.04f) + 60f) / sr;
            var thump = Dsp.Sine(phase) * Dsp.Perc(t, 0.002f, 0.035f);
            buf[i] = (band * 2.5f * Dsp.Asr(t, 0.2f, 0.02f, 0.1f)) + (thump * 0.5f);
        }

        return Finish(buf, sr, 0.55f);
    }

    public static float[] GetItem(int sr)
    {
        var buf = new float[(int)(0.35f * sr)];
        float[] notes = [83, 88];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * 0.07f * sr);
            var f = Dsp.MidiToHz(notes[n]);
            var phase = 0f;
            for (var i = start; i < buf.Length; i++)
            {
                var t = (float)(i - start) / sr;
                phase += f / sr;
                // The second note decays more slowly and so carries the ending.
                buf[i] += ((Dsp.Sine(phase) * 0.7f) + (Dsp.Pulse(phase, 0.5f) * 0.12f)) * Dsp.Perc(t, 0.002f, n == 0 ? 0.05f : 0.12f);
            }
        }

        return Finish(buf, sr, 0.6f);
    }

    public static float[] StatusUp(int sr)
    {
        var buf = new float[(int)(0.45f * sr)];
        float p1 = 0, p2 = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            var k = MathF.Min(1f, t / 0.3f);
            // Exponential glide, so equal times cover equal musical intervals: 500 Hz at the
            // start, about 866 Hz at 0.15 s and 1500 Hz from 0.3 s on.
            var f = 500f * MathF.Pow(3f, k);
            p1 += f / sr;
            p2 += (f * 1.5f) / sr;
            // The length given to Asr repeats the buffer's duration; if they differ, the release
            // is cut off or silence follows.
            var env = Dsp.Asr(t, 0.45f, 0.01f, 0.15f);
            buf[i] = ((Dsp.Triangle(p1) * 0.6f) + (Dsp.Sine(p2) * 0.3f)) * env * (0.75f + (0.25f * Dsp.Sine(t * 24f)));
        }

        return Finish(buf, sr, 0.6f);
    }

    public static float[] LaserBeam(int sr)
    {
        var buf = new float[(int)(0.5f * sr)];
        var phase = 0f;
        var lp = default(OnePole);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            // Drops from 1860 Hz towards 260 Hz, with a 35 Hz wobble of 40 Hz either way.
            var f = (1600f * MathF.Exp(-t / 0.12f)) + 260f + (40f * Dsp.Sine(t * 35f));
            phase += f / sr;
            // Scaling the phase by 1.01 detunes the pulse by 1%. That works because phase is never
            // wrapped; wrapping it to 0..1 would make the scaled copy jump.
            var s = lp.LowPass((Dsp.Saw(phase) * 0.6f) + (Dsp.Pulse(phase * 1.01f, 0.3f) * 0.4f), 3500f, sr);
            buf[i] = s * Dsp.Asr(t, 0.5f, 0.005f, 0.2f);
        }

        return Finish(buf, sr, 0.5f);
    }

    public static float[] Lightning(int sr)
    {
        var buf = new float[(int)(0.8f * sr)];
        var noise = new Noise(53);
        var crackle = new Noise(59);
        var lp = default(OnePole);
        var boom = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            var x = noise.Next();
            // Next lies in -1..1, so about 3.5% of samples pass 0.93 and sound at full level. A
            // second generator keeps this gate independent of the noise it scales.
            var spike = crackle.Next() > 0.93f ? 1f : 0.25f;
            var hiss = x * spike * Dsp.Perc(t, 0.001f, 0.12f);
            boom += (70f - (30f * t)) / sr;
            var low = (lp.LowPass(x, 140f, sr) * 3f) + (Dsp.Sine(boom) * 0.5f);
            buf[i] = Dsp.SoftClip((hiss * 0.9f) + (low * Dsp.Perc(t, 0.01f, 0.3f)));
        }

        return Finish(buf, sr, 0.7f);
    }

    public static float[] Rage(int sr)
    {
        var buf = new float[(int)(0.85f * sr)];
        float p1 = 0, p2 = 0;
        var noise = new Noise(61);
        var lp = default(OnePole);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            var f = 85f + (50f * MathF.Min(1f, t / 0.6f));
            p1 += f / sr;
            // A 0.7% detune makes the two saws beat slowly, at about 0.6 Hz at first and 0.95 Hz
            // at the top.
            p2 += (f * 1.007f) / sr;
            var growl = (Dsp.Saw(p1) + Dsp.Saw(p2)) * (0.7f + (0.3f * Dsp.Sine(t * 28f)));
            var breath = lp.LowPass(noise.Next(), 1200f, sr);
            // The envelope sits inside the clipper, so the loud middle saturates hard and the
            // sound gets smoother as it fades.
            buf[i] = Dsp.SoftClip(((growl * 1.4f) + breath) * Dsp.Asr(t, 0.85f, 0.08f, 0.3f));
        }

        return Finish(buf, sr, 0.6f);
    }

    public static float[] Stun(int sr)
    {
        var buf = new float[(int)(0.55f * sr)];
        float p1 = 0, p2 = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / sr;
            var wobble = Dsp.Sine(t * 9f);
            p1 += (1100f + (180f * wobble)) / sr;
            // The tones swing in opposite directions, so their distance varies between 190 Hz and
            // 910 Hz, nine times a second.
            p2 += (1650f - (180f * wobble)) / sr;
            buf[i] = ((Dsp.Sine(p1) * 0.5f) + (Dsp.Sine(p2) * 0.3f)) * Dsp.Asr(t, 0.55f, 0.02f, 0.25f);
        }

        return Finish(buf, sr, 0.55f);
    }

    /// <summary>
    /// Final step of every effect. Normalising makes the gains in the loops matter only relative to
    /// each other, except where they drive SoftClip. The fade follows, so a peak within the first
    /// or last 4 ms ends up below the requested level. The same array is changed and returned.
    /// </summary>
    private static float[] Finish(float[] buf, int sr, float peak)
    {
        Dsp.Normalize(buf, peak);
        Dsp.FadeEdges(buf, sr);
        return buf;
    }
}
