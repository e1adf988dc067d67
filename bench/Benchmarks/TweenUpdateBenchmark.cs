using System.Numerics;
using BenchmarkDotNet.Attributes;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;

namespace HazardCourse.Benchmarks;

/// <summary>
/// One frame of 10,000 running move tweens against the same motion written by hand: a loop over 10,000 scene
/// objects with the same times, the same ease and ping-pong, writing the same transforms. Also a loop that only
/// lerps vectors (no transforms: the floor), and the cost of starting a tween (with stopping it and clearing it
/// away, so the run does not pile up records).
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private const int Count = 10_000;
    private const float Dt = 1f / 60f;

    private Engine crowd = null!;
    private TweenSystem crowdTweens = null!;
    private Engine single = null!;
    private TweenSystem singleTweens = null!;
    private SceneObject lone = null!;
    private readonly Vector3[] from = new Vector3[Count];
    private readonly Vector3[] to = new Vector3[Count];
    private readonly Vector3[] current = new Vector3[Count];
    private float lerpTime;
    private Engine byHand = null!;
    private readonly SceneObject[] handObjects = new SceneObject[Count];
    private readonly float[] handDuration = new float[Count];
    private readonly double[] handElapsed = new double[Count];
    private readonly bool[] handReverse = new bool[Count];

    [GlobalSetup]
    public void Setup()
    {
        crowd = new Engine(new HeadlessBackend());
        crowdTweens = crowd.System<TweenSystem>();
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("mover" + i);
            o.Transform.Position = new Vector3(i % 100, 0, i / 100);
            Tween.TweenMove(o, new TweenArgs()
                .Add("y", 2f)
                .Add("time", 1f + i % 7 * 0.25f)
                .Add("easetype", EaseType.EaseInOutSine)
                .Add("looptype", LoopType.PingPong));
            from[i] = o.Transform.Position;
            to[i] = from[i] + new Vector3(0, 2, 0);
        }
        for (var i = 0; i < 10; i++) crowdTweens.Step(Dt, Dt);

        byHand = new Engine(new HeadlessBackend());
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("mover" + i);
            o.Transform.Position = from[i];
            handObjects[i] = o;
            handDuration[i] = 1f + i % 7 * 0.25f;
        }
        for (var i = 0; i < 10; i++) MoveTenThousandObjectsByHand();

        single = new Engine(new HeadlessBackend());
        singleTweens = single.System<TweenSystem>();
        lone = new SceneObject("lone");
    }

    /// <summary>What a tween does, written out for this one case: time, ping-pong, ease, and the position write.</summary>
    [Benchmark(Baseline = true)]
    public void MoveTenThousandObjectsByHand()
    {
        for (var i = 0; i < handObjects.Length; i++)
        {
            var o = handObjects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var elapsed = handElapsed[i] + Dt;
            var duration = handDuration[i];
            if (elapsed >= duration)
            {
                elapsed -= duration;
                handReverse[i] = !handReverse[i];
            }
            handElapsed[i] = elapsed;
            var p = (float)(elapsed / duration);
            if (handReverse[i]) p = 1f - p;
            o.Transform.Position = from[i] + (to[i] - from[i]) * Ease.Evaluate(EaseType.EaseInOutSine, p);
        }
    }

    [Benchmark]
    public void LerpTenThousandVectors()
    {
        lerpTime += Dt;
        var t = lerpTime % 1f;
        for (var i = 0; i < current.Length; i++) current[i] = Vector3.Lerp(from[i], to[i], t);
    }

    [Benchmark]
    public void UpdateTenThousandMoveTweens() => crowdTweens.Step(Dt, Dt);

    /// <summary>As the game's components start one: options from the pool, which the tween hands back.</summary>
    [Benchmark]
    public void StartTween()
    {
        Tween.TweenMove(lone, TweenArgs.Rent()
            .Add("x", 1f)
            .Add("time", 2f)
            .Add("easetype", EaseType.EaseOutBounce)
            .Add("oncomplete", "Done"));
        Tween.StopTweens(lone);
        singleTweens.Step(0f, 0f);
    }
}
