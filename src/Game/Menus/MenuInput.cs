using HazardCourse.Platform.Input;

namespace HazardCourse.Game.Menus;

/// <summary>
/// The menus' back key: the Back binding (Escape, the gamepad's Start or Select), and B as players expect of a
/// menu; none of them while a panel such as the settings has claimed the back key.
/// </summary>
public static class MenuInput
{
    public static bool BackPressed
    {
        get
        {
            var input = InputState.Current;
            return input.BackPressed || (!input.BackClaimed && input.WentDown(GamepadButton.East));
        }
    }
}
