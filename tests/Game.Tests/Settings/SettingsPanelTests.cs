/*
 * Drives the settings panel on a headless engine and checks what reaches the captions, the live
 * bindings, the engine's systems and the saved preferences. A typical test creates a
 * SettingsFixture, opens the panel, turns to page 1 for the controls and steps a frame before it
 * presses a box. Open is given no engine, so the fixture has to come first. Tap holds an input for
 * one frame and releases it in the next, and Rebind presses a box before tapping. Tests of saved
 * values start another fixture on the same folder, or write the folder before the fixture starts.
 */
using HazardCourse.Game.Core;
using HazardCourse.Game.Settings;
using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Tests.Settings;

public class SettingsPanelTests
{
    /// <summary>
    /// Plays the part of a scene under the panel that listens for back. It counts the frames in
    /// which its own Update sees the press, so a press the panel has used up must leave the count
    /// unchanged.
    /// </summary>
    private sealed class BackCounter : Component
    {
        public int Backs;
        protected override void Update()
        {
            if (Platform.Input.InputState.Current.BackPressed) Backs++;
        }
    }

    [Fact]
    public void Settings_changed_in_the_panel_are_saved_and_a_new_start_on_the_same_folder_applies_them()
    {
        var first = new SettingsFixture();
        var panel = SettingsPanel.Open();
        first.Step();
        panel.View.Music.Value = 40f;
        // Effects is lowered with the arrow key, not by setting Value, so that a focused slider's
        // key handling is covered too. The 90 expected after the restart is where two presses
        // leave it from the default.
        first.Ui.SetFocus(panel.View.Effects.Button);
        first.Tap(Key.Left);
        first.Tap(Key.Left);
        panel.View.Fullscreen.Button.Press();
        // The sun's shadow map is the high choice: off on a fresh save, on once picked.
        Assert.False(first.Engine.System<RenderWorld>().SunShadows);
        panel.View.HighGraphics.Button.Press();
        Assert.True(first.Engine.System<RenderWorld>().SunShadows);
        panel.View.Sensitivity.Value = 150f;
        panel.View.InvertY.Button.Press();
        panel.ShowPage(1);
        // Jump has to move first. It holds Space and the pad's South button by default, and Roll
        // would be refused either of them while Jump still had it.
        first.Rebind(panel, InputAction.Jump, 0, Key.J);
        first.Rebind(panel, InputAction.Roll, 1, Key.Space); // free again once jump moved to J
        first.Rebind(panel, InputAction.Jump, GamepadButton.RightTrigger);
        first.Rebind(panel, InputAction.Roll, GamepadButton.South); // free again once jump moved to the trigger
        // Delete clears a box only while that box is waiting for input, so the box is pressed and
        // a frame stepped before the key is tapped.
        SettingsFixture.Field(panel, InputAction.ClimbDown, InputBindings.PadSlot).Button.Press();
        first.Step();
        first.Tap(Key.Delete);
        panel.View.DoneButton.Press();
        first.Step();
        Assert.Equal(1, first.Engine.Prefs.GetInt(PrefKeys.Music)); // the master switch is not the music slider

        // No Flush is called by the test, so the values must have reached the folder without help
        // by the time this second engine reads it.
        var again = new SettingsFixture(first.DataDirectory);
        var s = again.Settings;
        Assert.Equal((40, 90, true, 150, true), (s.MusicVolume, s.EffectsVolume, s.Fullscreen, s.OrbitSensitivity, s.InvertY));
        // The bus holds the result of GameSettings.Gain, not the slider's number, so the expected
        // value goes through the same function.
        Assert.Equal(GameSettings.Gain(40), again.Engine.Audio.BusVolume(AudioBus.Music));
        Assert.Equal(GameSettings.Gain(90), again.Engine.Audio.BusVolume(AudioBus.Effects));
        Assert.True(again.Engine.System<WindowMode>().Fullscreen);
        Assert.True(s.HighGraphics && again.Engine.System<RenderWorld>().SunShadows);
        // The setting is a percentage and the camera takes a factor: 150 becomes 1.5.
        Assert.Equal(1.5f, again.Engine.System<CameraFollowSystem>().OrbitSensitivity);
        Assert.True(again.Engine.System<CameraFollowSystem>().InvertY);
        Assert.Equal(InputBinding.Of(Key.J), again.Engine.Input.Bindings.Get(InputAction.Jump, 0));
        Assert.Equal(InputBinding.Of(Key.Space), again.Engine.Input.Bindings.Get(InputAction.Roll, 1));
        Assert.Equal(InputBinding.Of(GamepadButton.RightTrigger), again.Engine.Input.Bindings.Get(InputAction.Jump, InputBindings.PadSlot));
        Assert.Equal(InputBinding.Of(GamepadButton.South), again.Engine.Input.Bindings.Get(InputAction.Roll, InputBindings.PadSlot));
        Assert.True(again.Engine.Input.Bindings.Get(InputAction.ClimbDown, InputBindings.PadSlot).IsNone);
    }

    /// <summary>
    /// The first two rows bind and the other five are refused, so their caption stays at the
    /// default: "A" for Jump, "X" for Roll, a dash for Fullscreen. A clash depends on whether both
    /// actions can be used at the same time: Wave may take a d-pad direction that the menus use,
    /// but Fullscreen may not.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Jump, GamepadButton.RightTrigger, "Right trigger", "Jump is now on Right trigger.")]
    [InlineData(InputAction.Wave, GamepadButton.DpadUp, "D-pad up", "Wave is now on D-pad up.")] // play may share with menus
    [InlineData(InputAction.Jump, GamepadButton.East, "A", "B is already used by Climb down.")] // B is taken, not a cancel
    [InlineData(InputAction.Jump, GamepadButton.Start, "A", "Start is already used by Back / pause.")]
    [InlineData(InputAction.Roll, GamepadButton.South, "X", "A is already used by Jump.")]
    [InlineData(InputAction.Fullscreen, GamepadButton.East, "—", "B cannot be bound: it is kept for the menus.")]
    [InlineData(InputAction.Fullscreen, GamepadButton.DpadDown, "—", "D-pad down is already used by Menu down.")]
    public void A_gamepad_box_takes_the_next_pad_button_unless_an_action_used_at_the_same_time_has_it(InputAction action, GamepadButton button,
        string caption, string message)
    {
        var f = new SettingsFixture();
        var panel = SettingsPanel.Open();
        panel.ShowPage(1);
        f.Step();
        // Kept so that a refused row can be compared with what the slot held before, whatever the
        // default is.
        var before = f.Engine.Input.Bindings.Get(action, InputBindings.PadSlot);

        f.Rebind(panel, action, button);

        // The expected outcome is read from the message text. If the " is now on " wording
        // changes, the successful rows would be checked as refusals.
        var bound = message.Contains(" is now on ");
        Assert.True(panel.IsOpen); // Start and B went to the box, not to the panel
        Assert.Equal(message, panel.View.Message.Text);
        Assert.Equal(caption, SettingsFixture.Field(panel, action, InputBindings.PadSlot).Caption!.Text);
        Assert.Equal(bound ? InputBinding.Of(button) : before, f.Engine.Input.Bindings.Get(action, InputBindings.PadSlot));
        // The folder is new, so a key present here can only come from this rebind; a refusal must
        // not write even the unchanged value.
        Assert.Equal(bound, f.Engine.Prefs.HasKey(SettingsKeys.Binding(action, InputBindings.PadSlot)));
        if (bound) Assert.Equal(InputBinding.Of(button).Code, f.Engine.Prefs.GetInt(SettingsKeys.Binding(action, InputBindings.PadSlot)));
    }

    /// <summary>
    /// The three rows are the three ways a keyboard key can meet a waiting gamepad box: Escape
    /// leaves the old button, Delete empties the slot, and J is ignored so the prompt stays up.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, false, "A")]
    [InlineData(Key.Delete, false, "—")]
    [InlineData(Key.J, true, "Press a button…")]
    public void In_a_gamepad_box_escape_cancels_delete_clears_and_other_keys_wait_for_a_button(Key key, bool stillWaiting, string caption)
    {
        var f = new SettingsFixture();
        var closed = 0;
        var panel = SettingsPanel.Open(() => closed++);
        panel.ShowPage(1);
        f.Step();
        var field = SettingsFixture.Field(panel, InputAction.Jump, InputBindings.PadSlot);
        field.Button.Press();
        f.Step();

        f.Tap(key);

        Assert.True(panel.IsOpen);
        Assert.Equal(0, closed);
        Assert.Equal(stillWaiting, field.IsCapturing);
        Assert.Equal(caption, field.Caption!.Text);
        // South is expected for J as well as for Escape: while the box waits, the old binding
        // stays in force.
        Assert.Equal(key == Key.Delete ? InputBinding.None : InputBinding.Of(GamepadButton.South), f.Engine.Input.Bindings.Get(InputAction.Jump, InputBindings.PadSlot));
        if (key == Key.Delete) Assert.Equal("Jump: gamepad button cleared.", panel.View.Message.Text);
    }

    [Fact]
    public void The_menus_pad_buttons_stay_fixed_and_still_work_after_the_pad_is_rebound()
    {
        var f = new SettingsFixture();
        var panel = SettingsPanel.Open();
        panel.ShowPage(1);
        f.Step();
        foreach (var action in new[] { InputAction.MenuUp, InputAction.MenuConfirm, InputAction.Back, InputAction.Orbit })
        {
            var box = SettingsFixture.Field(panel, action, InputBindings.PadSlot);
            Assert.False(box.Button.Interactable);
            Assert.Equal(InputBindings.FixedPadName(action), box.Caption!.Text);
        }
        // The loop compares captions with FixedPadName itself and would pass if both changed
        // together; this literal pins the actual words.
        Assert.Equal("Start / Select", SettingsFixture.Field(panel, InputAction.Back, InputBindings.PadSlot).Caption!.Text);
        f.Rebind(panel, InputAction.Jump, GamepadButton.RightTrigger);
        // Climb down now shares d-pad down with the menus, so the focus check below would fail if
        // a play binding took the press away from them.
        f.Rebind(panel, InputAction.ClimbDown, GamepadButton.DpadDown);

        // The d-pad still moves the focus and A still presses, whatever the play actions are on.
        f.Ui.SetFocus(SettingsFixture.Field(panel, InputAction.MoveForward, 0).Button);
        f.Tap(GamepadButton.DpadDown);
        Assert.Same(SettingsFixture.Field(panel, InputAction.MoveBack, 0).Button, f.Ui.Focused);
        f.Tap(GamepadButton.South);
        Assert.True(SettingsFixture.Field(panel, InputAction.MoveBack, 0).IsCapturing);
        // The capture has to end first. A waiting box takes Start for itself, as the refused Start
        // row above shows, and the panel would then stay open.
        f.Tap(Key.Escape);
        f.Tap(GamepadButton.Start);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_key_already_in_use_is_refused_with_a_message_and_nothing_is_saved()
    {
        var f = new SettingsFixture();
        var panel = SettingsPanel.Open();
        panel.ShowPage(1);
        f.Step();

        f.Rebind(panel, InputAction.Jump, 0, Key.R);

        Assert.Equal("R is already used by Roll.", panel.View.Message.Text);
        Assert.Equal("Space", SettingsFixture.Field(panel, InputAction.Jump, 0).Caption!.Text);
        Assert.Equal(InputBinding.Of(Key.Space), f.Engine.Input.Bindings.Get(InputAction.Jump, 0));
        Assert.False(f.Engine.Prefs.HasKey(SettingsKeys.Binding(InputAction.Jump, 0)));
        // Goes just past the time a message is shown, after which the line returns to its standing
        // hint.
        f.Engine.Advance(SettingsPanel.MessageSeconds + 0.1f);
        Assert.StartsWith("Select a box", panel.View.Message.Text);
    }

    /// <summary>
    /// F9 belongs to the ad test panel in both rows. Jump may share it while that panel is off;
    /// once it is on, the key counts as taken and Jump stays on Space.
    /// </summary>
    [Theory]
    [InlineData(false, "F9", null)]
    [InlineData(true, "Space", "F9 is already used by Ad test panel.")]
    public void The_unlisted_developer_key_takes_a_binding_unless_the_ad_test_panel_is_switched_on(bool adsPanel, string caption, string? refusal)
    {
        var f = new SettingsFixture(adsPanel: adsPanel);
        var panel = SettingsPanel.Open();
        panel.ShowPage(1);
        f.Step();

        f.Rebind(panel, InputAction.Jump, 0, Key.F9);

        Assert.Equal(caption, SettingsFixture.Field(panel, InputAction.Jump, 0).Caption!.Text);
        // Checks just that no refusal is shown; the wording of the success message is pinned by
        // the gamepad test.
        if (refusal is null) Assert.DoesNotContain("already", panel.View.Message.Text);
        else Assert.Equal(refusal, panel.View.Message.Text);
        Assert.Equal(refusal is null, f.Engine.Prefs.HasKey(SettingsKeys.Binding(InputAction.Jump, 0)));
    }

    [Fact]
    public void Escape_cancels_a_capture_then_closes_the_panel_and_the_scene_below_never_sees_either_press()
    {
        var f = new SettingsFixture();
        var below = new SceneObject("PausePanel").AddComponent<BackCounter>();
        var closed = 0;
        var panel = SettingsPanel.Open(() => closed++);
        panel.ShowPage(1);
        f.Step();
        SettingsFixture.Field(panel, InputAction.Jump, 0).Button.Press();
        f.Step();

        // The first Escape is spent on the waiting box: the capture ends, Jump keeps Space and the
        // panel stays open.
        f.Tap(Key.Escape);
        Assert.True(panel.IsOpen);
        Assert.False(SettingsFixture.Field(panel, InputAction.Jump, 0).IsCapturing);
        Assert.Equal(InputBinding.Of(Key.Space), f.Engine.Input.Bindings.Get(InputAction.Jump, 0));

        // With no box waiting, the same key now closes the panel and runs the callback once. The
        // counter must still be at 0, so the closing press did not fall through to the scene.
        f.Tap(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.Equal(1, closed);
        Assert.Equal(0, below.Backs);
        f.Step();
        Assert.Null(SceneObject.FindFirstObjectOfType<SettingsPanel>());
        // With the panel gone the counter does see the key. This shows that the 0 above came from
        // the panel holding the press back, not from a counter that never worked.
        f.Tap(Key.Escape);
        Assert.Equal(1, below.Backs);
    }

    [Fact]
    public void The_controls_table_lists_every_player_action_but_not_the_developer_key_which_stays_bound()
    {
        var f = new SettingsFixture();
        var panel = SettingsPanel.Open();
        panel.ShowPage(1);
        f.Step();

        // An action has a row for each of its slots, so repeats are dropped. Distinct keeps the
        // order of first appearance, which makes the comparison below check the table's order as
        // well as its contents.
        var listed = panel.View.Bindings.Select(r => r.Action).Distinct().ToList();
        Assert.DoesNotContain(InputAction.AdTestPanel, listed);
        Assert.Equal(InputBindings.Actions.Where(a => a != InputAction.AdTestPanel), listed);
        var labels = new List<Platform.UI.Label>();
        // Inactive labels are included so that a hidden developer row would be found too.
        panel.View.ControlsPage.GetComponentsInChildren(labels, includeInactive: true);
        Assert.Contains(labels, l => l.Text == "Jump");
        Assert.DoesNotContain(labels, l => l.Text.Contains("Ad test", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(InputBinding.Of(Key.F9), f.Engine.Input.Bindings.Get(InputAction.AdTestPanel, 0));
    }

    [Fact]
    public void The_focus_ring_round_a_key_box_stays_clear_of_the_action_names_and_the_column_headers()
    {
        // How far the focus ring and its dark band reach outside the box they circle.
        const float RingReach = 12f;
        var f = new SettingsFixture();
        var panel = SettingsPanel.Open();
        panel.ShowPage(1);
        f.Step();

        var labels = new List<Platform.UI.Label>();
        panel.View.ControlsPage.GetComponentsInChildren(labels, includeInactive: true);
        Platform.UI.UiRect RectOf(Component c) => c.SceneObject.GetComponent<Platform.UI.RectElement>()!.CanvasRect;
        var measurer = Platform.UI.ApproximateTextMeasurer.Instance;
        var keyHeaders = labels.Where(l => l.SceneObject.Name == "KeyHeader").ToList();
        Assert.Equal(2, keyHeaders.Count);
        // Slot 0 is the box next to the action's name, so it is the one whose ring could touch the
        // text.
        foreach (var row in panel.View.Bindings.Where(r => r.Slot == 0))
        {
            var name = labels.Single(l => l.SceneObject.Name == row.Action + "Label");
            var box = RectOf(row.Field);
            // The window is scaled to fit the screen; the ring is drawn at that scale too.
            var scale = name.Transform.LossyScale.X;
            // CanvasRect is already scaled but the measurer works in unscaled units, so the width
            // is multiplied before the two are added. At a scale of 0.5, a name measuring 100 ends
            // 50 after its left edge, and the ring needs a gap of 6 instead of 12.
            var textEnd = RectOf(name).X + measurer.Measure(name.Text, name.FontSize).X * scale;
            Assert.True(box.X - textEnd >= RingReach * scale, $"{row.Action}: {(box.X - textEnd) / scale:F0} px from its name to its first box");
            // There are two key headers, so a box is compared with the one nearest to it sideways,
            // which is the header over its own column.
            var header = keyHeaders.OrderBy(h => MathF.Abs(RectOf(h).X - box.X)).First();
            Assert.True(box.Y - RectOf(header).Bottom >= RingReach * scale, $"{row.Action}: {(box.Y - RectOf(header).Bottom) / scale:F0} px below the header");
        }
    }

    [Fact]
    public void Reset_to_defaults_brings_back_every_key_and_saves_them()
    {
        var f = new SettingsFixture();
        var panel = SettingsPanel.Open();
        panel.ShowPage(1);
        f.Step();
        f.Rebind(panel, InputAction.Roll, 0, Key.T);
        f.Rebind(panel, InputAction.MoveForward, 0, Key.I);
        f.Rebind(panel, InputAction.Run, GamepadButton.LeftTrigger);
        // Shows that the rebinds took effect; without this the reset could pass by having nothing
        // to undo.
        Assert.Equal("I", SettingsFixture.Field(panel, InputAction.MoveForward, 0).Caption!.Text);
        Assert.Equal("Left trigger", SettingsFixture.Field(panel, InputAction.Run, InputBindings.PadSlot).Caption!.Text);

        panel.View.ResetButton.Press();
        f.Step();

        Assert.True(f.Engine.Input.Bindings.IsDefault);
        Assert.Equal("W", SettingsFixture.Field(panel, InputAction.MoveForward, 0).Caption!.Text);
        Assert.Equal("Right shoulder", SettingsFixture.Field(panel, InputAction.Run, InputBindings.PadSlot).Caption!.Text);
        // Reset has to write the default codes into the save. Changing the live bindings alone
        // would let the old choices come back at the next start.
        Assert.Equal((int)Key.R, f.Engine.Prefs.GetInt(SettingsKeys.Binding(InputAction.Roll, 0)));
        Assert.Equal(InputBinding.Of(GamepadButton.RightShoulder).Code, f.Engine.Prefs.GetInt(SettingsKeys.Binding(InputAction.Run, InputBindings.PadSlot)));
    }

    [Fact]
    public void The_music_slider_at_zero_silences_the_music_but_leaves_the_sound_switch_alone()
    {
        var f = new SettingsFixture();
        var sound = SoundManager.instance!;
        var panel = SettingsPanel.Open();
        f.Step();

        panel.View.Music.Value = 0f;
        f.Step();

        // Reads the volume the backend was given for the clip, the end of the chain, so a slider
        // that changed the stored setting but not the sound would fail.
        Assert.Equal(0f, f.Backend.RecordingAudio.VolumeOf(sound.backgroundLoop!.Clip!));
        Assert.Equal(1, f.Engine.Prefs.GetInt(PrefKeys.Music));
        Assert.True(sound.isMusicOn);
        panel.View.Music.Value = 50f;
        // The slider's gain multiplies the source's own volume and does not replace it, so the
        // loop keeps its place in the mix. The comparison is to four decimals because of float
        // rounding.
        Assert.Equal(GameSettings.Gain(50) * sound.backgroundLoop.Volume, f.Backend.RecordingAudio.VolumeOf(sound.backgroundLoop.Clip!)!.Value, 4);
    }

    [Theory]
    [InlineData(1000, 600, true)]
    [InlineData(480, 270, true)]
    [InlineData(0, 0, false)]
    [InlineData(-5, 600, false)]
    [InlineData(100000, 600, false)]
    [InlineData(1000, 200, false)]
    public void The_window_size_kept_for_the_next_start_is_read_back_only_when_sensible(int width, int height, bool kept)
    {
        // A fresh folder name for each run keeps saves from other tests out of this one.
        var dir = Path.Combine(Path.GetTempPath(), "hc-settings-" + Guid.NewGuid().ToString("N"));
        // Writes the numbers straight into the preferences, past the check in SaveWindowSize, so
        // that the reading side has to reject the bad ones by itself.
        var seed = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        seed.Prefs.SetInt(SettingsKeys.WindowWidth, width);
        seed.Prefs.SetInt(SettingsKeys.WindowHeight, height);

        var f = new SettingsFixture(dir);
        Assert.Equal(kept ? (width, height) : null, f.Settings.WindowSize);

        // Closing with a nonsense size keeps what was there.
        f.Settings.SaveWindowSize(1600, 900);
        // A height of 100 is below the 200 already refused in the rows above, so this save is
        // turned down whatever the width, and 1600 by 900 must remain.
        f.Settings.SaveWindowSize(width, 100);
        Assert.Equal((1600, 900), f.Settings.WindowSize);
    }

    /// <summary>
    /// Negative places are valid, since a screen may lie to the left of or above the main one. The
    /// limits themselves are accepted and one past the maximum is not.
    /// </summary>
    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1280, 200, true)]
    [InlineData(GameSettings.MaxWindowCoordinate, GameSettings.MinWindowCoordinate, true)]
    [InlineData(GameSettings.MaxWindowCoordinate + 1, 0, false)]
    [InlineData(0, -99999, false)]
    [InlineData(int.MaxValue, int.MinValue, false)]
    public void The_window_place_kept_at_close_comes_back_at_the_next_start_when_a_desktop_can_have_it(int x, int y, bool kept)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hc-settings-" + Guid.NewGuid().ToString("N"));
        var first = new SettingsFixture(dir);
        // Two separate facts are tested: whether there is a usable place, and whether any place
        // was ever saved. On a new folder both answers are no; further down they differ.
        Assert.Null(first.Settings.WindowPosition);
        Assert.False(first.Settings.WindowPositionSaved);
        // A good place is saved first so that a refused one has something to leave behind: for (0,
        // -99999) the next start must still give (-40, 30).
        first.Settings.SaveWindowPosition(-40, 30);
        first.Settings.SaveWindowPosition(x, y);
        first.Engine.Prefs.Flush();

        // A corner no desktop can have leaves the last good one in place.
        var next = new SettingsFixture(dir);
        Assert.Equal(kept ? (x, y) : (-40, 30), next.Settings.WindowPosition);

        // Written by hand out of range, it is not used, and the desktop is told a place was saved.
        var seed = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        // Set by key, this skips the check in SaveWindowPosition. It also replaces the earlier
        // good place, so a bad pair now has nothing to fall back on and reads as null.
        seed.Prefs.SetInt(SettingsKeys.WindowX, x);
        seed.Prefs.SetInt(SettingsKeys.WindowY, y);
        seed.Prefs.Flush();
        var edited = new SettingsFixture(dir);
        Assert.Equal(kept ? (x, y) : null, edited.Settings.WindowPosition);
        Assert.True(edited.Settings.WindowPositionSaved);
    }

    /// <summary>
    /// The values are raw JSON text, and a C# null leaves the field out altogether. One bad or
    /// missing half is enough to drop the pair, even though the other half is a good number.
    /// </summary>
    [Theory]
    [InlineData("12.5", "40")]
    [InlineData("\"left\"", "40")]
    [InlineData("1e9", "40")]
    [InlineData("null", "40")]
    [InlineData("100", null)]
    public void A_window_place_that_is_half_saved_or_not_whole_numbers_is_not_used_and_the_rest_of_the_save_is(string? x, string? y)
    {
        var dir = Directory.CreateTempSubdirectory("hc-settings-").FullName;
        var fields = new List<string> { $"\"{SettingsKeys.WindowWidth}\": 1000", $"\"{SettingsKeys.WindowHeight}\": 600" };
        if (x is not null) fields.Add($"\"{SettingsKeys.WindowX}\": {x}");
        if (y is not null) fields.Add($"\"{SettingsKeys.WindowY}\": {y}");
        // Written as text because SetInt could not produce a fraction, a string or a JSON null.
        // The file must exist before the fixture starts, as the engine reads it then.
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{ " + string.Join(", ", fields) + " }");

        var f = new SettingsFixture(dir);

        Assert.Null(f.Settings.WindowPosition);
        // Still true when just one half is in the file: it tells that a place was saved, not that
        // it can be used.
        Assert.True(f.Settings.WindowPositionSaved);
        Assert.Equal((1000, 600), f.Settings.WindowSize);
        // The next close puts a whole place back.
        f.Settings.SaveWindowPosition(10, 20);
        Assert.Equal((10, 20), f.Settings.WindowPosition);
    }

    /// <summary>
    /// Pad buttons are saved as codes: 3007 loads as the right trigger and 3015, used for Roll
    /// below, as the right stick, while 3016 is no button. A 0 is a valid saved value for an
    /// emptied slot, so it gives no warning. GamepadButton.Count marks that row, since an attribute
    /// cannot hold an InputBinding.
    /// </summary>
    [Theory]
    [InlineData("3007", GamepadButton.RightTrigger, false)]
    [InlineData("0", GamepadButton.Count, false)] // cleared on purpose
    [InlineData("99", GamepadButton.South, true)] // no such button
    [InlineData("3016", GamepadButton.South, true)]
    [InlineData("-3000", GamepadButton.South, true)]
    [InlineData("5", GamepadButton.South, true)] // a key's number
    [InlineData("1001", GamepadButton.South, true)] // a mouse button's
    [InlineData("\"A\"", GamepadButton.South, true)] // not a number at all
    [InlineData("3.5", GamepadButton.South, true)]
    [InlineData("3009", GamepadButton.South, true)] // Start: back keeps it
    public void A_saved_gamepad_button_that_means_nothing_here_keeps_the_default_with_a_warning_and_the_rest_still_loads(string saved,
        GamepadButton expected, bool warned)
    {
        var dir = Directory.CreateTempSubdirectory("hc-settings-").FullName;
        // The value for Jump goes in unquoted so that a row can supply a string or a fraction.
        // Roll and the music volume beside it are valid and show that one bad entry does not stop
        // the rest from loading.
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName),
            $"{{ \"{SettingsKeys.Binding(InputAction.Jump, InputBindings.PadSlot)}\": {saved}, \"{SettingsKeys.Binding(InputAction.Roll, InputBindings.PadSlot)}\": 3015, \"{SettingsKeys.MusicVolume}\": 30 }}");

        var f = new SettingsFixture(dir);

        var jump = f.Engine.Input.Bindings.Get(InputAction.Jump, InputBindings.PadSlot);
        Assert.Equal(expected == GamepadButton.Count ? InputBinding.None : InputBinding.Of(expected), jump);
        Assert.Equal(InputBinding.Of(GamepadButton.RightStick), f.Engine.Input.Bindings.Get(InputAction.Roll, InputBindings.PadSlot));
        Assert.Equal(30, f.Settings.MusicVolume);
        // The warning has to name the action, so a warning about something else does not satisfy
        // the check.
        Assert.Equal(warned, f.Engine.Log.Entries.Any(e => e.Level == Platform.Logging.LogLevel.Warning && e.Message.Contains("Jump")));
        // Nothing that means nothing stays in the save (a value that is no number at all the store already set aside).
        var key = SettingsKeys.Binding(InputAction.Jump, InputBindings.PadSlot);
        // For 99 the key must now hold South's code, so the bad number is gone from the save. For
        // 3.5 or a quoted A the expected value is 0, which is what a missing key gives here.
        Assert.Equal(saved.StartsWith('"') || saved.Contains('.') ? 0 : jump.Code, f.Engine.Prefs.HasKey(key) ? f.Engine.Prefs.GetInt(key) : 0);
    }

    [Fact]
    public void Saved_settings_out_of_range_or_clashing_are_mended_at_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hc-settings-" + Guid.NewGuid().ToString("N"));
        var seed = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        seed.Prefs.SetInt(SettingsKeys.MusicVolume, 400);
        seed.Prefs.SetInt(SettingsKeys.OrbitSensitivity, -3);
        // Space is Jump's default key, so a saved Cheer on Space clashes although Jump itself was
        // never saved.
        seed.Prefs.SetInt(SettingsKeys.Binding(InputAction.Cheer, 0), (int)Key.Space);

        var f = new SettingsFixture(dir);

        // Numbers out of range move to the nearest limit instead of the default: 400 becomes 100,
        // and -3 becomes the lowest sensitivity.
        Assert.Equal(100, f.Settings.MusicVolume);
        Assert.Equal(GameSettings.MinSensitivity, f.Settings.OrbitSensitivity);
        Assert.Equal(InputBinding.Of(Key.Digit2), f.Engine.Input.Bindings.Get(InputAction.Cheer, 0));
        // The mended key is written back as well, so the clash is not met again at the next start.
        Assert.Equal((int)Key.Digit2, f.Engine.Prefs.GetInt(SettingsKeys.Binding(InputAction.Cheer, 0)));
    }
    [Fact]
    public void The_down_arrow_walks_every_general_setting_in_turn_and_enter_flips_a_switch()
    {
        var f = new SettingsFixture();
        var panel = SettingsPanel.Open();
        f.Step();
        var v = panel.View;
        f.Ui.SetFocus(v.Music.Button);
        // The list is the order of the rows on the page; a setting added between them has to be
        // added here too.
        foreach (var next in new[] { v.Effects.Button, v.Fullscreen.Button, v.HighGraphics.Button, v.Sensitivity.Button, v.InvertY.Button })
        {
            f.Tap(Key.Down);
            Assert.Same(next, f.Ui.Focused);
        }
        // Going back up stops at Fullscreen, which is off on a new save, so the Enter below must
        // turn it on.
        foreach (var back in new[] { v.Sensitivity.Button, v.HighGraphics.Button, v.Fullscreen.Button })
        {
            f.Tap(Key.Up);
            Assert.Same(back, f.Ui.Focused);
        }
        f.Tap(Key.Enter);
        Assert.True(f.Settings.Fullscreen);
    }

    [Fact]
    public void A_keyboard_or_gamepad_player_lands_on_the_first_setting_and_the_shoulders_turn_the_pages()
    {
        var f = new SettingsFixture();
        var opener = Platform.UI.UiFactory.Button(Platform.UI.UiFactory.Canvas("Menu").SceneObject, "Gear", Platform.UI.Anchor.Center,
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(80f), Rgba.White);
        f.Step();
        f.Ui.SetFocus(opener); // the gear was reached with the arrows

        var panel = SettingsPanel.Open();
        // No frame is stepped in between: Open itself has to move the focus from the gear to the
        // first setting.
        Assert.Same(panel.View.Music.Button, f.Ui.Focused);

        // Held for one frame and then released, so it counts as a single press and turns one page,
        // from 0 to 1.
        f.Backend.HeldButtons.Add(GamepadButton.RightShoulder);
        f.Step();
        f.Backend.HeldButtons.Clear();
        f.Step();
        Assert.Equal(1, panel.Page);
        Assert.Same(SettingsFixture.Field(panel, InputAction.MoveForward, 0).Button, f.Ui.Focused);
        f.Ui.SetFocus(SettingsFixture.Field(panel, InputAction.Jump, 0).Button);
        f.Backend.HeldButtons.Add(GamepadButton.South);
        f.Step();
        f.Backend.HeldButtons.Clear();
        f.Step();
        // The A press that opened the box must not also be taken as its answer; the box is still
        // waiting after the release.
        Assert.True(SettingsFixture.Field(panel, InputAction.Jump, 0).IsCapturing);
    }
}
