using System.Runtime.InteropServices;

namespace HazardCourse.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Asked once: test discovery builds attributes on several threads, and Xlib connections opened at the same
    // time from several threads can fail.
    internal static readonly Lazy<string?> Problem = new(CheckAndHoldDisplay, LazyThreadSafetyMode.ExecutionAndPublication);

    private static IntPtr keepAlive;

    public WindowFactAttribute()
    {
        Skip = SkipReason();
    }

    internal static string? SkipReason() =>
        Problem.Value is { } problem ? $"No window can be opened here ({problem}). Run under xvfb-run -a." : null;

    /// <summary>
    /// Xvfb resets when its last client leaves, and a window opened during the reset fails. One connection held
    /// for the whole run keeps it up between the test windows, as -noreset would.
    /// </summary>
    private static string? CheckAndHoldDisplay()
    {
        var problem = DisplayCheck.Problem();
        if (problem is null && OperatingSystem.IsLinux())
        {
            try { keepAlive = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")); }
            catch (DllNotFoundException) { keepAlive = IntPtr.Zero; }
        }
        return problem;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);
}
