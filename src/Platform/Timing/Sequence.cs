/*
 * Holds what Timers remembers between two steps of one iterator: WakeAt counts on the clock
 * UnscaledWait picks, WaitFrame overrides both, and a false IsRunning ends the sequence.
 */
using System.Collections;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Timing;

/// <summary>A running timed sequence (an iterator advanced between frames).</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal double WakeAt { get; set; }
    internal bool UnscaledWait { get; set; }
    internal bool WaitFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;
}
