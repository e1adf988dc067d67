/*
 * Starts one ping-pong rotation tween on the first enable and leaves the swinging to it; later
 * changes to the fields have no effect.
 */
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>A part that swings about world x between its start angle and a set angle.</summary>
public sealed class RotationLoop : Component
{
    public float rotationAmount;
    /// <summary>
    /// Passed as the tween's time, so it is the length of one swing: 4 is half as fast as 2.
    /// </summary>
    public float speed = 2f;

    private bool started;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        RotateAction(SceneObject, rotationAmount, speed, EaseType.Linear, "");
    }

    private static void RotateAction(SceneObject target, float angle, float time, EaseType ease, string onComplete)
    {
        TweenRotateTo(target, TweenArgs.Rent()
            .Add("x", angle)
            .Add("time", time)
            .Add("easetype", ease)
            .Add("looptype", LoopType.PingPong)
            .Add("oncompletetarget", target)
            .Add("oncomplete", onComplete));
    }
}
