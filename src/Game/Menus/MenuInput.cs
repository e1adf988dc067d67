using HazardCourse.Platform.Input;

namespace HazardCourse.Game.Menus;

/// <summary>The menus' back key: Escape, the gamepad's Start or Select, and B, as players expect of a menu.</summary>
public static class MenuInput
{
    public static bool BackPressed
    {
        get
        {
            var input = InputState.Current;
            return input.BackPressed || input.WentDown(GamepadButton.East);
        }
    }
}
