namespace HazardCourse.Platform;

/// <summary>The window's size in pixels.</summary>
public readonly record struct ScreenInfo(int Width, int Height);
