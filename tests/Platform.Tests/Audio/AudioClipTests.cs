/*
 * Checks a clip whose samples come from a task still running: its length is known from the counts,
 * here 4410 / 22050 = 0.2 seconds, before any sample exists.
 */
using HazardCourse.Platform.Audio;

namespace HazardCourse.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public async Task A_clip_still_being_made_knows_its_length_and_hands_out_its_samples_once_they_are_there()
    {
        var making = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("later", making.Task, sampleCount: 4410, sampleRate: 22050);
        Assert.False(clip.IsReady);
        Assert.Equal(0.2f, clip.Length, 4);

        // Read on another thread because Samples may block until the task has its result, which
        // this thread sets below.
        var reader = Task.Run(() => clip.Samples);
        var samples = new float[4410];
        making.SetResult(samples);
        Assert.Same(samples, await reader);
        Assert.True(clip.IsReady);
    }
}
