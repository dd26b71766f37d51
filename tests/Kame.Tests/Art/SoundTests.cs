/*
 * Checks the generated sounds on their raw samples: effects for length and loudness, music tracks
 * for a smooth join between last and first sample. Peak gives the loudness for both.
 */
using Kame.Art;

namespace Kame.Tests.Art;

public class SoundTests
{
    [Fact]
    public void Effects_are_audible_and_of_their_set_length()
    {
        foreach (var (name, length) in Sounds.Lengths)
        {
            var clip = ArtKit.Sound(name);
            Assert.Equal(length, clip.Length, 0.01f);
            // The peak must lie above 0.3 and at most at 1, the full range of a sample.
            Assert.True(Peak(clip.Samples) > 0.3f, $"{name} is silent");
            Assert.True(Peak(clip.Samples) <= 1f, $"{name} clips");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Music_loops_join_without_a_click(int n)
    {
        var clip = ArtKit.Sound("bgm" + n);
        var s = clip.Samples;
        Assert.InRange(clip.Length, 10f, 40f);
        Assert.True(Peak(s) > 0.3f);
        // The step across the join is no bigger than the usual step between neighbouring samples.
        var typical = 0f;
        // Despite its name, typical ends up as the largest step in the track, not the average. The
        // join must stay within it and also below 0.05.
        for (var i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"track {n} clicks at the loop");
        Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, $"track {n} clicks at the loop");
    }

    [Fact]
    public void Unknown_sounds_are_refused() => Assert.Throws<ArgumentException>(() => ArtKit.Sound("bgm5"));

    /// <summary>
    /// Takes absolute values, so a negative swing counts too; an empty array gives 0.
    /// </summary>
    private static float Peak(float[] s)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }
}
