/*
 * Checks the two ways a component can delay work: named calls through Invoke and step-by-step
 * sequences through StartSequence. Setup gives each test an engine and a Probe that notes its
 * calls in a journal; tests then move game time on with Step or Advance and read the journal.
 */
using System.Collections;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tests.Scenes;
using HazardCourse.Platform.Timing;
using static HazardCourse.Platform.Tests.Scenes.EngineFixture;

namespace HazardCourse.Platform.Tests.Timing;

public class ScheduledCallTests
{
    private static (Engine, Probe, List<string>) Setup()
    {
        var engine = WithEmptyScene();
        var journal = new List<string>();
        var p = new SceneObject("p").AddComponent<Probe>();
        p.journal = journal;
        p.label = "p";
        // The first frame lets the start-up callbacks run, and clearing the journal afterwards
        // leaves only what the test itself causes.
        engine.Step(Frame);
        journal.Clear();
        return (engine, p, journal);
    }

    /// <summary>
    /// The counts match 60 frames a second: 0.2 × 60 = 12 and 1.5 × 60 = 90, with nothing one frame
    /// earlier. A delay of zero still waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 11, 12)]
    [InlineData(1.5f, 89, 90)]
    [InlineData(0f, 0, 1)]
    public void A_scheduled_call_runs_once_its_delay_of_game_time_has_passed(float delay, int framesBefore, int framesAt)
    {
        var (engine, p, journal) = Setup();
        p.Invoke("Ping", delay);
        for (var i = 0; i < framesBefore; i++) engine.Step(Frame);
        Assert.Empty(journal);
        for (var i = framesBefore; i < framesAt; i++) engine.Step(Frame);
        Assert.Equal(new[] { "p:Ping" }, journal);
        engine.Advance(2f);
        Assert.Single(journal);
    }

    [Fact]
    public void Time_scale_zero_holds_scheduled_calls_and_sequences_until_resumed()
    {
        var (engine, p, journal) = Setup();
        p.Invoke("Ping", 0.5f);
        var steps = new List<double>();
        p.StartSequence(Steps(steps));
        engine.Advance(0.25f);
        GameTime.Scale = 0f;
        engine.Advance(10f);
        Assert.Empty(journal);
        Assert.Single(steps);
        GameTime.Scale = 1f;
        // 0.25 s had passed before the pause and the 10 s during it count for nothing, so 0.3 s
        // more makes 0.55 s and both 0.5 s waits end.
        engine.Advance(0.3f);
        Assert.Equal(new[] { "p:Ping" }, journal);
        Assert.Equal(2, steps.Count);
    }

    private static IEnumerator Steps(List<double> marks)
    {
        marks.Add(GameTime.Time);
        yield return Wait.Seconds(0.5f);
        marks.Add(GameTime.Time);
    }

    [Fact]
    public void The_argument_variant_hands_its_value_to_a_one_parameter_method_and_drops_it_for_others()
    {
        var (engine, p, journal) = Setup();
        p.Invoke("PingWith", 0.1f, 7);
        p.Invoke("Ping", 0.1f, 7);
        // An unknown name does not throw; it is only logged.
        p.Invoke("NoSuchMethod", 0.1f);
        engine.Advance(0.2f);
        Assert.Equal(new[] { "p:PingWith(7)", "p:Ping" }, journal);
        Assert.True(engine.Log.Contains("No method 'NoSuchMethod'"));
    }

    [Fact]
    public void Scheduled_calls_survive_deactivation_but_end_with_the_component()
    {
        var (engine, p, journal) = Setup();
        p.Invoke("Ping", 0.1f);
        p.SceneObject.SetActive(false);
        engine.Advance(0.2f);
        Assert.Equal(new[] { "p:OnDisable", "p:Ping" }, journal);

        journal.Clear();
        p.Invoke("Ping", 0.1f);
        SceneObject.Destroy(p.SceneObject);
        engine.Advance(0.2f);
        // Destroying may add journal entries of its own, so only the absence of the call is
        // checked.
        Assert.DoesNotContain("p:Ping", journal);
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait_and_stops_when_its_object_is_deactivated()
    {
        var (engine, p, _) = Setup();
        var marks = new List<double>();
        p.StartSequence(Steps(marks));
        Assert.Single(marks);
        p.SceneObject.SetActive(false);
        engine.Advance(1f);
        // Reactivating must not resume the stopped sequence, so its second mark never comes.
        p.SceneObject.SetActive(true);
        engine.Advance(1f);
        Assert.Single(marks);
    }
}
