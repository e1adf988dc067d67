using System.Diagnostics;
using HazardCourse.Desktop;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Game.Level;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using Raylib_cs;
using RenderWorld = HazardCourse.Platform.Rendering.RenderWorld;

namespace HazardCourse.Benchmarks;

/// <summary>
/// The game's own scenes in the real window, uncapped, stepped at 60 Hz with no input, timed by the game's frame
/// meter (the figures --frame-stats writes): each scene's load, its steady frames by phase, and the bytes they allocate.
/// frameprobe scene NAME [frames] [shot.png] | frameprobe level N [frames] [shot.png] | frameprobe scenes [frames]
/// A level is also drawn by a bare raylib loop, the same geometry, in turns with ours, for the ratio.
/// frameprobe shadows NAME|N [frames]: the scene or level with the sun's shadow map on and off in turns;
/// frameprobe toggle NAME|N OBJECT [frames]: the same with every object of that name shown and hidden;
/// frameprobe uitext NAME|N [frames]: the same with still labels drawn from their copies and glyph by glyph;
/// frameprobe uipass NAME|N [frames]: the same with the UI pass drawn and left out.
/// </summary>
public static class SceneProbe
{
    private const int Width = 1280;
    private const int Height = 720;
    // As long as the box probe's warm-up: tiered compilation settles, staged entrances finish, a level's loading screen goes.
    private const int Warmup = 240;

    /// <summary>The scenes players see, and the sandbox the character was built on.</summary>
    private static readonly string[] RealScenes = GameScenes.BuildOrder.Append("Sandbox").ToArray();

    public static int Run(string[] args)
    {
        var mode = args[1];
        var target = mode == "scenes" ? null : args.Length > 2 ? args[2] : null;
        var at = mode == "scenes" ? 2 : 3;
        var frames = args.Length > at && int.TryParse(args[at], out var f) ? f : 600;
        var shot = args.Length > at + 1 ? args[at + 1] : null;
        int? level = null;
        if (mode is "shadows" or "toggle" or "uitext" or "uipass")
        {
            if (target is null) return Usage("frameprobe shadows NAME|N needs a scene name or a level number.");
            if (int.TryParse(target, out var lv)) level = lv;
        }
        else if (mode == "level")
        {
            if (!int.TryParse(target, out var n)) return Usage("frameprobe level N needs a level number.");
            level = n;
        }
        else if (mode == "scene" && target is null) return Usage("frameprobe scene NAME needs a scene name.");
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"The frame probe needs a window. {problem}");
            return 3;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "frame probe");
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"Scene probe at {Width}x{Height}, uncapped, {frames} frames a scene after {Warmup} warm-up frames ({Rlgl.GetVersion()}, {Environment.ProcessorCount} cores)");
            if (mode == "scenes")
            {
                Console.WriteLine("  scene                 load ms   median   p95    allocating frames");
                var worst = 0.0;
                foreach (var name in RealScenes)
                {
                    var r = Measure(name, null, frames, null, print: false);
                    if (r is null) return 2;
                    var (median, p95, allocating, load) = r.Value;
                    worst = Math.Max(worst, median);
                    Console.WriteLine($"  {name,-20}{load,9:F1}{median,9:F2}{p95,8:F2}    {allocating} of {frames}");
                }
                Console.WriteLine($"  budget 6 ms median for every scene: {(worst < 6 ? "met" : "NOT met")} (slowest {worst:F2} ms)");
                return 0;
            }
            if (mode == "shadows") return CompareShadows(level is null ? target! : "GamePlay", level, frames);
            if (mode == "uitext")
                return CompareTurns(level is null ? target! : "GamePlay", level, frames, "labels from their copies", "glyph by glyph",
                    (_, renderer) => on => renderer.CacheUiText = on);
            if (mode == "uipass")
                return CompareTurns(level is null ? target! : "GamePlay", level, frames, "with the UI", "without",
                    (_, renderer) => on => renderer.DrawUi = on);
            if (mode == "toggle")
            {
                if (args.Length < 4) return Usage("frameprobe toggle NAME|N OBJECT [frames] needs the name of an object in the scene.");
                var objectName = args[3];
                var turns = args.Length > 4 && int.TryParse(args[4], out var tf) ? tf : 600;
                return CompareTurns(level is null ? target! : "GamePlay", level, turns, $"'{objectName}' shown", $"hidden",
                    (engine, _) =>
                    {
                        // Every object of that name, so 'Cloud' hides all the clouds.
                        var named = engine.Registry.All.Where(o => o.Name == objectName).ToArray();
                        return named.Length == 0 ? null : on => { foreach (var o in named) o.SetActive(on); };
                    });
            }
            return Measure(level is null ? target! : "GamePlay", level, frames, shot, print: true) is null ? 2 : 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Usage(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    /// <summary>Loads and runs one scene in a fresh engine; null when there is no such scene.</summary>
    private static (double Median, double P95, int Allocating, double LoadMs)? Measure(string name, int? level, int frames, string? shot, bool print)
    {
        var dataDir = Directory.CreateTempSubdirectory("hazardcourse-frameprobe").FullName;
        try
        {
            var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dataDir });
            GameScenes.Register(engine);
            if (!engine.Scenes.Exists(name))
            {
                Console.Error.WriteLine($"Unknown scene '{name}'. Scenes: {string.Join(", ", engine.Scenes.Names)}");
                return null;
            }
            engine.Screen = new ScreenInfo(Width, Height);
            var t0 = Stopwatch.GetTimestamp();
            if (level is { } n) LevelLauncher.Play(engine, n);
            else engine.LoadScene(name);
            var loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            using var renderer = new SceneRenderer();
            renderer.Prepare(engine.Log);
            var meter = new FrameMeter(keepHistory: true, settleFrames: Warmup);
            var loads = 0;
            engine.Scenes.SceneLoaded += _ => loads++;
            var longestEarly = 0.0;
            for (var i = 0; i < Warmup + frames; i++)
            {
                var before = loads;
                meter.BeginFrame();
                engine.Step(1f / 60);
                meter.EndPhase(FramePhase.Step);
                Raylib.BeginDrawing();
                renderer.Render(engine, meter);
                Raylib.EndDrawing();
                meter.EndPhase(FramePhase.Present);
                // A scene that moves on by itself (the intro to its level) has its frames counted apart from the next.
                meter.EndFrame(i == 0 ? name : engine.Scenes.ActiveScene.Name, i == 0 || loads != before);
                if (i < Warmup) longestEarly = Math.Max(longestEarly, meter.LastFrameMs);
            }
            if (shot is not null) Screenshot(engine, renderer, shot);
            if (level is not null && print) CompareWithBareLoop(engine, renderer);

            var summary = meter.Summary().First();
            if (print)
            {
                var stats = renderer.WorldStats;
                Console.WriteLine($"  scene '{engine.Scenes.ActiveScene.Name}'{(level is { } l ? $" playing level {l}" : "")}: load {loadMs:F1} ms (its builder), longest warm-up frame {longestEarly:F1} ms");
                Console.WriteLine($"  draw calls {stats.DrawCalls} ({stats.StaticCells} merged cells), triangles {stats.Triangles}, objects {stats.Instances}, culled {stats.Culled}, shadows {stats.Shadows}");
                Console.Write(meter.Report("").TrimStart('\n', '\r'));
                Console.WriteLine($"  budget 6 ms median: {(summary.MedianMs < 6 ? "met" : "NOT met")}");
            }
            return (summary.MedianMs, summary.P95Ms, summary.AllocatingFrames, loadMs);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    // Ours (step and draw) and a bare raylib loop drawing the same geometry take turns in blocks, so a busy moment of
    // the shared machine falls on both.
    private static void CompareWithBareLoop(Engine engine, SceneRenderer renderer)
    {
        const int Block = 60;
        const int Blocks = 6;
        using var bare = new LevelBareLoop();
        var ours = new List<double>();
        var plain = new List<double>();
        for (var i = 0; i < Block; i++) bare.Frame();
        for (var b = 0; b < Blocks; b++)
        {
            for (var i = 0; i < Block; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                engine.Step(1f / 60);
                Raylib.BeginDrawing();
                renderer.Render(engine);
                Raylib.EndDrawing();
                ours.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            for (var i = 0; i < Block; i++) plain.Add(bare.Frame());
        }
        var o = MedianOf(ours);
        var p = MedianOf(plain);
        Console.WriteLine($"  the same geometry in a bare Raylib-cs loop ({bare.Drawn} meshes, one DrawMesh each, default material, {bare.Skipped} other meshes left out):");
        Console.WriteLine($"    ours (step + draw, with sky, shadows, fog, HUD) median {o:F2} ms, bare median {p:F2} ms, ratio ours / bare {o / p:F2}  (in turns of {Block} frames)");
    }

    /// <summary>
    /// One scene with the sun's shadow map on and off in turns of 60 frames (step, draw and present each), so a busy
    /// moment of the shared machine falls on both.
    /// </summary>
    private static int CompareShadows(string name, int? level, int frames) =>
        CompareTurns(name, level, frames, "with the sun's shadows", "without", (engine, _) =>
        {
            var world = engine.System<RenderWorld>();
            return on => world.SunShadows = on;
        });

    /// <summary>One scene with something on and off in turns; <paramref name="switchOf"/> gives the switch, null when there is nothing to switch.</summary>
    private static int CompareTurns(string name, int? level, int frames, string onLabel, string offLabel, Func<Engine, SceneRenderer, Action<bool>?> switchOf)
    {
        const int Block = 60;
        var dataDir = Directory.CreateTempSubdirectory("hazardcourse-frameprobe").FullName;
        try
        {
            var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dataDir });
            GameScenes.Register(engine);
            if (level is null && !engine.Scenes.Exists(name))
            {
                Console.Error.WriteLine($"Unknown scene '{name}'. Scenes: {string.Join(", ", engine.Scenes.Names)}");
                return 2;
            }
            engine.Screen = new ScreenInfo(Width, Height);
            if (level is { } n) LevelLauncher.Play(engine, n);
            else engine.LoadScene(name);
            using var renderer = new SceneRenderer();
            renderer.Prepare(engine.Log);
            double Frame()
            {
                var t0 = Stopwatch.GetTimestamp();
                engine.Step(1f / 60);
                Raylib.BeginDrawing();
                renderer.Render(engine);
                Raylib.EndDrawing();
                return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            for (var i = 0; i < Warmup; i++) Frame();
            if (switchOf(engine, renderer) is not { } turn)
            {
                Console.Error.WriteLine("Nothing to switch in that scene.");
                return 2;
            }
            var on = new List<double>();
            var off = new List<double>();
            for (var b = 0; b < Math.Max(1, frames / Block); b++)
            {
                turn(true);
                for (var i = 0; i < Block; i++) on.Add(Frame());
                turn(false);
                for (var i = 0; i < Block; i++) off.Add(Frame());
            }
            turn(true);
            var label = level is { } l ? $"level {l}" : name;
            Console.WriteLine($"  {label}: frame median {onLabel} {MedianOf(on):F2} ms, {offLabel} {MedianOf(off):F2} ms (p95 {Percentile(on, 0.95):F2} / {Percentile(off, 0.95):F2}; {on.Count} frames each, in turns of {Block})");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Percentile(List<double> xs, double p)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    private static double MedianOf(List<double> xs)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static void Screenshot(Engine engine, SceneRenderer renderer, string path)
    {
        engine.Step(1f / 60);
        Raylib.BeginDrawing();
        renderer.Render(engine);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }
}
