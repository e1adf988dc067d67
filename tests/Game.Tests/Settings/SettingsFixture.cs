using HazardCourse.Game.Scenes;
using HazardCourse.Game.Settings;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Settings;

/// <summary>A game engine on a data folder of its own, showing a scene with only the core objects in it.</summary>
internal sealed class SettingsFixture
{
    public SettingsFixture(string? dataDirectory = null, bool adsPanel = false)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "hc-settings-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend();
        Engine = new Engine(Backend, new EngineOptions { DataDirectory = DataDirectory, OpenAdsPanelAtStart = adsPanel });
        GameScenes.Register(Engine);
        Engine.Scenes.Register("Blank", CoreObjects.Place, inBuild: false);
        Engine.LoadScene("Blank");
        Engine.Advance(0.5f);
    }

    public string DataDirectory { get; }
    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }
    public GameSettings Settings => GameSettings.Of(Engine);
    public UiSystem Ui => Engine.System<UiSystem>();

    public void Step() => Engine.Step(1f / 60f);

    public void Tap(Key key)
    {
        Backend.Held.Add(key);
        Step();
        Backend.Held.Remove(key);
        Step();
    }

    /// <summary>Presses a key box as a click would, then the given key.</summary>
    public void Rebind(SettingsPanel panel, InputAction action, int slot, Key key)
    {
        Field(panel, action, slot).Button.Press();
        Step();
        Tap(key);
    }

    public void Tap(GamepadButton button)
    {
        Backend.HeldButtons.Add(button);
        Step();
        Backend.HeldButtons.Remove(button);
        Step();
    }

    /// <summary>Presses an action's gamepad box as a click would, then the given pad button.</summary>
    public void Rebind(SettingsPanel panel, InputAction action, GamepadButton button)
    {
        Field(panel, action, InputBindings.PadSlot).Button.Press();
        Step();
        Tap(button);
    }

    public static KeyCaptureField Field(SettingsPanel panel, InputAction action, int slot) =>
        panel.View.Bindings.Single(r => r.Action == action && r.Slot == slot).Field;
}
