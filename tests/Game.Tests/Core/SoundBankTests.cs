/*
 * Prepares the sound bank and checks that each listed clip holds audible samples within the range
 * from -1 to 1.
 */
using HazardCourse.Game.Core;

namespace HazardCourse.Game.Tests.Core;

public class SoundBankTests
{
    [Fact]
    public void Every_clip_made_in_the_background_has_the_length_it_announced_and_sound_in_it()
    {
        SoundBank.Prepare();
        foreach (var clip in new[] { SoundBank.Click, SoundBank.Coin, SoundBank.Success, SoundBank.Failure, SoundBank.Checkpoint, SoundBank.Jump, SoundBank.Music })
        {
            var samples = clip.Samples;
            // Readiness is checked after Samples has been read, so a clip need not be finished
            // when Prepare returns.
            Assert.True(clip.IsReady, clip.Name);
            Assert.Equal(clip.SampleCount, samples.Length);
            Assert.Contains(samples, s => MathF.Abs(s) > 0.01f);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        }
    }
}
