namespace HazardCourse.Platform.Input;

public enum BindOutcome
{
    /// <summary>The binding was stored.</summary>
    Bound,

    /// <summary>The slot already held it; nothing changed.</summary>
    Unchanged,

    /// <summary>Another action (or the other slot) that can be used at the same time has it.</summary>
    AlreadyUsed,

    /// <summary>Keys kept for the system: Escape always goes back, the left mouse button always points.</summary>
    Reserved,

    /// <summary>The slot cannot be changed (Escape as the first back key).</summary>
    Locked,

    /// <summary>Clearing the slot would leave the action with nothing to press.</summary>
    LastBinding,

    /// <summary>A gamepad button for a key slot, or a key for the gamepad slot.</summary>
    WrongKind,
}
