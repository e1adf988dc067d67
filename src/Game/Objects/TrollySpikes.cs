using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>A spiked trolley that jolts 0.3 along its chosen axis and back, resting before every leg.</summary>
public sealed class TrollySpikes : Component
{
    private const float Travel = 0.3f;

    public float speed = 1f;
    public float startDelay = 0.5f;
    public bool yAxis;
    public bool xAxisPositive;
    public bool xAxisNegative;

    private bool started;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        MoveAction(SceneObject, speed, EaseType.EaseInBounce, LoopType.PingPong, "");
    }

    private void MoveAction(SceneObject target, float time, EaseType ease, LoopType loop, string onComplete)
    {
        var p = target.Transform.Position;
        var args = TweenArgs.Rent();
        if (yAxis) args.Add("y", p.Y - Travel);
        // Both x flags give "x" twice: the request is refused and the trolley stays put.
        if (xAxisPositive) args.Add("x", p.X + Travel);
        if (xAxisNegative) args.Add("x", p.X - Travel);
        args.Add("delay", startDelay)
            .Add("time", time)
            .Add("easetype", ease)
            .Add("looptype", loop)
            .Add("oncompletetarget", target)
            .Add("oncomplete", onComplete);
        TweenMove(target, args);
    }
}
