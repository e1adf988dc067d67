/*
 * Runs the game's scenes on a headless engine and lets simulated time pass before measuring, so
 * both benchmarks time an ad service that has settled and not its start-up.
 */
using BenchmarkDotNet.Attributes;
using HazardCourse.Game.Ads;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Benchmarks;

/// <summary>A frame with the ad service and its networks idle, and the availability check the screens make.</summary>
[MemoryDiagnoser]
public class AdServiceBenchmark
{
    private Engine engine = null!;
    private AdsManager ads = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        engine.Prefs.SetInt("GDPRPolicy", 1);
        GameScenes.Register(engine);
        engine.LoadScene(0);
        // Read after the scene load; if no instance exists, the next line throws a
        // NullReferenceException and the benchmark stops there.
        ads = AdsManager.Instance!;
        ads.debugLogEnable = false;
        engine.Advance(4f);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(2f);
    }

    [Benchmark]
    public void IdleFrame() => engine.Step(1f / 60);

    [Benchmark]
    public bool AvailabilityCheck() => ads.CheckRewardedVideoIsAvailable();
}
