namespace HazardCourse.Game.Objects;

/// <summary>The endless motion an <see cref="ActionManager"/> gives its object.</summary>
public enum GlideActionType
{
    SCALE = 0,
    ROTATE = 1,
    ROTATE360 = 2,
    ROTATE360FLIPY = 3,
    SHAKE = 4,
    PUNCH = 5,
    BLINK = 6,
    WHEELROTATION = 7,
    POSITIONY = 8,
    BladeCutterRotation = 9,
}
