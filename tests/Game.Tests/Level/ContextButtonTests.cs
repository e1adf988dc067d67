/*
 * Drives a LevelsManager through its trigger-zone methods and ResetControls, then checks the
 * button objects, tweens and input axes that result. The zone tests use Fixture, which sets up a
 * headless engine and a small hand-made UI tree; they call the enter and exit methods directly,
 * let time pass with Run and read the scales. The test of a held stick needs a playable level, so
 * it uses PlayFixture and moves a simulated pointer instead. Stick values are read through the
 * shared InputState.Current, so the engine has to be created first.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;

namespace HazardCourse.Game.Tests.Level;

public class ContextButtonTests
{
    private sealed class Fixture
    {
        public readonly Engine Engine;
        public readonly LevelsManager Levels;

        public Fixture(bool editor = false)
        {
            // The engine is created before the scene objects, and the three button fields are
            // filled before the single step below, so start-up work done in that frame already
            // finds them.
            Engine = new Engine(new HeadlessBackend(), new EngineOptions { IsEditor = editor });
            var ui = new SceneObject("PlayerUI") { Tag = LevelsManager.PlayerUITag };
            Levels = ui.AddComponent<LevelsManager>();
            Levels.playerRollButton = Button("Roll", ui);
            Levels.playerUpButton = Button("Up", ui);
            Levels.playerDownButton = Button("Down", ui);
            Engine.Step(1f / 60);
        }

        /// <summary>
        /// Returns the outer of two nested objects. The pulse scales this holder, while the
        /// inactive child is what gets shown and hidden, so a test can tell a paused pulse from a
        /// hidden button.
        /// </summary>
        private static SceneObject Button(string name, SceneObject ui)
        {
            var holder = new SceneObject(name + "Holder", ui);
            var shown = new SceneObject(name, holder);
            shown.SetActive(false);
            return holder;
        }

        public void Run(float seconds) => Engine.Advance(seconds);
    }

    private static SceneObject Shown(SceneObject holder) => holder.GetChild(0);

    [Fact]
    public void The_roll_pulse_starts_on_the_first_entry_and_is_then_only_paused_and_resumed()
    {
        var f = new Fixture();
        var b = f.Levels.playerRollButton!;
        f.Levels.OnTriggerEnterPlayerRoll();
        Assert.True(Shown(b).ActiveSelf);
        Assert.True(Tween.HasTween(b));
        // Partway up, X has grown above 1 while Z has shrunk below 1, so the pulse does not scale
        // all axes alike.
        f.Run(0.35f);
        var mid = b.Transform.LocalScale;
        Assert.InRange(mid.X, 1.0f, 1.15f);
        Assert.True(mid.Z < 1f);
        // At 0.7 s in total X is at its peak of 1.15; the next 0.35 s must bring it down again.
        f.Run(0.35f);
        Assert.Equal(1.15f, b.Transform.LocalScale.X, 2);
        f.Run(0.35f);
        Assert.True(b.Transform.LocalScale.X < 1.12f, "the ping-pong should be on its way back");

        // Leaving hides the child by setting its scale to zero and freezes the holder where it is.
        // The full second that follows would move the holder if the tween were still running.
        f.Levels.OnTriggerExitPlayerRoll();
        var held = b.Transform.LocalScale;
        Assert.Equal(Vector3.Zero, Shown(b).Transform.LocalScale);
        f.Run(1f);
        Assert.Equal(held, b.Transform.LocalScale);

        f.Levels.OnTriggerEnterPlayerRoll();
        Assert.Equal(Vector3.One, Shown(b).Transform.LocalScale);
        Assert.True(Shown(b).ActiveSelf);
        // Re-entry goes on from the held scale instead of starting over at one. The range below
        // catches a jump just after resuming.
        Assert.Equal(held, b.Transform.LocalScale);
        f.Run(0.1f);
        Assert.NotEqual(held, b.Transform.LocalScale);
        Assert.InRange(b.Transform.LocalScale.X, 0.95f, 1.2f);
    }

    [Fact]
    public void Leaving_a_zone_never_entered_changes_nothing()
    {
        var f = new Fixture();
        var b = f.Levels.playerDownButton!;
        // An exit after an entry sets the child's scale to zero, so a scale of one at the end
        // shows that these exits did nothing.
        f.Levels.OnTriggerExitPlayerDown();
        f.Levels.OnTriggerExitPlayerRoll();
        Assert.False(Tween.HasTween(b));
        Assert.False(Shown(b).ActiveSelf);
        Assert.Equal(Vector3.One, Shown(b).Transform.LocalScale);
    }

    [Fact]
    public void Up_and_down_buttons_pulse_on_their_own_and_overlapping_zones_show_both()
    {
        var f = new Fixture();
        var up = f.Levels.playerUpButton!;
        var down = f.Levels.playerDownButton!;
        f.Levels.OnTriggerEnterPlayerUp();
        f.Run(0.3f);
        f.Levels.OnTriggerExitPlayerUp();
        Assert.False(Tween.HasTween(down));
        f.Levels.OnTriggerEnterPlayerDown();
        Assert.True(Tween.HasTween(down));
        // The up button has already pulsed for 0.3 s, yet the down button starts at scale one:
        // progress is kept per button.
        Assert.Equal(Vector3.One, down.Transform.LocalScale);
        f.Levels.OnTriggerEnterPlayerUp();
        f.Levels.OnTriggerEnterPlayerRoll();
        f.Run(0.1f);
        foreach (var b in new[] { up, down, f.Levels.playerRollButton! })
        {
            Assert.True(Shown(b).ActiveSelf);
            Assert.NotEqual(Vector3.Zero, Shown(b).Transform.LocalScale);
        }
        f.Levels.OnTriggerExitPlayerUp();
        Assert.Equal(Vector3.Zero, Shown(up).Transform.LocalScale);
        Assert.Equal(Vector3.One, Shown(down).Transform.LocalScale);
    }

    [Fact]
    public void Missing_buttons_are_skipped()
    {
        var f = new Fixture();
        // Two ways to be missing: a null field, and a holder with no child to show. An exception
        // in the direct calls fails the test by itself; the log check covers errors reported
        // during the run.
        f.Levels.playerRollButton = null;
        f.Levels.playerUpButton = new SceneObject("Childless");
        f.Levels.OnTriggerEnterPlayerRoll();
        f.Levels.OnTriggerExitPlayerRoll();
        f.Levels.OnTriggerEnterPlayerUp();
        f.Levels.OnTriggerExitPlayerUp();
        f.Run(0.1f);
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Level == Platform.Logging.LogLevel.Error);
    }

    /// <summary>
    /// Outside the editor both axes drop from 0.8 to 0; in the editor the same call leaves them at
    /// 0.8.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.8f)]
    public void ResetControls_releases_the_stick_except_in_the_editor(bool editor, float expected)
    {
        var f = new Fixture(editor);
        InputState.Current.SetVirtualAxis(InputState.Horizontal, 0.8f);
        InputState.Current.SetVirtualAxis(InputState.Vertical, 0.8f);
        f.Levels.ResetControls();
        Assert.Equal(expected, InputState.Current.GetVirtualAxis(InputState.Horizontal));
        Assert.Equal(expected, InputState.Current.GetAxis(InputState.Vertical));
    }

    [Fact]
    public void A_stick_held_as_the_level_ends_stays_released_until_it_is_let_go_and_touched_again()
    {
        using var f = new PlayFixture(3, new Dictionary<int, string> { [3] = TestLevels.Flat }).Ready();
        var centre = new Vector2(145f, 575f);
        f.Backend.Pointer = centre;
        f.Backend.PointerHeld = true;
        // A frame runs between the press and the move, so the touch begins at the centre and the
        // move counts as a drag. Screen Y grows downwards, which is why -80 gives a vertical axis
        // of +1.
        f.Engine.Step(PlayFixture.Frame);
        f.Backend.Pointer = centre + new Vector2(0f, -80f);
        f.Run(0.1f);
        Assert.Equal(1f, InputState.Current.GetVirtualAxis(InputState.Vertical), 2);

        // The pointer stays down and off-centre through the next half second, so an axis of zero
        // shows the old touch is being ignored, not merely cleared once. The controls stay visible
        // meanwhile.
        f.Manager.ResetControls();
        f.Run(0.5f);
        Assert.True(f.Manager.controls!.ActiveSelf);
        Assert.Equal(0f, InputState.Current.GetVirtualAxis(InputState.Vertical));
        Assert.Equal(0f, InputState.Current.GetAxis(InputState.Vertical));
        Assert.False(f.Character!.InputEnabled);

        // The release needs a frame of its own; without it the next press would look like the same
        // touch continuing.
        f.Backend.PointerHeld = false;
        f.Engine.Step(PlayFixture.Frame);
        f.Backend.Pointer = centre;
        f.Backend.PointerHeld = true;
        f.Engine.Step(PlayFixture.Frame);
        f.Backend.Pointer = centre + new Vector2(80f, 0f);
        f.Run(0.1f);
        Assert.Equal(1f, InputState.Current.GetVirtualAxis(InputState.Horizontal), 2);
    }
}
