/*
 * Checks that an Animator plays named states in layers, with a current state and clock per layer.
 * Make builds an engine and a two-layer animator; the tests then call Play, advance the engine and
 * read the states back.
 */
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Character;

public class AnimatorTests
{
    private static Animator Make()
    {
        // Comes first because the tests advance time through Engine.Current, which has to be this
        // engine.
        _ = new Engine(new HeadlessBackend());
        var a = new SceneObject("A").AddComponent<Animator>();
        a.AddLayer("Base", new AnimState("Idle"), new AnimState("WAIT01", 1f));
        a.AddLayer("Gestures", new AnimState("Empty"), new AnimState("WAIT01", 2f, false, "Empty"), new AnimState("WAIT02", 2f, false, "Empty"));
        return a;
    }

    [Fact]
    public void Play_finds_the_first_layer_with_the_state_and_restarts_it()
    {
        var a = Make();
        var engine = Engine.Current;
        Assert.True(a.Play("WAIT02"));
        Assert.Equal("Idle", a.CurrentState(0));
        Assert.Equal("WAIT02", a.CurrentState(1));
        engine.Advance(1f);
        Assert.True(a.Play("WAIT02"));
        Assert.Equal(0f, a.Layers[1].Time, 3);
        // WAIT01 is in both layers; with no layer given, the base layer is searched first and
        // wins.
        Assert.True(a.Play("WAIT01"));
        Assert.Equal("WAIT01", a.CurrentState(0));
        Assert.False(a.Play("NoSuchState"));
    }

    [Fact]
    public void A_one_shot_returns_to_its_next_state_and_parameters_keep_their_values()
    {
        var a = Make();
        a.Play("WAIT02", 1);
        // The state lasts 2 s, so 2.1 s passes its end and the layer moves on to Empty.
        Engine.Current.Advance(2.1f);
        Assert.Equal("Empty", a.CurrentState(1));
        a.SetFloat("inputH", -0.5f);
        a.SetBool("run", true);
        Assert.Equal(-0.5f, a.GetFloat("inputH"));
        Assert.True(a.GetBool("run"));
        Assert.Equal(0f, a.GetFloat("missing"));
        Assert.False(a.GetBool("missing"));
    }

    [Fact]
    public void Copies_keep_their_own_clocks()
    {
        // Called for the engine it creates; the animator it returns plays no part in the checks.
        var a = Make();
        var template = SceneObject.CreateTemplate("T");
        var ta = template.AddComponent<Animator>();
        ta.AddLayer("Base", new AnimState("Idle"), new AnimState("Run"));
        var one = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var two = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        one.Play("Run");
        Assert.Equal("Run", one.CurrentState(0));
        Assert.Equal("Idle", two.CurrentState(0));
        Assert.Equal("Idle", ta.CurrentState(0));
        _ = a;
    }
}
