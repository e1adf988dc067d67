/*
 * Says how the integer value of an InputBinding is read.
 */
namespace HazardCourse.Platform.Input;

public enum BindingKind
{
    /// <summary>
    /// Must stay zero, so that a default InputBinding is an empty slot.
    /// </summary>
    None,
    Key,
    Mouse,
    Wheel,
    Pad,
}
