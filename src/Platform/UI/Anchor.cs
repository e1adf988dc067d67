namespace HazardCourse.Platform.UI;

/// <summary>
/// Where an element hangs in its parent's rectangle. Corners, edges and centre keep the element's size;
/// the stretch kinds make it follow the parent's width, height or both.
/// </summary>
public enum Anchor
{
    Center,
    TopLeft,
    Top,
    TopRight,
    Left,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
    StretchTop,
    StretchBottom,
    StretchHorizontal,
    StretchLeft,
    StretchRight,
    StretchVertical,
}
