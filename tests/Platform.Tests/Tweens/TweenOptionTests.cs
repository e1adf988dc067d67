/*
 * Covers how tween requests read their options: names, defaults, bad values, reuse of option sets,
 * completion calls and missing targets. A test builds a TweenArgs, passes it to a static Tween
 * method, then advances the engine by game seconds and reads the transform. Moves without an
 * easetype run linearly here, so the expected positions are plain fractions of the distance.
 * CompletionRecorder and PingPongChain receive completion calls, which find their method by name.
 */
using System.Numerics;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tests.Tweens.TweenFixture;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Platform.Tests.Tweens;

public class TweenOptionTests
{
    [Theory]
    [InlineData("x", "x")]
    [InlineData("x", "X")]
    [InlineData("Delay", "delay")]
    [InlineData("time", "TIME")]
    [InlineData("oncomplete", "onComplete")]
    [InlineData("amount", "Amount")]
    public void A_second_option_of_the_same_name_is_refused(string first, string second)
    {
        // Names are compared without regard to case, so "x" and "X" collide. A refused Add must
        // leave the set as it was, hence the count of 1.
        var args = new TweenArgs().Add(first, 1f);
        Assert.Throws<ArgumentException>(() => args.Add(second, 2f));
        Assert.Equal(1, args.Count);
    }

    [Fact]
    public void A_cleared_option_set_serves_the_next_request_and_the_running_tween_keeps_its_own_values()
    {
        var (engine, obj) = WithObject();
        var other = new SceneObject("other");
        var args = new TweenArgs().Add("x", 2f).Add("time", 1f);
        TweenMove(obj, args);
        // Reuses the same instance while the first tween still runs. That tween has read its
        // values already, so it still reaches 2 after one second, while the other is half-way
        // through its two seconds, at -2.
        TweenMove(other, args.Clear().Add("x", -4f).Add("time", 2f));
        engine.Advance(1f);
        Assert.Equal(2f, obj.Transform.Position.X);
        AssertNear(-2f, other.Transform.Position.X);
    }

    [Fact]
    public void A_rented_option_set_serves_one_request_and_comes_back_empty_for_the_next()
    {
        var (engine, obj) = WithObject();
        var other = new SceneObject("other");
        var first = TweenArgs.Rent().Add("x", 2f).Add("time", 1f);
        TweenMove(obj, first);
        // The request gave the first set back once it had read it, so this Rent may return the
        // same instance. A caller must therefore not touch a rented set after passing it on.
        var second = TweenArgs.Rent();
        Assert.Equal(0, second.Count);
        TweenMove(other, second.Add("x", -4f).Add("time", 2f));
        // A request refused for want of an object hands its set back as well.
        var refused = TweenArgs.Rent().Add("x", 9f);
        TweenMove(null, refused);
        // The x of 9 from the refused request must not leak into the next rented set.
        Assert.Equal(0, TweenArgs.Rent().Count);
        engine.Advance(1f);
        Assert.Equal(2f, obj.Transform.Position.X);
        AssertNear(-2f, other.Transform.Position.X);
    }

    [Fact]
    public void A_set_the_caller_made_keeps_its_options_after_a_tween_read_them()
    {
        var (engine, obj) = WithObject();
        var kept = new TweenArgs().Add("x", 1f).Add("time", 1f);
        TweenMove(obj, kept);
        // A set made with the constructor stays with its caller: the request reads it but does not
        // clear it, unlike a rented one.
        Assert.Equal(2, kept.Count);
        Assert.True(kept.Contains("TIME"));
        engine.Advance(1f);
        Assert.Equal(1f, obj.Transform.Position.X);
    }

    [Fact]
    public void Option_names_and_texts_match_regardless_of_case()
    {
        var (engine, obj) = WithObject();
        TweenMove(obj, new TweenArgs().Add("X", 1f).Add("Time", 2f).Add("DELAY", 1f)
            .Add("EaseType", "EASEINOUTQUAD").Add("LoopType", "pingpong"));
        // One second of delay plus one second of a two-second run puts progress at 0.5, where
        // EaseInOutQuad gives 0.5.
        engine.Advance(2f);
        AssertNear(0.5f, obj.Transform.Position.X);
        engine.Advance(1f);
        Assert.Equal(1f, obj.Transform.Position.X);
        engine.Advance(2f); // waits at the far end, then half-way back
        AssertNear(0.5f, obj.Transform.Position.X);
    }

    [Fact]
    public void Default_time_is_one_second_and_default_delay_none()
    {
        var (engine, obj) = WithObject();
        TweenScale(obj, new TweenArgs().Add("scale", new Vector3(3)));
        // Half of one second takes the scale from 1 to 2 on its way to 3; a longer default time or
        // any delay would leave it lower.
        engine.Advance(0.5f);
        AssertNear(new Vector3(2), obj.Transform.LocalScale);
        engine.Advance(0.5f);
        Assert.Equal(new Vector3(3), obj.Transform.LocalScale);
    }

    [Fact]
    public void Bad_option_values_are_logged_and_ignored()
    {
        var (engine, obj) = WithObject();
        // The unreadable time falls back to the default of one second, so x still arrives after
        // one second. The NaN delay is checked through that arrival too, since any wait would
        // leave x short of 1.
        TweenMove(obj, new TweenArgs().Add("x", 1f).Add("time", "soon").Add("easetype", "wobbly").Add("delay", float.NaN));
        engine.Advance(1f);
        Assert.Equal(1f, obj.Transform.Position.X);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"time\""));
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"easetype\""));
    }

    /// <summary>
    /// An explicit null target is its own case: leaving the option out calls the moved object,
    /// while passing null calls nobody.
    /// </summary>
    public enum TargetChoice { Default, Other, NullTarget }

    [Theory]
    [InlineData("Done", TargetChoice.Default, null, "mover:Done")]
    [InlineData("Done", TargetChoice.Other, null, "other:Done")]
    [InlineData("DoneWith", TargetChoice.Default, "hello", "mover:DoneWith(hello)")]
    [InlineData("Done", TargetChoice.Default, "ignored", "mover:Done")]
    [InlineData("", TargetChoice.Default, null, null)]
    [InlineData("   ", TargetChoice.Default, null, null)]
    [InlineData("NoSuchMethod", TargetChoice.Default, null, null)]
    [InlineData("Done", TargetChoice.NullTarget, null, null)]
    public void Completion_calls_the_named_method_once_on_its_target(
        string method, TargetChoice choice, string? parameter, string? expected)
    {
        var (engine, obj) = WithObject();
        var own = obj.AddComponent<CompletionRecorder>();
        var other = new SceneObject("other").AddComponent<CompletionRecorder>();
        var args = new TweenArgs().Add("x", 1f).Add("time", 0.5f).Add("oncomplete", method);
        if (choice == TargetChoice.Other) args.Add("oncompletetarget", other.SceneObject);
        if (choice == TargetChoice.NullTarget) args.Add("oncompletetarget", (SceneObject?)null);
        if (parameter is not null) args.Add("oncompleteparams", parameter);
        TweenMove(obj, args);
        // Six times the length of the run, so a completion that fired again would leave a second
        // entry.
        engine.Advance(3f);
        // Both recorders are joined so that a call on the wrong object fails the test as well.
        var calls = own.calls.Concat(other.calls).ToList();
        if (expected is null) Assert.Empty(calls);
        else Assert.Equal(new[] { expected }, calls);
        // Blank names, unknown methods and a null target are accepted silently, without a warning.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_completion_that_starts_the_next_tween_chains_without_losing_time()
    {
        var (engine, obj) = WithObject();
        var chain = obj.AddComponent<PingPongChain>();
        chain.Out();
        engine.Advance(1f);
        Assert.Equal(1f, obj.Transform.Position.X);
        engine.Advance(0.5f);
        AssertNear(0.5f, obj.Transform.Position.X, 0.02f);
        // Two seconds in all must bring x back to exactly 0. If the second leg started late, x
        // would still be above 0 here.
        engine.Advance(0.5f);
        Assert.Equal(0f, obj.Transform.Position.X);
        Assert.Equal(2, chain.legs);
    }

    [Fact]
    public void A_missing_or_destroyed_target_makes_a_request_do_nothing()
    {
        var (engine, obj) = WithObject();
        TweenMove(null, new TweenArgs().Add("x", 1f));
        SceneObject.Destroy(obj);
        TweenMove(obj, new TweenArgs().Add("x", 1f));
        // Null is accepted here as well; the test would fail if any of these calls threw.
        PauseTweens(null, true);
        engine.Advance(1f);
        Assert.False(HasTween(obj));
        Assert.False(HasTween(null));
    }

    /// <summary>
    /// Runs two legs, where the completion of Out starts Back. Back names no completion, so the
    /// chain ends with legs at 2.
    /// </summary>
    public sealed class PingPongChain : Component
    {
        public int legs;

        public void Out()
        {
            legs++;
            // The completion is looked up by its text, and nameof keeps that text in step if Back
            // is renamed.
            TweenMove(SceneObject, new TweenArgs().Add("x", 1f).Add("time", 1f).Add("oncomplete", nameof(Back)));
        }

        public void Back()
        {
            legs++;
            TweenMove(SceneObject, new TweenArgs().Add("x", 0f).Add("time", 1f));
        }
    }
}
