namespace HazardCourse.Platform.Tweens;

/// <summary>The operation a tween performs; a new tween of a kind replaces a running one of the same kind on its object.</summary>
public enum TweenKind
{
    Move,
    Scale,
    RotateTo,
    RotateBy,
    PunchPosition,
    ShakePosition,
}
