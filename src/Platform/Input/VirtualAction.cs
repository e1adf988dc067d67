namespace HazardCourse.Platform.Input;

/// <summary>Actions the on-screen buttons can press.</summary>
public enum VirtualAction
{
    Jump,
    Roll,
    ClimbUp,
    ClimbDown,
    Count,
}
