namespace HazardCourse.Platform.UI;

public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle when square).</summary>
    Circle,

    /// <summary>A star with <see cref="Image.StarPoints"/> points.</summary>
    Star,

    /// <summary>The procedural icon named by <see cref="Image.Icon"/>.</summary>
    Icon,
}
