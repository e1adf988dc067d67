using HazardCourse.Platform.Input;

namespace HazardCourse.Platform.Services;

/// <summary>
/// Whether the game wants its window fullscreen. The settings and the Fullscreen binding (F11, or Alt+Enter)
/// change it; the desktop applies it to the window after each frame. Headless, it is only a flag.
/// </summary>
public sealed class WindowMode : EngineSystem
{
    private bool fullscreen;

    public override SystemOrder Order => SystemOrder.WindowMode;
    public override bool RunsWhileSuspended => true;

    public static WindowMode Current => Engine.Current.System<WindowMode>();

    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value) return;
            fullscreen = value;
            FullscreenChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners: a command-line choice for this run, which is not saved.</summary>
    public void Reset(bool on) => fullscreen = on;

    /// <summary>Raised with the new state whenever it changes, however it was changed.</summary>
    public event Action<bool>? FullscreenChanged;

    public override void Step(float dt, float unscaledDt)
    {
        var input = Engine.Input;
        var altEnter = !input.ActionsSuspended && input.AltHeld && input.WentDown(Key.Enter);
        if (input.WentDown(InputAction.Fullscreen) || altEnter) Fullscreen = !fullscreen;
    }
}
