using System.Numerics;

namespace HazardCourse.Platform.UI;

/// <summary>Measures text in the UI font; the window backend supplies the real one.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and the height of all lines of <paramref name="text"/>, in the units of <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize);

    /// <summary>Width of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>, on one line.</summary>
    float Width(string text, int start, int length, float fontSize);
}
