using System.Runtime.InteropServices;

namespace HazardCourse.Desktop;

/// <summary>Checks for a display before raylib opens a window: without one it would crash the process.</summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a message that names the problem and the fix.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display: DISPLAY is not set. Start the game from a desktop session, or headless with: xvfb-run -a dotnet run --project src/Desktop"
                : "Only a Wayland display was found and DISPLAY is not set. Run the game under XWayland (set DISPLAY), or use xvfb-run -a.";
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return $"Cannot connect to the display '{display}'. Check that the X server is running, or start with: xvfb-run -a dotnet run --project src/Desktop";
            XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing. Install it with: sudo apt-get install libx11-6 libgl1";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
