namespace HazardCourse.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Asked once: test discovery builds attributes on several threads, and Xlib connections opened at the same
    // time from several threads can fail.
    private static readonly Lazy<string?> Problem = new(DisplayCheck.Problem, LazyThreadSafetyMode.ExecutionAndPublication);

    public WindowFactAttribute()
    {
        if (Problem.Value is { } problem) Skip = $"No window can be opened here ({problem}). Run under xvfb-run -a.";
    }
}
