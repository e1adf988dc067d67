using System.Numerics;

namespace HazardCourse.Platform.UI;

/// <summary>Window pixels per canvas unit, the canvas size in units, and the pixel offset of its origin.</summary>
public readonly record struct CanvasScaling(float Scale, Vector2 Size, Vector2 Offset);
