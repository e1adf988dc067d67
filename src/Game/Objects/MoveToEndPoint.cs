/*
 * Hands the whole motion to one looping tween on the first enable, so no per-frame update is
 * needed.
 */
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>Runs to its end point over and over, jumping back to where it started and waiting before each run.</summary>
public sealed class MoveToEndPoint : Component
{
    public SceneObject? endPoint;
    public float startDelay = 2f;
    /// <summary>
    /// Passed as the tween's time, so a larger value is slower: 2 takes twice as long as 1.
    /// </summary>
    public float speed = 1f;

    private bool started;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        MoveAction(SceneObject, endPoint, speed, EaseType.Linear, LoopType.Loop, "");
    }

    private void MoveAction(SceneObject target, SceneObject? point, float time, EaseType ease, LoopType loop, string onComplete)
    {
        // Without an end point no tween starts, and since started is already set, enabling again
        // does not retry.
        if (!SceneObject.Exists(point)) return;
        // Read once; moving the end point later does not change the run.
        var p = point!.Transform.Position;
        TweenMove(target, TweenArgs.Rent()
            .Add("x", p.X)
            .Add("y", p.Y)
            .Add("z", p.Z)
            .Add("delay", startDelay)
            .Add("time", time)
            .Add("easetype", ease)
            .Add("looptype", loop)
            .Add("oncomplete", onComplete));
    }
}
