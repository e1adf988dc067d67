using System.Diagnostics;
using HazardCourse.Desktop;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Game.Level;
using HazardCourse.Game.Runner;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using Raylib_cs;

namespace HazardCourse.Benchmarks;

/// <summary>
/// A real level in the real window, played by the scripted runner: the scene load, then per frame the engine step,
/// the drawing and the managed bytes allocated, from the moment the character stands at the start to the finish.
/// Run: xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" dotnet run -c Release --project bench/Benchmarks -- levelprobe [level] [width] [height]
/// </summary>
public static class LevelProbe
{
    public static int Run(string[] args)
    {
        var level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 3;
        var width = args.Length > 2 && int.TryParse(args[2], out var w) ? w : 1280;
        var height = args.Length > 3 && int.TryParse(args[3], out var h) ? h : 720;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"The level probe needs a window. {problem}");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "level probe");
        Raylib.SetTargetFPS(0);
        try
        {
            var runner = new ScriptedRunner();
            var engine = new Engine(new RunnerBackend(new HeadlessBackend(), runner));
            GameScenes.Register(engine);
            engine.Screen = new ScreenInfo(width, height);
            // A first run warms every code path (first calls fill caches and load types); the second is measured,
            // as a player meets the level after "Restart" or "Next".
            var c0 = Stopwatch.GetTimestamp();
            LevelLauncher.Play(engine, level);
            var coldMs = Stopwatch.GetElapsedTime(c0).TotalMilliseconds;
            for (var i = 0; i < 60 * 300 && runner.Report is null; i++) engine.Step(1f / 60);
            var t0 = Stopwatch.GetTimestamp();
            engine.LoadScene(GamePlayScene.SceneName);
            var loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The runner starts afresh on the new scene's first frame.
            var loadedAt = engine.Time.Time;
            engine.Step(1f / 60);
            var renderer = new SceneRenderer();
            var steps = new List<double>();
            var frames = new List<double>();
            long bytes = 0, stepBytes = 0;
            var allocating = 0;
            var stepAllocating = 0;
            var measured = 0;
            for (var i = 0; i < 60 * 300 && runner.Report is null; i++)
            {
                var playing = engine.Time.Time > loadedAt + 3.0;
                var logCount = engine.Log.Entries.Count;
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var f0 = Stopwatch.GetTimestamp();
                engine.Step(1f / 60);
                var s1 = Stopwatch.GetTimestamp();
                var stepAllocated = GC.GetAllocatedBytesForCurrentThread() - a0;
                Raylib.BeginDrawing();
                renderer.Render(engine);
                Raylib.EndDrawing();
                var f1 = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
                // The first seconds build the level and place the character; the frames after show play.
                if (!playing) continue;
                measured++;
                steps.Add(Stopwatch.GetElapsedTime(f0, s1).TotalMilliseconds);
                frames.Add(Stopwatch.GetElapsedTime(f0, f1).TotalMilliseconds);
                bytes += allocated;
                stepBytes += stepAllocated;
                if (allocated > 0) allocating++;
                if (stepAllocated > 0) stepAllocating++;
                if (allocated > 0 && Environment.GetEnvironmentVariable("PROBE_TRACE") is not null) Console.WriteLine($"    {engine.Time.Time:0.00} s: {allocated} B, {stepAllocated} B in the step ({runner.Status}) {string.Join(" | ", engine.Log.Entries.Skip(logCount).Select(e => e.Message))}");
            }
            renderer.Dispose();
            Console.WriteLine($"Level {level} at {width}x{height} ({Rlgl.GetVersion()}, {Environment.ProcessorCount} cores): {runner.Report}");
            Console.WriteLine($"  GamePlay scene load (20 level objects): {loadMs:F1} ms; the first in the process, reading the level files: {coldMs:F1} ms");
            Console.WriteLine($"  engine step: median {Median(steps):F3} ms, p95 {Percentile(steps, 0.95):F3} ms, max {steps.DefaultIfEmpty().Max():F3} ms");
            Console.WriteLine($"  whole frame (step + draw + swap): median {Median(frames):F2} ms, p95 {Percentile(frames, 0.95):F2} ms");
            Console.WriteLine($"  managed allocation: {bytes} bytes in {allocating} of {measured} frames; by the engine step {stepBytes} bytes in {stepAllocating} frames");
            return runner.Report?.Finished == true ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var sorted = v.OrderBy(x => x).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
