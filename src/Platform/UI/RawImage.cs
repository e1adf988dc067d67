namespace HazardCourse.Platform.UI;

/// <summary>
/// A texture stretched over the element's rectangle. <see cref="Texture"/> is a path (relative to the game's
/// folder, or absolute) or a built-in texture: "builtin:checker", "builtin:gradient".
/// A missing file draws a placeholder and logs one warning.
/// </summary>
public sealed class RawImage : Graphic
{
    public string Texture { get; set; } = "";

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
