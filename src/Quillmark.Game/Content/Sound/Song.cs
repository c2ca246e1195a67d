/*
 * Sequences notes by beat and renders them straight into a fixed-length loop buffer. ChordPad,
 * Arpeggio, BassLine, Drums and Melody turn chord names, note text or bar numbers into calls to
 * Note, which synthesises a voice and adds it to whatever is there. An instance has no locking, so
 * parallel rendering gives each thread its own Layer and joins them with Add afterwards. Mix comes
 * last, as it reshapes the buffer itself.
 */
using System.Globalization;

namespace Quillmark.Content.Sound;

/// <summary>The voices a song can play.</summary>
internal enum Voice
{
    Lead,
    Bell,
    Pad,
    Pluck,
    Bass,
    Kick,
    Snare,
    Hat,
}

/// <summary>
/// A tiny sequencer: notes placed by beat are rendered into a buffer of exactly the song's length;
/// a tail that rings past the end wraps to the start, so the song loops without a seam.
/// </summary>
internal sealed class Song
{
    private readonly float[] buffer;
    private readonly int sampleRate;
    private readonly float secondsPerBeat;
    /// <summary>
    /// Advanced once per Note, whatever the voice, so noise depends only on the order of notes
    /// within this Song and not on thread timing.
    /// </summary>
    private uint noiseSeed = 1;

    public Song(float bpm, int bars, int sampleRate)
    {
        this.sampleRate = sampleRate;
        secondsPerBeat = 60f / bpm;
        Bars = bars;
        // Four beats to the bar: 16 bars at 120 bpm and 44100 Hz give 64 * 0.5 * 44100 = 1,411,200
        // samples.
        buffer = new float[(int)MathF.Round(bars * 4 * secondsPerBeat * sampleRate)];
    }

    public int Bars { get; }

    /// <summary>An empty song of the same tempo and length, for rendering a layer on another thread.</summary>
    public Song Layer() => new(60f / secondsPerBeat, Bars, sampleRate) { noiseSeed = noiseSeed + 7919u };

    /// <summary>Adds the samples of <paramref name="layer"/> (same length) into this song.</summary>
    public void Add(Song layer)
    {
        // Run this only when the layer's notes are finished. The loop follows this song's length,
        // so a shorter layer would throw.
        ArgumentNullException.ThrowIfNull(layer);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += layer.buffer[i];
        }
    }

    /// <summary>Plays <paramref name="midi"/> from <paramref name="beat"/> for <paramref name="beats"/>.</summary>
    public void Note(Voice voice, float beat, float beats, float midi, float velocity)
    {
        // The beat must lie inside the song, from 0 up to Bars * 4; the wrap below relies on it.
        var start = (int)(beat * secondsPerBeat * sampleRate);
        var length = beats * secondsPerBeat;
        // Seconds rendered after the note's length, or the whole duration for drums. For Lead, Pad
        // and Bass it must exceed the release time passed to Release below, or the note is cut
        // before reaching zero: Pad has 0.5 against 0.45.
        var tail = voice switch
        {
            Voice.Pad => 0.5f,
            Voice.Pluck => 0.5f,
            Voice.Bell => 0.9f,
            Voice.Lead => 0.15f,
            Voice.Bass => 0.06f,
            Voice.Kick => 0.35f,
            Voice.Snare => 0.25f,
            _ => 0.08f,
        };
        var total = voice is Voice.Kick or Voice.Snare or Voice.Hat ? tail : length + tail;
        // Capped at one loop, so that a note never wraps more than once.
        var count = Math.Min(buffer.Length, (int)(total * sampleRate));
        var f = Dsp.MidiToHz(midi);
        var noise = new Noise(noiseSeed++ * 2654435761u);
        OnePole filter = default;
        float phase = 0, phase2 = 0;
        // Envelopes hold state and move one sample per Next, so each may be stepped only once per
        // loop pass. The default pair serves Hat; Lead, Pad and Bass use Release instead.
        var (e1, e2) = voice switch
        {
            Voice.Bell => (new PercEnvelope(0.003f, 0.45f, sampleRate), new PercEnvelope(0.001f, 0.15f, sampleRate)),
            Voice.Pluck => (new PercEnvelope(0.002f, 0.16f, sampleRate), new PercEnvelope(0.001f, 0.05f, sampleRate)),
            Voice.Kick => (new PercEnvelope(0.001f, 0.12f, sampleRate), new PercEnvelope(0.001f, 0.03f, sampleRate)),
            Voice.Snare => (new PercEnvelope(0.001f, 0.07f, sampleRate), new PercEnvelope(0.001f, 0.04f, sampleRate)),
            _ => (new PercEnvelope(0.001f, 0.025f, sampleRate), new PercEnvelope(0.001f, 0.025f, sampleRate)),
        };
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            float s;
            switch (voice)
            {
                case Voice.Lead:
                {
                    // Vibrato of 0.4% at 5.5 Hz that grows over the first 0.3 s, so short notes
                    // stay nearly straight.
                    var vib = 1f + (0.004f * Dsp.Sine(t * 5.5f) * MathF.Min(1f, t / 0.3f));
                    phase += f * vib / sampleRate;
                    phase2 += f * vib * 1.003f / sampleRate;
                    var raw = (Dsp.Pulse(phase, 0.35f) * 0.5f) + (Dsp.Triangle(phase2) * 0.5f);
                    s = filter.LowPass(raw, 2400f, sampleRate) * Release(t, length, 0.012f, 0.12f);
                    break;
                }

                case Voice.Bell:
                    phase += f / sampleRate;
                    // The partial at 2.76 times the pitch is not a harmonic, which gives the
                    // metallic strike; e2 removes it well before e1 ends the note. Length does not
                    // damp a bell, it only extends the rendering.
                    s = ((Dsp.Sine(phase) * 0.7f) + (Dsp.Sine(phase * 2.76f) * 0.2f * e2.Next())) * e1.Next();
                    break;
                case Voice.Pad:
                    phase += f / sampleRate;
                    phase2 += f * 1.006f / sampleRate;
                    s = filter.LowPass((Dsp.Saw(phase) + Dsp.Saw(phase2)) * 0.5f, 900f, sampleRate) * Release(t, length, 0.25f, 0.45f);
                    break;
                case Voice.Pluck:
                    phase += f / sampleRate;
                    // The cutoff snaps up to 3800 Hz and falls back to 800 Hz, so the attack is
                    // bright and the rest dull.
                    s = filter.LowPass(Dsp.Pulse(phase, 0.5f), 800f + (3000f * e2.Next()), sampleRate) * e1.Next();
                    break;
                case Voice.Bass:
                    phase += f / sampleRate;
                    s = Dsp.SoftClip(((Dsp.Sine(phase) * 0.9f) + (Dsp.Triangle(phase) * 0.5f)) * 1.3f) * Release(t, length, 0.005f, 0.05f);
                    break;
                case Voice.Kick:
                    // The pitch drops from a peak of 155 Hz to 45 Hz as e2 decays.
                    phase += ((110f * e2.Next()) + 45f) / sampleRate;
                    s = Dsp.Sine(phase) * e1.Next();
                    break;
                case Voice.Snare:
                    phase += 190f / sampleRate;
                    s = ((noise.Next() * 0.7f * e1.Next()) + (Dsp.Sine(phase) * 0.4f * e2.Next())) * 0.9f;
                    break;
                default:
                {
                    var x = noise.Next();
                    // Taking the low-passed part away from the noise leaves the highs, a cheap
                    // high-pass.
                    s = (x - filter.LowPass(x, 6000f, sampleRate)) * e1.Next();
                    break;
                }
            }

            // One subtraction is enough, as start and i are both below the buffer length. A pad in
            // the last of 16 bars at 120 bpm starts at 30 s and lasts 2.5 s, so its final 0.5 s
            // lands at the start of the loop.
            var at = start + i;
            if (at >= buffer.Length)
            {
                at -= buffer.Length;
            }

            buffer[at] += s * velocity;
        }
    }

    /// <summary>A chord held for the bar: three tones around middle C, the root doubled an octave down.</summary>
    public void ChordPad(int bar, string chord, float velocity)
    {
        var (root, minor) = ParseChord(chord);
        var third = root + (minor ? 3 : 4);
        var fifth = root + 7;
        foreach (var m in new[] { root, third, fifth })
        {
            // Each tone is folded into 55..66 on its own, so chords come out in close inversions
            // with little movement between them: C gives 60, 64, 55 and F gives 65, 57, 60.
            Note(Voice.Pad, bar * 4, 4, Wrap(m, 55, 67), velocity);
        }
    }

    /// <summary>The chord's tones in rising eighths.</summary>
    public void Arpeggio(int bar, string chord, float velocity, int octaveShift = 0)
    {
        var (root, minor) = ParseChord(chord);
        var r = Wrap(root, 60, 72) + (12 * octaveShift);
        // Only the root is folded, so the figure keeps its shape: up to the octave, back down,
        // then the fifth. Am without a shift plays 69 72 76 81 76 72 69 76.
        int[] steps = [0, minor ? 3 : 4, 7, 12, 7, minor ? 3 : 4, 0, 7];
        for (var i = 0; i < 8; i++)
        {
            Note(Voice.Pluck, (bar * 4) + (i * 0.5f), 0.45f, r + steps[i], velocity * (i % 2 == 0 ? 1f : 0.75f));
        }
    }

    /// <summary>Root on the eighths with an octave jump and a fifth leading on.</summary>
    public void BassLine(int bar, string chord, float velocity)
    {
        var (root, _) = ParseChord(chord);
        var r = Wrap(root, 36, 48);
        // Root, octave and fifth are the same in major and minor, so the chord's quality is
        // ignored.
        int[] pattern = [0, 0, 12, 0, 0, 12, 7, 0];
        for (var i = 0; i < 8; i++)
        {
            Note(Voice.Bass, (bar * 4) + (i * 0.5f), 0.42f, r + pattern[i], velocity * (i % 2 == 0 ? 1f : 0.8f));
        }
    }

    public void Drums(int bar, float velocity, bool busy)
    {
        var b = bar * 4f;
        // Drum voices use neither length nor pitch, so both are passed as 0.
        Note(Voice.Kick, b, 0, 0, velocity);
        Note(Voice.Kick, b + 2, 0, 0, velocity);
        if (busy)
        {
            Note(Voice.Kick, b + 2.5f, 0, 0, velocity * 0.7f);
        }

        Note(Voice.Snare, b + 1, 0, 0, velocity * 0.8f);
        Note(Voice.Snare, b + 3, 0, 0, velocity * 0.8f);
        // Sixteenths when busy, otherwise eighths; both fill the 4 beats, with every other hat
        // softer.
        var hats = busy ? 16 : 8;
        for (var i = 0; i < hats; i++)
        {
            Note(Voice.Hat, b + (i * 4f / hats), 0, 0, velocity * (i % 2 == 0 ? 0.45f : 0.3f));
        }
    }

    /// <summary>Plays one bar of melody written as "E5:1 G5:0.5 R:0.5 ...", note and length in beats.</summary>
    public void Melody(Voice voice, int bar, string notes, float velocity, int transpose)
    {
        var beat = bar * 4f;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            // Invariant culture lets "1.5" parse on systems that use a decimal comma.
            var beats = float.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
            var name = token[..colon];
            if (name != "R")
            {
                // Sounds for 95% of its slot to separate repeated notes, while beat advances by
                // the full length and timing does not drift.
                Note(voice, beat, beats * 0.95f, ParseNote(name) + transpose, velocity);
            }

            beat += beats;
        }
    }

    /// <summary>The mixed song, softly limited and normalised.</summary>
    public float[] Mix(float peak)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            // Saturation comes before normalising, because it changes the peak that Normalize
            // measures. It works in place and the live buffer is returned, so a second call would
            // saturate the song again.
            buffer[i] = Dsp.SoftClip(buffer[i] * 0.9f);
        }

        Dsp.Normalize(buffer, peak);
        return buffer;
    }

    /// <summary>
    /// Reads a capital letter, an optional # or b, and a one-digit octave into a MIDI number, with
    /// C4 as 60. "Bb5" gives 11 - 1 = 10, then (5 + 1) * 12 + 10 = 82.
    /// </summary>
    internal static int ParseNote(string name)
    {
        var letter = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException("Bad note " + name),
        };
        var i = 1;
        if (name[i] == '#')
        {
            letter++;
            i++;
        }
        else if (name[i] == 'b')
        {
            letter--;
            i++;
        }

        var octave = name[i] - '0';
        return ((octave + 1) * 12) + letter;
    }

    /// <summary>
    /// A trailing m means minor, anything else major. Octave 4 is appended just to satisfy
    /// ParseNote; callers fold the tones into their own range.
    /// </summary>
    private static (int Root, bool Minor) ParseChord(string chord)
    {
        var minor = chord.EndsWith('m');
        var root = ParseNote((minor ? chord[..^1] : chord) + "4");
        return (root, minor);
    }

    /// <summary>
    /// Moves by octaves into low..high - 1, keeping the pitch class. The range must span at least
    /// 12 semitones, or the second loop could end below low.
    /// </summary>
    private static int Wrap(int midi, int low, int high)
    {
        while (midi < low)
        {
            midi += 12;
        }

        while (midi >= high)
        {
            midi -= 12;
        }

        return midi;
    }

    /// <summary>
    /// Unlike Dsp.Asr, the release begins at length and runs past it, which is why Note adds a
    /// tail. Attack and release must be above zero, since both are divisors.
    /// </summary>
    private static float Release(float t, float length, float attack, float release)
    {
        var a = MathF.Min(1f, t / attack);
        var r = t < length ? 1f : MathF.Max(0f, 1f - ((t - length) / release));
        return a * r;
    }
}
