/*
 * Renders two looping tunes into sample buffers by playing the chord and melody tables through
 * Song. Both methods create a base Song and two layers, fill the three in parallel, then sum and
 * master them into one array. No lock is needed, because each task writes to one Song only and
 * each Song has its own buffer and noise counter. Parallel.Invoke returns after its tasks have
 * finished, so the sums see complete layers. A bar number indexes chords and melody alike, so a
 * track's two tables must stay the same length.
 */
namespace Quillmark.Content.Sound;

/// <summary>The two looping music tracks.</summary>
internal static class MusicSynth
{
    // Field music: bright C major at 120 bpm, 16 bars (32 s).
    private static readonly string[] FieldChords =
    [
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "Am", "F", "C", "G", "Am", "F", "G", "G",
    ];

    /// <summary>
    /// One string per bar, each adding up to 4 beats. Melody restarts at the bar line for every
    /// string, so a wrong total leaves a gap or an overlap there but does not shift later bars.
    /// </summary>
    private static readonly string[] FieldMelody =
    [
        "E5:1 G5:1 C6:1.5 B5:0.5",
        "A5:0.5 G5:0.5 D5:1 G5:2",
        "A5:1 C6:1 E6:1 D6:0.5 C6:0.5",
        "A5:1.5 G5:0.5 F5:1 A5:1",
        "G5:1 E5:0.5 G5:0.5 C6:1 E6:1",
        "D6:1.5 B5:0.5 G5:2",
        "A5:0.5 C6:0.5 F6:1 E6:0.5 D6:0.5 C6:1",
        "D6:1 B5:1 G5:1 R:1",
        "E6:1.5 D6:0.5 C6:1 A5:1",
        "C6:1 A5:0.5 F5:0.5 A5:2",
        "G5:1 C6:1 E6:1 G6:1",
        "F6:0.5 E6:0.5 D6:1 B5:2",
        "C6:1 E6:1 A6:1.5 G6:0.5",
        "F6:1 E6:0.5 D6:0.5 C6:1 A5:1",
        "B5:1 D6:1 G6:1 F6:1",
        "D6:1.5 B5:0.5 G5:1 R:1",
    ];

    // Dungeon music: driving D minor at 140 bpm, 16 bars played twice with a fuller second pass (55 s).
    private static readonly string[] DungeonChords =
    [
        "Dm", "Bb", "C", "Am", "Dm", "Bb", "C", "A",
        "Gm", "Dm", "Bb", "C", "Gm", "Dm", "A", "A",
    ];

    /// <summary>
    /// The bars follow DungeonChords: C#6 in the eighth fits the plain "A", which is read as major,
    /// where "Am" would want C.
    /// </summary>
    private static readonly string[] DungeonMelody =
    [
        "D5:0.5 F5:0.5 A5:1 D6:1 C6:0.5 A5:0.5",
        "Bb5:1 A5:0.5 F5:0.5 D5:2",
        "E5:0.5 G5:0.5 C6:1 Bb5:0.5 A5:0.5 G5:1",
        "A5:1.5 E5:0.5 C5:1 E5:1",
        "D5:0.5 F5:0.5 A5:1 F6:1 E6:0.5 D6:0.5",
        "D6:1 Bb5:1 F5:1 Bb5:1",
        "C6:0.5 D6:0.5 E6:1 G6:1 E6:1",
        "C#6:1.5 A5:0.5 E5:1 R:1",
        "G5:1 Bb5:1 D6:1.5 C6:0.5",
        "A5:1 F5:0.5 A5:0.5 D6:2",
        "F6:1 D6:0.5 Bb5:0.5 F5:1 Bb5:1",
        "C6:1.5 E6:0.5 G6:1 E6:1",
        "D6:0.5 Bb5:0.5 G5:1 Bb5:1 D6:1",
        "F6:1.5 E6:0.5 D6:1 A5:1",
        "E6:1 C#6:1 A5:1 E5:1",
        "A5:0.5 C#6:0.5 E6:1 C#6:1 R:1",
    ];

    public static float[] Field(int sampleRate)
    {
        var song = new Song(120f, 16, sampleRate);
        // Layers are taken before any note is played, since Layer derives its noise seed from the
        // song's current counter.
        var arp = song.Layer();
        var top = song.Layer();
        Parallel.Invoke(
            () =>
            {
                for (var bar = 0; bar < 16; bar++)
                {
                    song.ChordPad(bar, FieldChords[bar], 0.10f);
                    song.BassLine(bar, FieldChords[bar], 0.32f);
                }
            },
            () =>
            {
                for (var bar = 0; bar < 16; bar++)
                {
                    arp.Arpeggio(bar, FieldChords[bar], bar < 8 ? 0.07f : 0.09f, 1);
                }
            },
            () =>
            {
                for (var bar = 0; bar < 16; bar++)
                {
                    top.Drums(bar, 0.5f, busy: bar >= 8);
                    // Transposed an octave below the written pitch: E5 is 76 and sounds as 64.
                    top.Melody(Voice.Lead, bar, FieldMelody[bar], 0.22f, -12);
                    if (bar >= 8)
                    {
                        // A bell doubles the second half an octave up, for lift.
                        top.Melody(Voice.Bell, bar, FieldMelody[bar], 0.07f, 0);
                    }
                }
            });
        song.Add(arp);
        song.Add(top);
        return song.Mix(0.7f);
    }

    public static float[] Dungeon(int sampleRate)
    {
        // The 32 bars cover the 16-bar tables twice, hence the bar % 16 lookups below.
        var song = new Song(140f, 32, sampleRate);
        var arp = song.Layer();
        var top = song.Layer();
        Parallel.Invoke(
            () =>
            {
                for (var bar = 0; bar < 32; bar++)
                {
                    song.ChordPad(bar, DungeonChords[bar % 16], bar >= 16 ? 0.1f : 0.08f);
                    song.BassLine(bar, DungeonChords[bar % 16], 0.34f);
                }
            },
            () =>
            {
                for (var bar = 0; bar < 32; bar++)
                {
                    arp.Arpeggio(bar, DungeonChords[bar % 16], 0.08f, bar >= 16 ? 1 : 0);
                }
            },
            () =>
            {
                for (var bar = 0; bar < 32; bar++)
                {
                    var i = bar % 16;
                    // Bars 0 to 7 are sparse; everything from bar 8 on is busy.
                    top.Drums(bar, 0.55f, busy: bar >= 16 || i >= 8);
                    top.Melody(Voice.Lead, bar, DungeonMelody[i], 0.2f, -12);
                    if (bar >= 16)
                    {
                        top.Melody(Voice.Bell, bar, DungeonMelody[i], 0.06f, 0);
                    }
                }
            });
        song.Add(arp);
        song.Add(top);
        // Mixing comes last because it saturates and rescales the base buffer in place.
        return song.Mix(0.7f);
    }
}
