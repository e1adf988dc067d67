namespace HazardCourse.Platform.Input;

/// <summary>
/// When an action is read. Actions of one group may not share a key; play and menus may (the arrows both walk and
/// move the focus), but a global action shares its key with nothing.
/// </summary>
public enum ActionGroup
{
    Play,
    Menus,
    Global,
}
