/*
 * Names a button's states, one per ButtonColors tint; the default value is Normal.
 */
namespace HazardCourse.Platform.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
