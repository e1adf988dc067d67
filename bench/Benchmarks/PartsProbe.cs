/*
 * Finds what each part of a level's picture costs by taking it away and timing the level again.
 * Run opens one window and, in every round, passes each entry of Variants to Measure, which plays
 * the level in a new engine and renderer and returns a median frame time with six means. It then
 * subtracts each variant's time from that of the first entry, the whole picture. An action changes
 * the running engine and is not undone; the next Measure starts with a new one.
 */
using System.Diagnostics;
using HazardCourse.Desktop;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Game.Level;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using Raylib_cs;

namespace HazardCourse.Benchmarks;

/// <summary>
/// Where a level's frame goes: the level played as in <see cref="SceneProbe"/>, once whole and once with each part
/// of the picture taken away (the sea, the cliffs, the hills and clouds, the sun's shadows, the surface patterns,
/// the HUD), in rounds so a busy minute of the shared machine falls on every variant.
/// frameprobe parts N [frames] [rounds]
/// </summary>
public static class PartsProbe
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Must stay above 60, the frame at which Measure applies the variant. The 180 frames after it
    /// let the changed picture settle before timing starts.
    /// </summary>
    private const int Warmup = 240;

    /// <summary>
    /// The untouched level has to come first, since Run takes index 0 as the baseline. The names
    /// double as the keys PARTS is matched against. Actions that disable renderers walk a copy of
    /// the list, so the change cannot disturb the loop.
    /// </summary>
    private static readonly (string Name, Action<Engine> Apply)[] AllVariants =
    {
        ("whole", _ => { }),
        ("no sea", e => Hide(e, "Sea")),
        ("no cliffs", e => Hide(e, "Cliff")),
        ("no hills, clouds", e => Hide(e, "Hill", "Puff")),
        ("no sun shadows", e => { foreach (var l in Lightings(e)) l.ShadowStrength = 0f; }),
        ("plain surfaces", e => { foreach (var r in e.System<RenderWorld>().Renderers) if (r.Material is { } m) m.Surface = SurfaceStyle.Plain; }),
        ("plain sea", e => { foreach (var r in e.System<RenderWorld>().Renderers) if (r.SceneObject.Name == "Sea" && r.Material is { } m) m.Surface = SurfaceStyle.Plain; }),
        ("plain ground", e => { foreach (var r in e.System<RenderWorld>().Renderers) if (r.Material is { Surface: SurfaceStyle.Tiles } m) m.Surface = SurfaceStyle.Plain; }),
        ("sky only", e => { foreach (var r in e.System<RenderWorld>().Renderers.ToArray()) r.Enabled = false; var all = new List<Canvas>(); e.Registry.FindAll(all); foreach (var c in all) c.SceneObject.SetActive(false); }),
        ("no HUD", e => { var all = new List<Canvas>(); e.Registry.FindAll(all); foreach (var c in all) c.SceneObject.SetActive(false); }),
    };

    /// <summary>
    /// Run may narrow this, and does so before it sizes its result arrays by the length.
    /// </summary>
    private static (string Name, Action<Engine> Apply)[] Variants = AllVariants;

    public static int Run(string[] args)
    {
        // PARTS holds exact names split at commas, with spaces kept: "no sea,no HUD" measures
        // three variants, because the whole picture is kept unasked. Where preserves the table's
        // order, so it stays at index 0.
        if (Environment.GetEnvironmentVariable("PARTS") is { Length: > 0 } only)
            Variants = AllVariants.Where(v => v.Name == "whole" || only.Split(',').Contains(v.Name)).ToArray();
        // The level has no default: without a number here the usage text is printed and the exit
        // code is 2.
        if (args.Length < 3 || !int.TryParse(args[2], out var level)) return Usage();
        var frames = args.Length > 3 && int.TryParse(args[3], out var f) ? f : 300;
        var rounds = args.Length > 4 && int.TryParse(args[4], out var r) ? r : 2;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"The frame probe needs a window. {problem}");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "parts probe");
        Raylib.SetTargetFPS(0);
        try
        {
            // These three arrays share the index of Variants. In phases, slots 0 to 3 are the
            // meter's phases, 4 is the CPU time of the whole process and 5 that of the drawing
            // thread, in ms a frame.
            var medians = Variants.Select(_ => new List<double>()).ToArray();
            var cpus = Variants.Select(_ => new List<double>()).ToArray();
            var phases = Variants.Select(_ => new double[6]).ToArray();
            for (var round = 0; round < rounds; round++)
                for (var v = 0; v < Variants.Length; v++)
                {
                    var (median, mean) = Measure(level, Variants[v].Apply, frames);
                    medians[v].Add(median);
                    cpus[v].Add(mean[4]);
                    // Dividing while adding leaves the mean over the rounds: 4 ms and 6 ms in two
                    // rounds add 2 and 3.
                    for (var p = 0; p < 6; p++) phases[v][p] += mean[p] / rounds;
                }
            {
                // The floor for this window, with nothing drawn. The CPU figure counts all threads
                // of the process, so it can exceed the elapsed time.
                var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                var t0 = Stopwatch.GetTimestamp();
                for (var i = 0; i < frames; i++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.SkyBlue);
                    Raylib.EndDrawing();
                }
                Console.WriteLine($"  bare clear and swap: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames:F2} ms a frame, cpu {(Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames:F2} ms");
            }
            Console.WriteLine($"Parts probe, level {level} at {Width}x{Height}, uncapped, {frames} frames a variant after {Warmup}, {rounds} rounds");
            Console.WriteLine("  variant              median ms (each round)        mean world / ui / present ms   saves   cpu ms a frame: all / drawing thread");
            // The mean of the round medians. With 5.2 here, a variant averaging 4.0 saves 1.20; a
            // negative saving means it ran slower.
            var whole = medians[0].Average();
            for (var v = 0; v < Variants.Length; v++)
            {
                var runs = string.Join(" ", medians[v].Select(m => m.ToString("F2").PadLeft(6)));
                Console.WriteLine($"  {Variants[v].Name,-20} {runs,-30} {phases[v][1],6:F2} {phases[v][2],6:F2} {phases[v][3],6:F2}   {whole - medians[v].Average(),6:F2}   {phases[v][4],6:F2} {phases[v][5],6:F2}   (cpu by round {string.Join(" ", cpus[v].Select(c => c.ToString("F1")))})");
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("frameprobe parts N [frames] [rounds]: level N whole and without each part of its picture.");
        return 2;
    }

    private static List<SceneLighting> Lightings(Engine e)
    {
        var all = new List<SceneLighting>();
        e.Registry.FindAll(all);
        return all;
    }

    /// <summary>
    /// Names must match exactly, including case. A name no object bears hides nothing and raises no
    /// error, so that variant would time like the whole picture.
    /// </summary>
    private static void Hide(Engine e, params string[] names)
    {
        foreach (var r in e.System<RenderWorld>().Renderers.ToArray())
            if (names.Contains(r.SceneObject.Name)) r.Enabled = false;
    }

    /// <summary>
    /// Native code fills this in, so the order and width of the fields matter: two 64-bit numbers,
    /// seconds first.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>
    /// A result of 0 means success; ThreadCpuMs turns any other into 0 ms. There, 2 s and
    /// 500,000,000 ns become 2500 ms.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of the calling thread: the drawing thread's own work, apart from the rasteriser's threads.</summary>
    private static double ThreadCpuMs() => ClockGetTime(3, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;

    /// <summary>
    /// Runs Warmup + frames frames and reports on the later ones only. Needs at least one, since
    /// the median is read from the list. Stepping and drawing stay on the calling thread, which the
    /// thread's CPU reading relies on.
    /// </summary>
    private static (double Median, double[] MeanPhases) Measure(int level, Action<Engine> apply, int frames)
    {
        // A new, empty folder each time, so nothing stored there by an earlier variant can affect
        // this one.
        var dataDir = Directory.CreateTempSubdirectory("hazardcourse-partsprobe").FullName;
        try
        {
            var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dataDir });
            GameScenes.Register(engine);
            engine.Screen = new ScreenInfo(Width, Height);
            LevelLauncher.Play(engine, level);
            using var renderer = new SceneRenderer();
            renderer.Prepare(engine.Log);
            var meter = new FrameMeter(keepHistory: false);
            var times = new List<double>(frames);
            var sums = new double[6];
            var cpu0 = TimeSpan.Zero;
            var thread0 = 0.0;
            for (var i = 0; i < Warmup + frames; i++)
            {
                // The level is built behind the loading screen: take the part away once it stands.
                if (i == 60) apply(engine);
                meter.BeginFrame();
                engine.Step(1f / 60);
                meter.EndPhase(FramePhase.Step);
                Raylib.BeginDrawing();
                renderer.Render(engine, meter);
                Raylib.EndDrawing();
                meter.EndPhase(FramePhase.Present);
                meter.EndFrame("Parts", loaded: false);
                // Both CPU clocks are read after the last warm-up frame, so the differences taken
                // after the loop cover just the measured frames.
                if (i == Warmup - 1)
                {
                    cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                    thread0 = ThreadCpuMs();
                }
                if (i < Warmup) continue;
                times.Add(meter.LastFrameMs);
                // Slots 4 and 5 are not phases of the meter; they are filled after the loop.
                for (var p = 0; p < 4; p++) sums[p] += meter.LastPhaseMs((FramePhase)p) / frames;
            }
            sums[4] = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
            sums[5] = (ThreadCpuMs() - thread0) / frames;
            times.Sort();
            // For an even count this is the upper of the two middle times: index 150 of 300.
            return (times[times.Count / 2], sums);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so an IOException here does not
            // discard a finished measurement.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
