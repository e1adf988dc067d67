/*
 * Checks how Player turns axis input and keys into rigidbody velocity and animator state. Make
 * builds a character with the parts Player works on and runs one frame; a test then sets axes or
 * keys, steps the engine and reads the velocity or the animator. Expected speeds contain the step
 * length of 0.02 s because the velocity is scaled by the frame time.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Objects;

public class PlayerTests
{
    /// <summary>
    /// The second layer holds the four wait states, which last 2 s, do not loop and name Empty as
    /// the state to follow.
    /// </summary>
    private static (Engine, HeadlessBackend, Player, Rigidbody, Animator) Make()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var o = new SceneObject("Walker");
        var anim = o.AddComponent<Animator>();
        anim.AddLayer("Base", new AnimState("Idle"));
        anim.AddLayer("Waits", new AnimState("Empty"), new AnimState("WAIT01", 2f, false, "Empty"), new AnimState("WAIT02", 2f, false, "Empty"),
            new AnimState("WAIT03", 2f, false, "Empty"), new AnimState("WAIT04", 2f, false, "Empty"));
        var body = o.AddComponent<Rigidbody>();
        // Without gravity a vertical velocity of zero can be asserted, and what remains comes from
        // Player.
        body.UseGravity = false;
        var p = o.AddComponent<Player>();
        engine.Step(1f / 60);
        return (engine, backend, p, body, anim);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -0.5f)]
    public void Without_forward_input_there_is_no_sideways_motion(float h, float v)
    {
        var (engine, _, p, body, anim) = Make();
        InputState.Current.SetVirtualAxis(InputState.Horizontal, h);
        InputState.Current.SetVirtualAxis(InputState.Vertical, v);
        engine.Step(0.02f);
        // Sideways input is ignored unless the vertical input is above zero, yet the animator
        // still receives the raw values. Full backward input gives -1 * 50 * 0.02 = -1 along Z.
        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(v * 50f * 0.02f, body.Velocity.Z, 4);
        Assert.Equal(h, anim.GetFloat("inputH"));
        Assert.Equal(v, anim.GetFloat("inputV"));
        _ = p;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3f)]
    public void Forward_input_steers_sideways_and_left_shift_triples_both(bool run, float factor)
    {
        var (engine, backend, _, body, anim) = Make();
        InputState.Current.SetVirtualAxis(InputState.Horizontal, 0.5f);
        InputState.Current.SetVirtualAxis(InputState.Vertical, 1f);
        if (run) backend.Held.Add(Key.LeftShift);
        engine.Step(0.02f);
        // With shift held, X is 0.5 * 20 * 0.02 * 3 = 0.6 and Z is 50 * 0.02 * 3 = 3.
        Assert.Equal(0.5f * 20f * 0.02f * factor, body.Velocity.X, 4);
        Assert.Equal(1f * 50f * 0.02f * factor, body.Velocity.Z, 4);
        Assert.Equal(0f, body.Velocity.Y);
        Assert.Equal(run, anim.GetBool("run"));
    }

    [Fact]
    public void The_right_shift_is_not_the_run_key()
    {
        var (engine, backend, _, body, _) = Make();
        InputState.Current.SetVirtualAxis(InputState.Vertical, 1f);
        backend.Held.Add(Key.RightShift);
        engine.Step(0.02f);
        Assert.Equal(50f * 0.02f, body.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(Key.Digit1, "WAIT01")]
    [InlineData(Key.Digit2, "WAIT02")]
    [InlineData(Key.Digit3, "WAIT03")]
    [InlineData(Key.Digit4, "WAIT04")]
    public void Number_keys_play_the_wait_states_from_the_start(Key key, string state)
    {
        var (engine, backend, _, _, anim) = Make();
        backend.Press(key);
        engine.Step(1f / 60);
        Assert.Equal(state, anim.CurrentState(1));
        // One second is half of the 2 s state, so a time near zero after the second press shows
        // that the state was restarted and not left running.
        engine.Advance(1f);
        backend.Press(key);
        engine.Step(1f / 60);
        Assert.InRange(anim.Layers[1].Time, 0f, 0.02f);
        Assert.Equal("Idle", anim.CurrentState(0));
    }
}
