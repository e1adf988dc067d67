/*
 * Measures frame times in one uncapped window, for the engine's renderer and for plain raylib
 * loops over the same boxes and HUD elements. Layout and UiLayout turn two counts into fixed
 * arrays; OurScene builds engine objects from them and BareLoop draws them directly. Run compares
 * the two sides, while RunUi isolates the UI's cost by subtracting the median of a scene without
 * one. Every contender goes through WarmUp before Measure, and the main ones take turns of Block
 * frames. The window has to be open before a scene or mesh is created and must outlive them.
 */
using System.Diagnostics;
using System.Numerics;
using HazardCourse.Desktop;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using Raylib_cs;
using Camera = HazardCourse.Platform.Rendering.Camera;
using Material = HazardCourse.Platform.Rendering.Material;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Benchmarks;

/// <summary>
/// Frame time in the real window: our renderer over a scene of boxes beside a bare Raylib-cs loop drawing the same
/// boxes, in one run, plus the managed bytes our frames allocate once warm.
/// Run: xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" dotnet run -c Release --project bench/Benchmarks -- frameprobe [boxes] [frames] [ui elements] [screenshot.png]
/// The game's own scenes: <see cref="SceneProbe"/>; time to the first frame: <see cref="StartupProbe"/>.
/// </summary>
public static class FrameProbe
{
    private const int Width = 1280;
    /// <summary>
    /// UiLayout counts its lower rows up from this edge, so the HUD follows a change of height.
    /// </summary>
    private const int Height = 720;
    // Long enough for tiered compilation to settle: its instrumentation allocates a few bytes early on.
    private const int Warmup = 240;

    /// <summary>
    /// The numbers start at args[1]; a missing or unparsable one falls back to 2000 boxes, 300
    /// frames or 200 elements. Returns 3 when there is no usable display, otherwise 0: a missed
    /// budget is printed but does not change the exit code. At least one frame is needed, since
    /// Percentile has no answer for an empty set.
    /// </summary>
    public static int Run(string[] args)
    {
        var boxes = args.Length > 1 && int.TryParse(args[1], out var b) ? b : 2000;
        var frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 300;
        var uiCount = args.Length > 3 && int.TryParse(args[3], out var u) ? u : 200;
        var shot = args.Length > 4 ? args[4] : null;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"The frame probe needs a window. {problem}");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "frame probe");
        // No frame cap, or the loops would be timed waiting for a target rate.
        Raylib.SetTargetFPS(0);
        try
        {
            var layout = Layout(boxes);
            var ui = UiLayout(uiCount);

            RenderStats instancedStats;
            double[] instancedOnly;
            // Measured and disposed before the next scene is built, so its renderer is gone during
            // the comparison. The stats are read inside the block, while it is still there.
            using (var instanced = new OurScene(layout, ui, merge: false) { SunShadows = false })
            {
                instanced.WarmUp();
                instancedOnly = instanced.Measure(frames);
                instancedStats = instanced.Stats;
            }

            // Ours at the game's default look (no sun shadow map), ours with the shadow map (the high setting) and
            // the bare loop take turns in short blocks, so a busy moment of the machine falls on all three.
            using var ours = new OurScene(layout, ui, merge: true) { SunShadows = false };
            // DrawCubeV writes each box's vertices into raylib's batch on the CPU, every frame,
            // and that work is part of this loop's time.
            var bareCubes = new BareLoop(() => { foreach (var box in layout) Raylib.DrawCubeV(box.Position, box.Size, ToColor(Palette[box.Colour])); }, ui);
            ours.WarmUp();
            bareCubes.WarmUp();
            var oursTimes = new List<double>(frames);
            var highTimes = new List<double>(frames);
            var bareTimes = new List<double>(frames);
            for (var done = 0; done < frames; done += Block)
            {
                // The last turn takes what is left: 70 frames run as 30, 30 and 10, and all three
                // lists end with 70 times.
                var n = Math.Min(Block, frames - done);
                ours.SunShadows = false;
                oursTimes.AddRange(ours.Measure(n));
                bareTimes.AddRange(bareCubes.Measure(n));
                ours.SunShadows = true;
                // The times come back as usual, but record: false keeps these frames out of the
                // phase means and byte counts, which are printed for the default look.
                highTimes.AddRange(ours.Measure(n, record: false));
            }
            // Back to the default look before the screenshot, which renders a frame of its own.
            ours.SunShadows = false;
            var oursMedian = Median(oursTimes);
            var bareMedian = Median(bareTimes);
            var stats = ours.Stats;
            var (step, world, uiMs, present) = ours.MeanPhases;
            if (shot is not null) ours.Screenshot(shot);

            var bareMeshes = MeasureBareMeshes(layout, ui, frames);
            // An empty action and no UI leave the clear, the camera setup and the swap: the floor
            // under the other figures.
            var empty = new BareLoop(() => { }, Array.Empty<UiItem>());
            empty.WarmUp();
            var emptyTimes = empty.Measure(frames);

            Console.WriteLine($"Frame probe at {Width}x{Height}, {boxes} boxes and {uiCount} UI elements, {frames} frames each after {Warmup} warm-up frames ({Rlgl.GetVersion()}, {Environment.ProcessorCount} cores)");
            Console.WriteLine($"  our renderer (engine step + world + UI): median {oursMedian:F2} ms, p95 {Percentile(oursTimes, 0.95):F2} ms   (the game's default look, no sun shadow map)");
            Console.WriteLine($"    mean engine step {step:F2} ms, world draws issued {world:F2} ms, UI draws issued {uiMs:F2} ms, end drawing (raster + swap) {present:F2} ms");
            Console.WriteLine($"    draw calls {stats.DrawCalls} ({stats.StaticCells} merged cells), triangles {stats.Triangles}, objects {stats.Instances}, culled {stats.Culled}");
            Console.WriteLine($"  ours with high quality shadows (sun map):  median {Median(highTimes):F2} ms, p95 {Percentile(highTimes, 0.95):F2} ms   (in turns with the default look)");
            Console.WriteLine($"  bare Raylib-cs, DrawCube per box:          median {bareMedian:F2} ms, p95 {Percentile(bareTimes, 0.95):F2} ms   (in turns of {Block} frames with ours)");
            Console.WriteLine($"  ours, every object instanced (no merging): median {Median(instancedOnly):F2} ms, p95 {Percentile(instancedOnly, 0.95):F2} ms; draw calls {instancedStats.DrawCalls}");
            Console.WriteLine($"  bare Raylib-cs, DrawMesh per box:          median {Median(bareMeshes):F2} ms, p95 {Percentile(bareMeshes, 0.95):F2} ms");
            Console.WriteLine($"  empty frame (clear and swap only):         median {Median(emptyTimes):F2} ms");
            // Below 1 means ours is faster: 3 ms against 6 ms prints 0.50, which just meets the
            // half-cost target below.
            Console.WriteLine($"  ratio ours / DrawCube: {oursMedian / bareMedian:F2}; ours / DrawMesh: {oursMedian / Median(bareMeshes):F2}");
            Console.WriteLine($"  managed allocation by our frames: {ours.AllocatedBytes} bytes, in {ours.AllocatingFrames} of {frames} frames");
            // 4000 boxes are still held to 6 ms; 4001 get 10.
            var budget = boxes > 4000 ? 10.0 : 6.0;
            Console.WriteLine($"  budget {budget:F0} ms median at the default look: {(oursMedian < budget ? "met" : "NOT met")} (under 8 ms: {(oursMedian < 8.0 ? "met" : "NOT met")}); at most 0.5x the bare DrawCube loop: {(oursMedian <= 0.5 * bareMedian ? "met" : "NOT met")}; with high quality shadows: {(Median(highTimes) < budget ? "met" : "NOT met")}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Frames in one turn, for both Run and RunUi. Shorter turns spread a disturbance more evenly
    /// over the contenders but switch between them more often.
    /// </summary>
    private const int Block = 30;

    /// <summary>
    /// The UI's own cost: frames with no UI, with the UI drawn glyph by glyph and element by element, and as the game
    /// draws it (still labels from copies of their text, the still part from a texture where that pays), taking turns
    /// over the same empty world. frameprobe ui [elements] [frames]
    /// (Three renderers only: on llvmpipe a fourth in one process was seen to wait for the raster in its UI pass,
    /// whatever it drew.)
    /// </summary>
    public static int RunUi(string[] args)
    {
        // The word ui sits at args[1], so the numbers begin one place later than in Run.
        var uiCount = args.Length > 2 && int.TryParse(args[2], out var u) ? u : 200;
        var frames = args.Length > 3 && int.TryParse(args[3], out var f) ? f : 600;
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
            using var none = new OurScene(Layout(0), Array.Empty<UiItem>(), merge: true);
            // Both caches are switched off here and left at the renderer's defaults in the next
            // scene, so the difference between the two is what the caches bring.
            using var direct = new OurScene(Layout(0), UiLayout(uiCount), merge: true) { CacheStillUi = false, CacheUiText = false };
            using var held = new OurScene(Layout(0), UiLayout(uiCount), merge: true);
            var scenes = new[] { none, direct, held };
            // times[k] belongs to scenes[k]. Index 0 is the scene without UI, whose median becomes
            // the baseline.
            var times = scenes.Select(_ => new List<double>()).ToArray();
            foreach (var s in scenes) s.WarmUp();
            for (var done = 0; done < frames; done += Block)
                for (var k = 0; k < scenes.Length; k++) times[k].AddRange(scenes[k].Measure(Math.Min(Block, frames - done)));
            Console.WriteLine($"UI probe at {Width}x{Height}: {uiCount} UI elements over an empty world, {frames} frames each in turns of {Block} ({Rlgl.GetVersion()})");
            var baseline = Median(times[0]);
            Console.WriteLine($"  no UI:                           median {baseline:F2} ms");
            // The first name stays empty because the baseline has its own line and the loop below
            // starts at 1.
            string[] names = { "", "UI drawn glyph by glyph:        ", "UI as the game draws it:         " };
            for (var k = 1; k < scenes.Length; k++)
            {
                var (step, world, uiMs, present) = scenes[k].MeanPhases;
                // The cost is a difference of two medians: 2.40 ms over a baseline of 2.10 reads
                // 0.30. Noise can push a very small cost below zero.
                Console.WriteLine($"  {names[k]} median {Median(times[k]):F2} ms, the UI's cost {Median(times[k]) - baseline:F2} ms (mean UI step {step:F2}, UI draws issued {uiMs:F2}, end drawing {present:F2})");
            }
            Console.WriteLine($"  budget 0.5 ms for the UI: {(Median(times[2]) - baseline < 0.5 ? "met" : "NOT met")}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Position is the centre and Size the full edge lengths, so a unit cube scaled by Size fits.
    /// Colour is an index into Palette.
    /// </summary>
    private readonly record struct Box(Vector3 Position, Vector3 Size, int Colour);

    /// <summary>
    /// Both sides take their box colours from here. Layout wraps its index at the array's length,
    /// so an added entry needs no change elsewhere.
    /// </summary>
    private static readonly Rgba[] Palette = { new(0.75f, 0.6f, 0.4f), new(0.55f, 0.57f, 0.6f), new(0.8f, 0.3f, 0.25f), new(0.3f, 0.6f, 0.35f) };

    /// <summary>
    /// Fills a square grid row by row, with cells 1.6 apart. For 2000 boxes the root is 44.7, so
    /// side is 45 and x runs from -36 to 34.4. A count of 0 makes side 0 as well, but the loop that
    /// divides by it then never runs.
    /// </summary>
    private static Box[] Layout(int count)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var list = new Box[count];
        for (var i = 0; i < count; i++)
        {
            // Product first, then remainder, then division: i = 1 gives 37 % 11 = 4, so h is 1.3,
            // and heights stay within 0.5 to 2.5. Using half of h as the centre's y stands every
            // box on y = 0.
            var h = 0.5f + i * 37 % 11 / 5f;
            list[i] = new Box(new Vector3((i % side - side / 2f) * 1.6f, h * 0.5f, (i / side - side / 2f) * 1.6f), new Vector3(1f, h, 1f), i % Palette.Length);
        }
        return list;
    }

    // Every box in view, so neither side gains by culling.
    private static readonly Vector3 Eye = new(0, 55, 48);
    /// <summary>
    /// The engine's camera and raylib's both use Eye, this target and a field of view of 60.
    /// Changing one side alone would make them draw different views.
    /// </summary>
    private static readonly Vector3 Target = new(0, 0, 2);

    /// <summary>
    /// UiLayout casts i % 4 to this enum, so a new kind needs a new divisor there and a case in
    /// both BuildUi and DrawBareUi.
    /// </summary>
    private enum UiKind { Panel, Label, Star, Button }

    private readonly record struct UiItem(UiKind Kind, Vector2 Centre, Vector2 Size, string Text);

    /// <summary>A busy HUD: rows of panels, labels, stars and captioned buttons along the top and bottom.</summary>
    private static UiItem[] UiLayout(int count)
    {
        var items = new UiItem[count];
        for (var i = 0; i < count; i++)
        {
            var col = i % 20;
            var row = i / 20;
            // Rows 0 to 4 go down from the top and later rows go up from the bottom: row 4 lies at
            // 160, row 5 at 696, row 6 at 662.
            var y = row < 5 ? 24 + row * 34 : Height - 24 - (row - 5) * 34;
            // Twenty columns divide evenly by four kinds, so a column holds a single kind. Item 45
            // is in row 2, column 5, and is a label reading 315.
            var kind = (UiKind)(i % 4);
            items[i] = new UiItem(kind, new Vector2(32 + col * 61, y), new Vector2(56, 28), kind == UiKind.Button ? "Go" : (i * 7).ToString());
        }
        return items;
    }

    private static void BuildUi(UiItem[] items)
    {
        // Without items there is no canvas either, so the baseline scene of RunUi carries no UI
        // objects at all.
        if (items.Length == 0) return;
        var canvas = UiFactory.Canvas("ProbeCanvas").SceneObject;
        var panel = new Rgba(0.1f, 0.15f, 0.3f, 0.75f);
        for (var i = 0; i < items.Length; i++)
        {
            var it = items[i];
            switch (it.Kind)
            {
                case UiKind.Panel:
                    UiFactory.Image(canvas, "panel", Anchor.TopLeft, it.Centre, it.Size, panel, ImageShape.RoundedRectangle).CornerRadius = 8;
                    break;
                case UiKind.Label:
                    UiFactory.Label(canvas, "label", it.Text, 22, Anchor.TopLeft, it.Centre, it.Size);
                    break;
                case UiKind.Star:
                    // Items are 56 by 28; a star takes the height for both sides and becomes 28 by
                    // 28.
                    UiFactory.Image(canvas, "star", Anchor.TopLeft, it.Centre, it.Size with { X = it.Size.Y }, UiPalette.Gold, ImageShape.Star);
                    break;
                case UiKind.Button:
                    UiFactory.Button(canvas, "button", Anchor.TopLeft, it.Centre, it.Size, UiPalette.Green, it.Text, fontSize: 20);
                    break;
            }
        }
    }

    /// <summary>
    /// Raylib's counterpart to BuildUi, issued again from the same items every frame. Its colours
    /// are written out as bytes, so a colour changed in BuildUi has to be changed here too: the
    /// panel's alpha of 0.75 is 191 of 255.
    /// </summary>
    private static void DrawBareUi(UiItem[] items)
    {
        var panel = new Color(26, 38, 76, 191);
        var gold = new Color(255, 199, 46, 255);
        var green = new Color(77, 199, 89, 255);
        foreach (var it in items)
        {
            // Raylib places a rectangle by its top left corner: centre (32, 24) with size 56 by 28
            // starts at (4, 10).
            var rect = new Rectangle(it.Centre - it.Size / 2, it.Size);
            switch (it.Kind)
            {
                case UiKind.Panel:
                    Raylib.DrawRectangleRounded(rect, 0.5f, 6, panel);
                    break;
                case UiKind.Label:
                    Raylib.DrawText(it.Text, (int)rect.X, (int)rect.Y + 4, 22, Color.White);
                    break;
                case UiKind.Star:
                    // Five sides and a radius of 14 give a pentagon with one corner pointing up.
                    Raylib.DrawPoly(it.Centre, 5, it.Size.Y / 2, -90, gold);
                    break;
                case UiKind.Button:
                    Raylib.DrawRectangleRounded(rect, 0.6f, 6, green);
                    Raylib.DrawText(it.Text, (int)it.Centre.X - 10, (int)rect.Y + 5, 20, Color.White);
                    break;
            }
        }
    }

    /// <summary>Our engine and renderer over the probe's scene: steps, draws and times whole frames.</summary>
    private sealed class OurScene : IDisposable
    {
        private readonly Engine engine;
        private readonly SceneRenderer renderer;
        // The game's frame meter splits each frame into the phases --frame-stats reports.
        private readonly FrameMeter meter = new(keepHistory: false);
        /// <summary>
        /// Milliseconds summed over the recorded frames, indexed by FramePhase. The sums and the
        /// measured counter must grow together, because MeanPhases divides one by the other.
        /// </summary>
        private readonly double[] phaseSums = new double[4];
        private int measured;

        /// <summary>
        /// Loading index 0, the only registered scene, brings in what Build makes. The engine then
        /// steps once before the renderer is created. With merge false, the boxes are drawn
        /// instanced and not as merged cells.
        /// </summary>
        public OurScene(Box[] layout, UiItem[] ui, bool merge)
        {
            engine = new Engine(new HeadlessBackend());
            engine.Scenes.Register("Probe", () => Build(layout, ui), inBuild: true);
            engine.LoadScene(0);
            engine.Step(1f / 60);
            renderer = new SceneRenderer { StaticBatching = merge };
        }

        public RenderStats Stats => renderer.WorldStats;

        public bool CacheStillUi
        {
            get => renderer.CacheStillUi;
            // An init accessor runs after the constructor's body, so the renderer already exists.
            // The mode cannot change later, which keeps warm-up and measured frames alike.
            init => renderer.CacheStillUi = value;
        }

        public bool CacheUiText
        {
            get => renderer.CacheUiText;
            init => renderer.CacheUiText = value;
        }
        public long AllocatedBytes { get; private set; }
        public int AllocatingFrames { get; private set; }
        /// <summary>
        /// Needs at least one recorded frame: with measured at 0 the divisions give NaN and throw
        /// nothing.
        /// </summary>
        public (double Step, double World, double Ui, double Present) MeanPhases =>
            (phaseSums[0] / measured, phaseSums[1] / measured, phaseSums[2] / measured, phaseSums[3] / measured);

        public void WarmUp()
        {
            for (var i = 0; i < Warmup; i++) Frame();
        }

        /// <summary>The sun's shadow map, as the high quality setting switches it.</summary>
        public bool SunShadows
        {
            // Set on the engine's render world, so Run can switch one warmed scene between looks
            // without building another.
            set => engine.System<RenderWorld>().SunShadows = value;
        }

        /// <summary>Times <paramref name="frames"/> frames; unrecorded ones count in neither the phases nor the bytes.</summary>
        public double[] Measure(int frames, bool record = true)
        {
            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                Frame();
                times[i] = meter.LastFrameMs;
                // The time is already stored, so an unrecorded frame still appears in the result.
                if (!record) continue;
                var bytes = meter.LastFrameBytes;
                AllocatedBytes += bytes;
                // Kept beside the total, so one large allocation can be told from a small one in
                // every frame.
                if (bytes > 0) AllocatingFrames++;
                for (var p = 0; p < phaseSums.Length; p++) phaseSums[p] += meter.LastPhaseMs((FramePhase)p);
                measured++;
            }
            return times;
        }

        /// <summary>
        /// Phases are closed in the order they happen: the step here, the world and the UI through
        /// the meter handed to Render, and the present after EndDrawing. Moving a call across an
        /// EndPhase would charge its time to another phase.
        /// </summary>
        private void Frame()
        {
            meter.BeginFrame();
            engine.Step(1f / 60);
            meter.EndPhase(FramePhase.Step);
            Raylib.BeginDrawing();
            renderer.Render(engine, meter);
            Raylib.EndDrawing();
            meter.EndPhase(FramePhase.Present);
            meter.EndFrame("Probe", loaded: false);
        }

        /// <summary>
        /// Renders one more frame without the meter, so the figures gathered so far do not change.
        /// </summary>
        public void Screenshot(string path)
        {
            engine.Step(1f / 60);
            Raylib.BeginDrawing();
            renderer.Render(engine);
            // Raylib holds shapes and text back in a batch. Without this flush the last draws
            // could be missing from the picture, and the pixels must be read before EndDrawing
            // swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            // The image lives in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }

        private static void Build(Box[] layout, UiItem[] ui)
        {
            var cam = new SceneObject("cam");
            cam.Transform.LocalPosition = Eye;
            cam.Transform.LookAt(Target, Vector3.UnitY);
            var probeCamera = cam.AddComponent<Camera>();
            probeCamera.FieldOfView = 60;
            new SceneObject("sun").AddComponent<DirectionalLight>().PointAlong(new Vector3(-0.4f, -1f, -0.5f));
            // One material per palette entry: however many boxes there are, they share four
            // materials and one mesh.
            var materials = Palette.Select(c => new Material(c)).ToArray();
            foreach (var box in layout)
            {
                var o = new SceneObject("box");
                o.Transform.LocalPosition = box.Position;
                o.Transform.LocalScale = box.Size;
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Box;
                r.Material = materials[box.Colour];
            }
            BuildUi(ui);
        }

        public void Dispose() => renderer.Dispose();
    }

    /// <summary>
    /// Times one DrawMesh per box with a shared unit cube. It runs in a single stretch after the
    /// comparison, not in turns with the others.
    /// </summary>
    private static double[] MeasureBareMeshes(Box[] layout, UiItem[] ui, int frames)
    {
        var mesh = Raylib.GenMeshCube(1, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        // Scale comes before translation so that the position is not scaled too. System.Numerics
        // keeps the translation in the last row and raylib expects it in the last column, hence
        // the transpose.
        var transforms = layout.Select(b => Matrix4x4.Transpose(Matrix4x4.CreateScale(b.Size) * Matrix4x4.CreateTranslation(b.Position))).ToArray();
        try
        {
            var loop = new BareLoop(() =>
            {
                for (var i = 0; i < transforms.Length; i++)
                {
                    // The maps sit behind a native pointer, hence unsafe. One material serves
                    // every box, so its colour must be set before each DrawMesh, which reads it
                    // during the call.
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(Palette[layout[i].Colour]); }
                    Raylib.DrawMesh(mesh, material, transforms[i]);
                }
            }, ui);
            loop.WarmUp();
            return loop.Measure(frames);
        }
        finally
        {
            // Happens before Run's own finally closes the window, while the graphics context that
            // holds the mesh still exists.
            Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>The same picture drawn the plain raylib way: its camera, its shapes, its text.</summary>
    private sealed class BareLoop(Action draw, UiItem[] ui)
    {
        private readonly Camera3D camera = new(Eye, Target, Vector3.UnitY, 60, CameraProjection.Perspective);

        public void WarmUp()
        {
            for (var i = 0; i < Warmup; i++) Frame();
        }

        /// <summary>
        /// Times the whole frame, swap included. Unlike OurScene's frames, these contain no engine
        /// step.
        /// </summary>
        public double[] Measure(int frames)
        {
            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                Frame();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            return times;
        }

        private void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 180, 230, 255));
            Raylib.BeginMode3D(camera);
            draw();
            Raylib.EndMode3D();
            // Drawn after EndMode3D, so positions are screen pixels and do not pass through the 3D
            // camera.
            DrawBareUi(ui);
            Raylib.EndDrawing();
        }
    }

    private static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    private static double Median(IReadOnlyCollection<double> xs) => Percentile(xs, 0.5);

    /// <summary>
    /// Sorts a copy and picks the nearest sample without interpolating: for 300 samples, 0.95 * 299
    /// = 284.05 gives index 284. Halves round to the even number, so their median is index 150,
    /// from 149.5. Needs at least one sample.
    /// </summary>
    private static double Percentile(IReadOnlyCollection<double> xs, double q)
    {
        var sorted = xs.OrderBy(x => x).ToArray();
        return sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
