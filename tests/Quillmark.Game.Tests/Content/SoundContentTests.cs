using Quillmark.Content.Sound;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Content;

[Collection(nameof(SerialContent))]
public sealed class SoundContentTests
{
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Enum.GetNames<SoundBGM>().Concat(Enum.GetNames<SoundFX>()))
        {
            if (name != "NONE")
            {
                data.Add(name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipNameHasAFiniteAudibleClipInRange(string name)
    {
        var clip = SoundContent.Clips.Single(c => c.Name == name);
        Assert.Equal(name.StartsWith("bgm_", StringComparison.Ordinal), clip.Loop);
        Assert.DoesNotContain(short.MinValue, clip.Pcm); // where a NaN or a sample below -1 would land
        var samples = clip.Decode();
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);

        if (clip.Loop)
        {
            Assert.InRange(clip.Seconds, 30f, 60f);
        }
        else
        {
            Assert.InRange(clip.Seconds, 0.03f, 2.5f);

            // A one-shot starts and ends at rest, so it never clicks on or off.
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f);
        }
    }

    [Theory]
    [InlineData("bgm_loop_1")]
    [InlineData("bgm_loop_2")]
    public void MusicLoopsWithoutAJumpAtTheSeam(string name)
    {
        var clip = SoundContent.Clips.Single(c => c.Name == name);
        var s = clip.Decode();

        // The step from the last sample back to the first must look like any other step of the track:
        // within the largest one in its first and last second, where a cut-off tail would stand out.
        var seam = MathF.Abs(s[0] - s[^1]);
        var window = clip.SampleRate;
        var largest = 0f;
        for (var i = 1; i < window; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            largest = MathF.Max(largest, MathF.Abs(s[^i] - s[^(i + 1)]));
        }

        Assert.True(seam <= largest, $"seam step {seam} against largest step {largest}");

        // And the ends are not silent: the tails really were carried across the seam.
        Assert.True(s[^200..].Max(MathF.Abs) > 0.01f);
    }

    [Fact]
    public void TheTwoTracksAndAllEffectsAreDistinct()
    {
        var clips = SoundContent.Clips;
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        for (var i = 0; i < clips.Count; i++)
        {
            for (var j = i + 1; j < clips.Count; j++)
            {
                Assert.False(clips[i].Pcm.AsSpan().SequenceEqual(clips[j].Pcm), $"{clips[i].Name} equals {clips[j].Name}");
            }
        }
    }
}
