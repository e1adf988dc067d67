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

    /// <summary>Mixed with where the barrel starts, so a level's barrels bob the same way every time it is played.</summary>
    public int seed;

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
        var at = Transform.Position;
        var state = (ulong)(uint)seed;
        state = Mix(state ^ BitConverter.SingleToUInt32Bits(at.X));
        state = Mix(state ^ BitConverter.SingleToUInt32Bits(at.Y));
        state = Mix(state ^ BitConverter.SingleToUInt32Bits(at.Z));
        var first = Mix(state);
        var height = MinBob + (MaxBob - MinBob) * Unit(first);
        var time = MinBobTime + (maxSpeed - MinBobTime) * Unit(Mix(first));
        TweenMove(SceneObject, TweenArgs.Rent()
            .Add("y", at.Y + height)
            .Add("time", time)
            .Add("easetype", EaseType.EaseInOutSine)
            .Add("looptype", LoopType.PingPong));
    }

    // splitmix64's finaliser: neighbouring positions give unrelated numbers.
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The top 24 bits as a number in [0, 1).</summary>
    private static float Unit(ulong bits) => (bits >> 40) * (1f / (1 << 24));
}
