using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tweens;

/// <summary>
/// The game's way to animate scene objects. Each start takes the object and its named options
/// (<see cref="TweenArgs"/>); a null or destroyed object makes the request do nothing.
/// </summary>
public static class Tween
{
    /// <summary>Moves to a world position: "x", "y", "z" (an axis not given keeps its value).</summary>
    public static void TweenMove(SceneObject? target, TweenArgs args) => Start(TweenKind.Move, target, args);

    /// <summary>Scales to a local scale: "scale", or "x", "y", "z" per axis.</summary>
    public static void TweenScale(SceneObject? target, TweenArgs args) => Start(TweenKind.Scale, target, args);

    /// <summary>Turns to world Euler angles in degrees: "x", "y", "z", each the short way round.</summary>
    public static void TweenRotateTo(SceneObject? target, TweenArgs args) => Start(TweenKind.RotateTo, target, args);

    /// <summary>Turns by "amount" whole turns per axis (1 = 360°) about the object's own axes.</summary>
    public static void TweenRotateBy(SceneObject? target, TweenArgs args) => Start(TweenKind.RotateBy, target, args);

    /// <summary>Knocks the position away by "amount" and lets it spring back within the time.</summary>
    public static void TweenPunchPosition(SceneObject? target, TweenArgs args) => Start(TweenKind.PunchPosition, target, args);

    /// <summary>Shakes the position by up to "amount" per axis, dying out within the time.</summary>
    public static void TweenShakePosition(SceneObject? target, TweenArgs args) => Start(TweenKind.ShakePosition, target, args);

    /// <summary>Holds every tween of the object (and of its descendants) where it is, with the rest of its wait.</summary>
    public static void PauseTweens(SceneObject? target, bool includeChildren = false) =>
        SystemOf(target)?.Pause(target, includeChildren);

    public static void ResumeTweens(SceneObject? target, bool includeChildren = false) =>
        SystemOf(target)?.Resume(target, includeChildren);

    /// <summary>Detaches the tweens and leaves the objects where they are, without completion calls.</summary>
    public static void StopTweens(SceneObject? target, bool includeChildren = false) =>
        SystemOf(target)?.Stop(target, includeChildren);

    /// <summary>True while a tween, running, waiting or paused, is attached to the object.</summary>
    public static bool HasTween(SceneObject? target) => SystemOf(target)?.HasTween(target) ?? false;

    private static void Start(TweenKind kind, SceneObject? target, TweenArgs? args)
    {
        if (SystemOf(target) is { } system) system.Start(kind, target, args);
        else args?.Release();
    }

    private static TweenSystem? SystemOf(SceneObject? target) =>
        target?.Engine is { } engine ? engine.System<TweenSystem>() : null;
}
