using System.Globalization;
using HazardCourse.Game.Core;
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Settings;

/// <summary>
/// The settings screen, opened over whatever scene is showing: two pages (general, controls), each change applied
/// and saved at once. It takes the back key while open and pauses nothing: a scene that wants the game held
/// (the pause panel) keeps its own time scale. Open it with <see cref="Open"/>; it tells the opener when it closes.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int CanvasSortOrder = 900;
    public const float MessageSeconds = 4f;
    private const float EffectsPreviewGap = 0.12f;

    private Action? onClosed;
    private SettingsPanelView view = null!;
    private float messageLeft;
    private float sincePreview = EffectsPreviewGap;
    private float openedFor;

    public bool IsOpen { get; private set; }

    /// <summary>The page shown: 0 general, 1 controls.</summary>
    public int Page { get; private set; }

    public SettingsPanelView View => view;

    public event Action? Closed;

    /// <summary>
    /// Opens the settings over the current scene (or returns the one already open). <paramref name="onClosed"/> runs
    /// once when the player closes it, so a pause panel can take the focus back.
    /// </summary>
    public static SettingsPanel Open(Action? onClosed = null)
    {
        var engine = Engine.Current;
        if (SceneObject.FindFirstObjectOfType<SettingsPanel>() is { IsOpen: true, IsDestroyed: false } open)
        {
            if (onClosed is not null) open.onClosed += onClosed;
            return open;
        }
        var keyboardUser = engine.System<UiSystem>().FocusVisible;
        SettingsPanel panel;
        using (engine.Build())
        {
            var canvas = UiFactory.Canvas("SettingsCanvas", CanvasSortOrder);
            panel = canvas.SceneObject.AddComponent<SettingsPanel>();
            panel.view = SettingsPanelView.Build(canvas.SceneObject, GameSettings.Of(engine));
            panel.onClosed = onClosed;
            panel.IsOpen = true;
        }
        panel.Wire();
        engine.System<UiSystem>().OpenModal(panel, panel.Close);
        panel.ShowPage(0, keyboardUser);
        GameManager.instance?.LogDebug("Settings Opened");
        return panel;
    }

    /// <summary>
    /// The round gear button that opens the settings, for a menu or a pause panel to place; it plays the click and
    /// passes <paramref name="onClosed"/> on.
    /// </summary>
    public static Button GearButton(SceneObject parent, Anchor anchor, Vector2 position, float size = 72f, Action? onClosed = null)
    {
        var button = UiFactory.Button(parent, "SettingsButton", anchor, position, new Vector2(size), SettingsPanelView.Gear);
        button.GetComponent<Image>()!.Shape = ImageShape.Circle;
        UiFactory.Icon(button.SceneObject, "Icon", UiIcon.Gear, Anchor.Center, Vector2.Zero, new Vector2(size * 0.62f), Rgba.White);
        button.Click.AddListener(() =>
        {
            Click();
            Open(onClosed);
        });
        return button;
    }

    /// <summary>Closes the panel (Done, the close button or the back key); the opener's callback runs once.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        var ui = SceneObject.Engine?.FindSystem<UiSystem>();
        ui?.Capturing?.CancelCapture();
        ui?.CloseModal(this);
        Unsubscribe();
        GameSettings.Of(SceneObject.Engine!).Save();
        Destroy(SceneObject);
        GameManager.instance?.LogDebug("Settings Closed");
        var callbacks = onClosed;
        onClosed = null;
        callbacks?.Invoke();
        Closed?.Invoke();
    }

    public void ShowPage(int page) => ShowPage(page, SceneObject.Engine!.System<UiSystem>().FocusVisible);

    protected override void OnDestroy()
    {
        if (!IsOpen) return;
        // Gone with its scene: let go of the back key and the bindings, but the opener is gone too.
        IsOpen = false;
        SceneObject.Engine?.FindSystem<UiSystem>()?.CloseModal(this);
        Unsubscribe();
        if (SceneObject.Engine is { } engine) GameSettings.Of(engine).Save();
    }

    private void Unsubscribe()
    {
        if (SceneObject.Engine is not { } engine) return;
        var settings = GameSettings.Of(engine);
        settings.Bindings.Changed -= RefreshBindings;
        engine.System<Platform.Services.WindowMode>().FullscreenChanged -= ShowFullscreen;
    }

    protected override void Update()
    {
        var dt = GameTime.UnscaledDeltaTime;
        sincePreview += dt;
        openedFor += dt;
        view.Window.Transform.LocalScale = Vector3.One * (0.94f + 0.06f * MathF.Min(1f, openedFor / 0.15f));
        if (messageLeft > 0f && (messageLeft -= dt) <= 0f) ShowHint();

        // The shoulder buttons flip pages, as in most games' menus.
        var input = InputState.Current;
        if (input.ActionsSuspended) return;
        if (input.WentDown(GamepadButton.LeftShoulder) && Page > 0) ShowPage(Page - 1, true);
        if (input.WentDown(GamepadButton.RightShoulder) && Page < 1) ShowPage(Page + 1, true);
    }

    private void Wire()
    {
        var settings = GameSettings.Current;
        view.GeneralTab.Click.AddListener(() => { Click(); ShowPage(0); });
        view.ControlsTab.Click.AddListener(() => { Click(); ShowPage(1); });
        view.CloseButton.Click.AddListener(() => { Click(); Close(); });
        view.DoneButton.Click.AddListener(() => { Click(); Close(); });
        view.ResetButton.Click.AddListener(() => { Click(); ResetPage(); });

        // A drag previews (the music is heard at once) and the value settled on is saved.
        view.Music.ValueChanged += v => { settings.SetMusicVolume((int)v, save: false); ShowValues(); };
        view.Music.ValueCommitted += v => settings.SetMusicVolume((int)v);
        view.Effects.ValueChanged += v =>
        {
            settings.SetEffectsVolume((int)v, save: false);
            ShowValues();
            if (sincePreview >= EffectsPreviewGap) { sincePreview = 0f; Click(); }
        };
        view.Effects.ValueCommitted += v => settings.SetEffectsVolume((int)v);
        view.Sensitivity.ValueChanged += v => { settings.SetOrbitSensitivity((int)v, save: false); ShowValues(); };
        view.Sensitivity.ValueCommitted += v => settings.SetOrbitSensitivity((int)v);
        view.Fullscreen.ValueChanged += on => { Click(); settings.SetFullscreen(on); };
        view.InvertY.ValueChanged += on => { Click(); settings.SetInvertY(on); };
        view.HighGraphics.ValueChanged += on => { Click(); settings.SetHighGraphics(on); };

        foreach (var row in view.Bindings)
        {
            row.Field.Captured += (field, pressed) => OnCaptured(row, pressed);
            row.Field.Button.Click.AddListener(Click);
        }
        settings.Bindings.Changed += RefreshBindings;
        settings.Engine.System<Platform.Services.WindowMode>().FullscreenChanged += ShowFullscreen;
        ShowValues();
        RefreshBindings();
        ShowHint();
    }

    private void ShowPage(int page, bool focusFirst)
    {
        Page = Math.Clamp(page, 0, 1);
        view.GeneralPage.SetActive(Page == 0);
        view.ControlsPage.SetActive(Page == 1);
        view.MarkTab(Page);
        ShowHint();
        if (focusFirst) SceneObject.Engine!.System<UiSystem>().SetFocus(Page == 0 ? view.Music.Button : view.Bindings[0].Field.Button);
    }

    private void OnCaptured(SettingsPanelView.BindingRow row, InputBinding pressed)
    {
        // Delete empties a slot; the widget itself reports every key alike.
        if (pressed == InputBinding.Of(Key.Delete)) pressed = InputBinding.None;
        var result = GameSettings.Current.Rebind(row.Action, row.Slot, pressed);
        if (result.Accepted)
            ShowMessage(pressed.IsNone
                ? row.Slot == InputBindings.PadSlot
                    ? $"{InputBindings.NameOf(row.Action)}: gamepad button cleared."
                    : $"{InputBindings.NameOf(row.Action)}: key {row.Slot + 1} cleared."
                : $"{InputBindings.NameOf(row.Action)} is now on {pressed.DisplayName}.", error: false);
        else ShowMessage(result.Message, error: true);
        RefreshBindings();
    }

    private void ResetPage()
    {
        var settings = GameSettings.Current;
        if (Page == 1)
        {
            settings.ResetBindings();
            ShowMessage("Controls are back to their defaults.", error: false);
            return;
        }
        settings.SetMusicVolume(GameSettings.DefaultVolume);
        settings.SetEffectsVolume(GameSettings.DefaultVolume);
        settings.SetOrbitSensitivity(GameSettings.DefaultSensitivity);
        settings.SetInvertY(false);
        ShowValues();
        ShowMessage("Sound and camera are back to their defaults.", error: false);
    }

    private void ShowValues()
    {
        var s = GameSettings.Current;
        view.Music.SetWithoutNotify(s.MusicVolume);
        view.Effects.SetWithoutNotify(s.EffectsVolume);
        view.Sensitivity.SetWithoutNotify(s.OrbitSensitivity);
        view.InvertY.SetWithoutNotify(s.InvertY);
        view.Fullscreen.SetWithoutNotify(s.Fullscreen);
        view.HighGraphics.SetWithoutNotify(s.HighGraphics);
        view.MusicValue.Text = Percent(s.MusicVolume);
        view.EffectsValue.Text = Percent(s.EffectsVolume);
        view.SensitivityValue.Text = Percent(s.OrbitSensitivity);
    }

    private void ShowFullscreen(bool on)
    {
        if (IsOpen && !view.Fullscreen.IsDestroyed) view.Fullscreen.SetWithoutNotify(on);
    }

    private void RefreshBindings()
    {
        if (!IsOpen) return;
        var bindings = GameSettings.Current.Bindings;
        foreach (var row in view.Bindings)
            if (!row.Field.IsCapturing) row.Field.Binding = bindings.Get(row.Action, row.Slot);
    }

    private void ShowMessage(string text, bool error)
    {
        view.Message.Text = text;
        view.Message.Color = error ? SettingsPanelView.ErrorText : SettingsPanelView.OkText;
        messageLeft = MessageSeconds;
    }

    private void ShowHint()
    {
        messageLeft = 0f;
        view.Message.Text = Page == 1
            ? "Select a box, then press the new key or mouse button, or in a gamepad box any pad button (B too). Escape cancels, Delete clears."
            : "Changes are saved at once.";
        view.Message.Color = SettingsPanelView.HintText;
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private static void Click() => SoundManager.instance?.PlayButtonClickSound();
}
