using System.Numerics;

namespace HazardCourse.Platform.UI;

/// <summary>
/// A control that uses some arrow presses itself while it has the focus (a slider takes left and right);
/// the UI system asks it first and moves the focus only when it declines.
/// </summary>
public interface INavigationHandler
{
    /// <summary>Handles one step in <paramref name="direction"/> (unit x or y, y down); true when it used it.</summary>
    bool Navigate(Vector2 direction);
}
