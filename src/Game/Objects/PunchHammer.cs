using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>A hammer that rests, punches out to its end point with a bounce, and draws back slowly, for ever.</summary>
public sealed class PunchHammer : Component
{
    private const float RestBeforePunch = 1.3f;

    public SceneObject? startPoint;
    public float startSpeed = 4f;
    public SceneObject? endPoint;
    public float endSpeed = 0.5f;

    private bool started;

    // One option set, refilled for every leg, so a hammer that swings for ever allocates nothing.
    private TweenArgs legArgs = new();

    protected override bool WantsUpdate => false;

    protected override void OnCloned(Component original) => legArgs = new TweenArgs();

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        MovePunchToEndPoint();
    }

    // Each leg names the other as its completion call; points and times are read anew every leg.
    private void MovePunchToEndPoint() =>
        MoveAction(SceneObject, endPoint, RestBeforePunch, endSpeed, EaseType.EaseOutBounce, LoopType.None, nameof(MovePunchToStartPoint));

    private void MovePunchToStartPoint() =>
        MoveAction(SceneObject, startPoint, 0f, startSpeed, EaseType.Linear, LoopType.None, nameof(MovePunchToEndPoint));

    private void MoveAction(SceneObject target, SceneObject? point, float delay, float time, EaseType ease, LoopType loop, string onComplete)
    {
        if (!SceneObject.Exists(point)) return;
        var p = point!.Transform.Position;
        TweenMove(target, legArgs.Clear()
            .Add("x", p.X)
            .Add("y", p.Y)
            .Add("z", p.Z)
            .Add("delay", delay)
            .Add("time", time)
            .Add("easetype", ease)
            .Add("looptype", loop)
            .Add("oncompletetarget", target)
            .Add("oncomplete", onComplete));
    }
}
