namespace HazardCourse.Platform.Input;

/// <summary>
/// What the player can do, each read through <see cref="InputBindings"/> rather than a fixed key. The names are
/// stored in saved bindings, so rename one only with a migration.
/// </summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Jump,
    Roll,
    ClimbUp,
    ClimbDown,
    Wave,
    Cheer,
    Spin,
    Bow,
    Orbit,
    ZoomIn,
    ZoomOut,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    Back,
    Fullscreen,
    AdTestPanel,
    Count,
}
