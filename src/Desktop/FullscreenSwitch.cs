using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>
/// Takes the window in and out of fullscreen when the game asks, and brings back the size and place the window
/// had before, so leaving fullscreen returns the player's own window.
/// </summary>
internal sealed class FullscreenSwitch
{
    private bool applied;
    private int windowedWidth;
    private int windowedHeight;
    private (int X, int Y)? windowedPosition;

    public FullscreenSwitch(int width, int height)
    {
        windowedWidth = width;
        windowedHeight = height;
    }

    /// <summary>The size the window has, or will have again when it leaves fullscreen.</summary>
    public (int Width, int Height) WindowedSize =>
        Raylib.IsWindowFullscreen() ? (windowedWidth, windowedHeight) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Where the window's top-left corner is, or will be again when it leaves fullscreen; null when not known.</summary>
    public (int X, int Y)? WindowedPosition => Raylib.IsWindowFullscreen() ? windowedPosition : Position();

    /// <summary>Acts only on a change of the wish, so a display that refuses fullscreen is not asked every frame.</summary>
    public void Apply(bool fullscreen)
    {
        if (fullscreen == applied) return;
        applied = fullscreen;
        if (fullscreen && !Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            windowedPosition = Position();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (!fullscreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            if (windowedPosition is var (x, y)) Raylib.SetWindowPosition(x, y);
        }
    }

    private static (int X, int Y) Position()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y);
    }
}
