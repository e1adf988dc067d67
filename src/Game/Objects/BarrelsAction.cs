/*
 * Starts one endless up-and-down tween when the barrel is first enabled, with a random height and
 * duration so that neighbours don't move in step.
 */
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>A barrel that bobs up and down, each with its own height and rhythm.</summary>
public sealed class BarrelsAction : Component
{
    private const float MinBob = 0.1f;
    private const float MaxBob = 0.25f;
    private const float MinBobTime = 1f;

    /// <summary>
    /// Despite its name, the longest time in seconds for one way, not a speed. With 2, a draw of
    /// 0.5 gives 1.5 s.
    /// </summary>
    public float maxSpeed = 2f;

    private bool started;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        // A later enable must not add a second tween, which would measure its height from wherever
        // the bob had left the barrel.
        if (started) return;
        started = true;
        GlidePostionYAction();
    }

    private void GlidePostionYAction()
    {
        var height = MinBob + (MaxBob - MinBob) * Random.Shared.NextSingle();
        var time = MinBobTime + (maxSpeed - MinBobTime) * Random.Shared.NextSingle();
        TweenMove(SceneObject, TweenArgs.Rent()
            .Add("y", Transform.Position.Y + height)
            .Add("time", time)
            .Add("easetype", EaseType.EaseInOutSine)
            .Add("looptype", LoopType.PingPong));
    }
}
