/*
 * Checks the frame counts that FrameMeter reports, per scene over a whole run and for the most
 * recent frames. The tests feed it made-up frames that do no work, so they assert counts, and for
 * durations only their sign and order.
 */
using HazardCourse.Desktop;

namespace HazardCourse.Desktop.Tests;

public class FrameMeterTests
{
    /// <summary>
    /// Plays one complete frame: begin, the four phases closed in order, then the end with the
    /// scene's name and whether it was just loaded.
    /// </summary>
    private static void Frame(FrameMeter meter, string scene, bool loaded = false)
    {
        meter.BeginFrame();
        meter.EndPhase(FramePhase.Step);
        meter.EndPhase(FramePhase.World);
        meter.EndPhase(FramePhase.Ui);
        meter.EndPhase(FramePhase.Present);
        meter.EndFrame(scene, loaded);
    }

    [Fact]
    public void The_report_counts_steady_frames_per_scene_and_leaves_out_the_frames_after_each_load()
    {
        var meter = new FrameMeter(keepHistory: true);
        Frame(meter, "Splash", loaded: true);
        // The load frame, the settling frames and 30 more make SettleFrames + 31 in total, of
        // which 30 are steady.
        for (var i = 0; i < FrameMeter.SettleFrames + 30; i++) Frame(meter, "Splash");
        Frame(meter, "Sandbox", loaded: true);
        // These 50 frames must all fall within the settling time, so the expected 10 steady frames
        // need SettleFrames to be at least 50. The total is 1 + 50 + 1 + SettleFrames + 10, which
        // is SettleFrames + 62.
        for (var i = 0; i < 50; i++) Frame(meter, "Sandbox");
        // The same scene loaded again settles again.
        Frame(meter, "Sandbox", loaded: true);
        for (var i = 0; i < FrameMeter.SettleFrames + 10; i++) Frame(meter, "Sandbox");

        var report = meter.Report("heading");
        Assert.StartsWith("heading", report);
        Assert.Contains($"scene Splash: 30 steady frames of {FrameMeter.SettleFrames + 31}; loaded 1x", report);
        Assert.Contains($"scene Sandbox: 10 steady frames of {FrameMeter.SettleFrames + 62}; loaded 2x", report);
        foreach (var phase in new[] { "step", "world", "ui", "present", "frame" }) Assert.Contains($"  {phase} ", report);
    }

    [Fact]
    public void Recent_figures_cover_the_last_frames_only()
    {
        var meter = new FrameMeter(keepHistory: false);
        Assert.Equal(0, meter.Recent().Frames);
        // Runs 40 frames more than the window holds, so the count has to stop at RecentFrames.
        for (var i = 0; i < FrameMeter.RecentFrames + 40; i++) Frame(meter, "Splash");
        var recent = meter.Recent();
        Assert.Equal(FrameMeter.RecentFrames, recent.Frames);
        Assert.True(recent.MedianMs >= 0 && recent.P95Ms >= recent.MedianMs);
        // Without a history the report has no scenes.
        Assert.DoesNotContain("scene Splash", meter.Report("x"));
    }
}
