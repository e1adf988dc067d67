using System.Globalization;
using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>A monitor's area in screen coordinates.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>Decides whether the window goes back where the player left it, or opens centred.</summary>
internal static class WindowPlacement
{
    /// <summary>
    /// How much of the window's top strip must lie on one monitor, each way, for the player to see the window and
    /// grab it to move it.
    /// </summary>
    public const int GripSize = 64;

    /// <summary>
    /// Null when a window of this size at this top-left corner has enough of its top strip on one of the monitors to
    /// be put back there; else why not, for the log.
    /// </summary>
    public static string? Refusal(int x, int y, int width, int height, IReadOnlyList<MonitorArea> monitors)
    {
        if (width <= 0 || height <= 0) return "the window has no size";
        if (monitors.Count == 0) return "no monitor is reported";
        // Long arithmetic: a saved corner near int.MaxValue must not wrap round onto a monitor.
        long left = x, top = y, right = left + width, stripBottom = top + Math.Min(height, GripSize);
        foreach (var m in monitors)
        {
            if (m.Width <= 0 || m.Height <= 0) continue;
            var across = Math.Min(right, (long)m.X + m.Width) - Math.Max(left, m.X);
            var down = Math.Min(stripBottom, (long)m.Y + m.Height) - Math.Max(top, m.Y);
            if (across >= Math.Min(width, GripSize) && down >= stripBottom - top) return null;
        }
        var list = string.Join(", ", monitors.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Width}x{m.Height} at {m.X},{m.Y}")));
        return string.Create(CultureInfo.InvariantCulture,
            $"a {width}x{height} window at {x},{y} would not show its top {GripSize} px on any monitor ({list})");
    }

    /// <summary>The monitors raylib reports now.</summary>
    public static MonitorArea[] Monitors()
    {
        var count = Math.Max(0, Raylib.GetMonitorCount());
        var monitors = new MonitorArea[count];
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
