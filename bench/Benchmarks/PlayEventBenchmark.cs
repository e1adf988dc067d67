using BenchmarkDotNet.Attributes;
using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Benchmarks;

/// <summary>
/// What the small things a level does at its events cost, in time and in managed bytes: a call by name (a scheduled
/// call, a tween's completion), a one-shot sound, and a debug line in the log (a trigger entered). Starting a tween: TweenUpdateBenchmark.StartTween.
/// The frame stats show the same per frame; this shows each piece on its own.
/// </summary>
[MemoryDiagnoser]
public class PlayEventBenchmark
{
    private Engine engine = null!;
    private Receiver receiver = null!;
    private AudioSource source = null!;
    private AudioClip clip = null!;
    private GameLog log = null!;
    private readonly object seven = 7;

    public sealed class Receiver : Component
    {
        public int Calls;

        public void Ping() => Calls++;
        public void PingWith(int n) => Calls += n;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("S", () =>
        {
            var o = new SceneObject("receiver");
            receiver = o.AddComponent<Receiver>();
            source = o.AddComponent<AudioSource>();
        }, inBuild: true);
        engine.LoadScene(0);
        engine.Step(1f / 60);
        clip = new AudioClip("blip", new float[441]);
        log = new GameLog(new StreamWriter(Stream.Null), "game.log");
        for (var i = 0; i < 4; i++)
        {
            NamedCallNoArgument();
            NamedCallWithArgument();
        }
    }

    [Benchmark]
    public bool NamedCallNoArgument() => NamedCall.Call(receiver, nameof(Receiver.Ping));

    [Benchmark]
    public bool NamedCallWithArgument() => NamedCall.Call(receiver, nameof(Receiver.PingWith), seven, hasArgument: true);

    [Benchmark]
    public void OneShotSound() => source.PlayOneShot(clip);

    [Benchmark]
    public void DebugLogLine() => log.Debug("[HC] Trigger entered: cp1 (CheckPoint)");
}
