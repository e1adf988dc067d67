using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Settings;

/// <summary>
/// The player's settings for one engine: read from the preference store when the engine starts, applied at once
/// (volumes to the audio buses, fullscreen to the window, orbit speed and inversion to the follow cameras, the
/// bindings to the input layer) and written back on every change.
/// </summary>
public sealed class GameSettings : EngineSystem
{
    public const int DefaultVolume = 100;
    public const int DefaultSensitivity = 100;
    public const int MinSensitivity = 25;
    public const int MaxSensitivity = 300;

    /// <summary>
    /// The sun's shadow map costs a few milliseconds a frame on a software renderer, more than the frame budget
    /// leaves, so it is the high choice and off until the player picks it.
    /// </summary>
    public const bool DefaultHighGraphics = false;

    private PreferenceStore prefs = null!;
    private WindowMode window = null!;
    private bool mendBindings;

    public override SystemOrder Order => SystemOrder.Settings;

    public int MusicVolume { get; private set; } = DefaultVolume;
    public int EffectsVolume { get; private set; } = DefaultVolume;
    public int OrbitSensitivity { get; private set; } = DefaultSensitivity;
    public bool InvertY { get; private set; }
    public bool HighGraphics { get; private set; } = DefaultHighGraphics;
    public bool Fullscreen => window.Fullscreen;
    public InputBindings Bindings => Engine.Input.Bindings;

    /// <summary>The settings of <paramref name="engine"/>, read and applied on first use.</summary>
    public static GameSettings Of(Engine engine) => engine.System<GameSettings>();

    public static GameSettings Current => Of(Engine.Current);

    protected override void OnAttached()
    {
        prefs = Engine.Prefs;
        window = Engine.System<WindowMode>();
        MusicVolume = Read(SettingsKeys.MusicVolume, DefaultVolume, 0, 100);
        EffectsVolume = Read(SettingsKeys.EffectsVolume, DefaultVolume, 0, 100);
        OrbitSensitivity = Read(SettingsKeys.OrbitSensitivity, DefaultSensitivity, MinSensitivity, MaxSensitivity);
        InvertY = prefs.GetInt(SettingsKeys.InvertY) != 0;
        HighGraphics = prefs.HasKey(SettingsKeys.HighGraphics) ? prefs.GetInt(SettingsKeys.HighGraphics) != 0 : DefaultHighGraphics;
        window.Fullscreen = prefs.GetInt(SettingsKeys.Fullscreen) != 0;

        mendBindings = false;
        Bindings.Load(SavedBinding, problem => { mendBindings = true; Engine.Log.Warning($"Saved bindings: {problem}"); });
        if (mendBindings) SaveBindings();

        ApplyAudio();
        ApplyCamera();
        ApplyGraphics();
        Bindings.Changed += SaveBindings;
        window.FullscreenChanged += on => prefs.SetInt(SettingsKeys.Fullscreen, on ? 1 : 0);
    }

    public override void Step(float dt, float unscaledDt) { }

    /// <summary>Sets and applies the music volume; <paramref name="save"/> false only previews it (a slider being dragged).</summary>
    public void SetMusicVolume(int percent, bool save = true)
    {
        MusicVolume = Math.Clamp(percent, 0, 100);
        if (save) prefs.SetInt(SettingsKeys.MusicVolume, MusicVolume);
        ApplyAudio();
    }

    public void SetEffectsVolume(int percent, bool save = true)
    {
        EffectsVolume = Math.Clamp(percent, 0, 100);
        if (save) prefs.SetInt(SettingsKeys.EffectsVolume, EffectsVolume);
        ApplyAudio();
    }

    public void SetFullscreen(bool on) => window.Fullscreen = on;

    /// <summary>Smallest and largest window the game keeps for the next start; anything else saved is ignored.</summary>
    public const int MinWindowWidth = 480, MinWindowHeight = 270, MaxWindowWidth = 7680, MaxWindowHeight = 4320;

    /// <summary>The window the player last had outside fullscreen, or null when none (or nonsense) was saved.</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            var w = prefs.GetInt(SettingsKeys.WindowWidth);
            var h = prefs.GetInt(SettingsKeys.WindowHeight);
            return w is >= MinWindowWidth and <= MaxWindowWidth && h is >= MinWindowHeight and <= MaxWindowHeight ? (w, h) : null;
        }
    }

    /// <summary>Keeps the player's window size for the next start (the desktop calls it as the game closes).</summary>
    public void SaveWindowSize(int width, int height)
    {
        if (width is < MinWindowWidth or > MaxWindowWidth || height is < MinWindowHeight or > MaxWindowHeight) return;
        prefs.SetInt(SettingsKeys.WindowWidth, width);
        prefs.SetInt(SettingsKeys.WindowHeight, height);
    }

    /// <summary>Screen coordinates stay within what a desktop can have (X11 keeps them in 16 bits).</summary>
    public const int MinWindowCoordinate = short.MinValue, MaxWindowCoordinate = short.MaxValue;

    /// <summary>Either half of the window's place is in the save, usable or not.</summary>
    public bool WindowPositionSaved => prefs.HasKey(SettingsKeys.WindowX) || prefs.HasKey(SettingsKeys.WindowY);

    /// <summary>
    /// Where the window's top-left corner last was outside fullscreen, or null when no place (or nonsense) was saved.
    /// Whether it is still on a monitor is for the desktop to judge.
    /// </summary>
    public (int X, int Y)? WindowPosition
    {
        get
        {
            if (!prefs.HasKey(SettingsKeys.WindowX) || !prefs.HasKey(SettingsKeys.WindowY)) return null;
            var x = prefs.GetInt(SettingsKeys.WindowX);
            var y = prefs.GetInt(SettingsKeys.WindowY);
            return InScreenRange(x) && InScreenRange(y) ? (x, y) : null;
        }
    }

    /// <summary>Keeps where the window is for the next start; a corner no desktop can have is not kept.</summary>
    public void SaveWindowPosition(int x, int y)
    {
        if (!InScreenRange(x) || !InScreenRange(y)) return;
        prefs.SetInt(SettingsKeys.WindowX, x);
        prefs.SetInt(SettingsKeys.WindowY, y);
    }

    private static bool InScreenRange(int v) => v is >= MinWindowCoordinate and <= MaxWindowCoordinate;

    public void SetOrbitSensitivity(int percent, bool save = true)
    {
        OrbitSensitivity = Math.Clamp(percent, MinSensitivity, MaxSensitivity);
        if (save) prefs.SetInt(SettingsKeys.OrbitSensitivity, OrbitSensitivity);
        ApplyCamera();
    }

    /// <summary>Writes the values being previewed (the panel calls it as it closes, so a drag never goes unsaved).</summary>
    public void Save()
    {
        prefs.SetInt(SettingsKeys.MusicVolume, MusicVolume);
        prefs.SetInt(SettingsKeys.EffectsVolume, EffectsVolume);
        prefs.SetInt(SettingsKeys.OrbitSensitivity, OrbitSensitivity);
    }

    public void SetInvertY(bool on)
    {
        InvertY = on;
        prefs.SetInt(SettingsKeys.InvertY, on ? 1 : 0);
        ApplyCamera();
    }

    public void SetHighGraphics(bool on)
    {
        HighGraphics = on;
        prefs.SetInt(SettingsKeys.HighGraphics, on ? 1 : 0);
        ApplyGraphics();
    }

    /// <summary>Binds a slot unless the key is taken or kept; the result says why not.</summary>
    public BindResult Rebind(InputAction action, int slot, InputBinding binding) => Bindings.TryBind(action, slot, binding);

    public void ResetBindings() => Bindings.ResetToDefaults();

    /// <summary>A slider's percent as the gain it plays at: squared, so equal steps sound like equal steps.</summary>
    public static float Gain(int percent)
    {
        var t = Math.Clamp(percent, 0, 100) / 100f;
        return t * t;
    }

    private void ApplyAudio()
    {
        Engine.Audio.SetBusVolume(AudioBus.Music, Gain(MusicVolume));
        Engine.Audio.SetBusVolume(AudioBus.Effects, Gain(EffectsVolume));
    }

    private void ApplyCamera()
    {
        var cameras = Engine.System<CameraFollowSystem>();
        cameras.OrbitSensitivity = OrbitSensitivity / 100f;
        cameras.InvertY = InvertY;
    }

    private void ApplyGraphics() => Engine.System<RenderWorld>().SunShadows = HighGraphics;

    private InputBinding? SavedBinding(InputAction action, int slot)
    {
        var key = SettingsKeys.Binding(action, slot);
        if (!prefs.HasKey(key)) return null;
        var code = prefs.GetInt(key);
        var binding = InputBinding.FromCode(code);
        // A number that is no gamepad button (edited by hand, or from a pad this build does not know) keeps the default.
        if (code != 0 && slot == InputBindings.PadSlot && binding.Kind != BindingKind.Pad)
        {
            Engine.Log.Warning($"Saved gamepad bindings: {key} is {code}, which is no gamepad button; the default stays.");
            mendBindings = true;
            return null;
        }
        return binding;
    }

    private void SaveBindings()
    {
        foreach (var action in InputBindings.Actions)
            for (var slot = 0; slot < InputBindings.AllSlots; slot++)
                if (!InputBindings.IsLocked(action, slot))
                    prefs.SetInt(SettingsKeys.Binding(action, slot), Bindings.Get(action, slot).Code);
    }

    private int Read(string key, int fallback, int min, int max) =>
        prefs.HasKey(key) ? Math.Clamp(prefs.GetInt(key), min, max) : fallback;
}
