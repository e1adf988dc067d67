/*
 * Starts up to two independent tweens on the first enable, one for travel and one for spin, and
 * leaves the motion to them. The settings are read at that moment, so later changes to the fields
 * have no effect.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>A blade cutter that travels to its end point (and back, when looping) while it spins.</summary>
public sealed class MoveToPointLoop : Component
{
    public bool isLoop = true;
    public SceneObject? cutterEndPoint;
    /// <summary>
    /// Used as the time of one leg, not a rate: 4 takes twice as long as 2, whatever the distance.
    /// </summary>
    public float speed;
    public bool CanRotate360 = true;
    public bool xAxis;
    public bool yAxis;
    public bool zAxis;

    private bool started;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        // A missing end point cancels only the travel; the spin below still starts.
        if (SceneObject.Exists(cutterEndPoint))
            MoveAction(SceneObject, cutterEndPoint!, speed, EaseType.Linear, isLoop ? LoopType.PingPong : LoopType.None, "");
        if (CanRotate360) RotateAction();
    }

    private static void MoveAction(SceneObject target, SceneObject point, float time, EaseType ease, LoopType loop, string onComplete)
    {
        var p = point.Transform.Position;
        TweenMove(target, TweenArgs.Rent()
            .Add("x", p.X)
            .Add("y", p.Y)
            .Add("z", p.Z)
            .Add("time", time)
            .Add("easetype", ease)
            .Add("looptype", loop)
            .Add("oncomplete", onComplete));
    }

    private void RotateAction()
    {
        var args = TweenArgs.Rent();
        // Two axis flags give "amount" twice: the spin is refused, the travel started above goes on.
        if (zAxis) args.Add("amount", new Vector3(0f, 0f, 1f));
        if (yAxis) args.Add("amount", new Vector3(0f, 1f, 0f));
        if (xAxis) args.Add("amount", new Vector3(1f, 0f, 0f));
        // The spin's time is fixed, so speed alters the travel alone. Linear easing keeps the
        // turning even from one loop to the next.
        args.Add("time", 1f)
            .Add("easetype", EaseType.Linear)
            .Add("looptype", LoopType.Loop);
        TweenRotateBy(SceneObject, args);
    }
}
