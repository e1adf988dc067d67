using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace HazardCourse.Desktop;

/// <summary>
/// Times every frame by phase and counts the managed bytes it allocates: the last couple of seconds for the
/// frame-time overlay, and with a history, every steady frame per scene for the figures written at the end.
/// The game and the frame probe measure through this one class, so their figures mean the same. Allocates
/// nothing per frame (a scene seen for the first time gets its history once).
/// </summary>
internal sealed class FrameMeter
{
    /// <summary>Frames after a scene load left out of the figures: first draws, uploads and the JIT settling.</summary>
    public const int SettleFrames = 120;

    public const int RecentFrames = 120;
    private const int HistoryFrames = 1 << 14;
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly bool keepHistory;
    private readonly int settleFrames;
    private readonly Dictionary<string, SceneFrames> scenes = new(StringComparer.Ordinal);
    private readonly List<SceneFrames> sceneOrder = new();
    private readonly float[][] recent;
    private readonly float[] recentTotal = new float[RecentFrames];
    private readonly long[] recentBytes = new long[RecentFrames];
    private readonly float[] scratch = new float[Math.Max(RecentFrames, HistoryFrames)];
    private readonly double[] phaseMs;
    private readonly long[] phaseBytes;
    private SceneFrames? scene;
    private int recentCount;
    private int recentNext;
    private long frameStart;
    private long phaseStart;
    private long bytesStart;
    private long phaseBytesStart;

    /// <param name="keepHistory">Keep every steady frame per scene for <see cref="Report"/> (the overlay needs none).</param>
    /// <param name="settleFrames">Frames after a scene load left out of the report.</param>
    public FrameMeter(bool keepHistory, int settleFrames = SettleFrames)
    {
        this.keepHistory = keepHistory;
        this.settleFrames = settleFrames;
        phaseMs = new double[PhaseCount];
        phaseBytes = new long[PhaseCount];
        recent = new float[PhaseCount][];
        for (var p = 0; p < PhaseCount; p++) recent[p] = new float[RecentFrames];
    }

    /// <summary>The scenes seen with a history, in the order they were first seen: name, steady frames, median frame ms.</summary>
    public IEnumerable<(string Scene, int Steady, double MedianMs, double P95Ms, int AllocatingFrames, IReadOnlyList<double> LoadMs)> Summary()
    {
        foreach (var s in sceneOrder)
        {
            if (s.Steady == 0) { yield return (s.Name, 0, 0, 0, 0, s.LoadMs); continue; }
            var sorted = new float[s.Kept];
            s.Total.AsSpan(0, s.Kept).CopyTo(sorted);
            Array.Sort(sorted);
            yield return (s.Name, s.Steady, sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))], s.AllocatingFrames, s.LoadMs);
        }
    }

    /// <summary>Milliseconds of the last finished frame.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Milliseconds the last finished frame spent in <paramref name="phase"/>.</summary>
    public double LastPhaseMs(FramePhase phase) => phaseMs[(int)phase];

    /// <summary>Bytes the last finished frame allocated on this thread.</summary>
    public long LastFrameBytes { get; private set; }

    public void BeginFrame()
    {
        frameStart = phaseStart = Stopwatch.GetTimestamp();
        bytesStart = phaseBytesStart = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(phaseMs);
        Array.Clear(phaseBytes);
    }

    /// <summary>Ends <paramref name="phase"/>: the time since the last phase ended (or the frame began) goes to it.</summary>
    public void EndPhase(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        phaseMs[(int)phase] += Stopwatch.GetElapsedTime(phaseStart, now).TotalMilliseconds;
        phaseBytes[(int)phase] += bytes - phaseBytesStart;
        phaseStart = now;
        phaseBytesStart = bytes;
    }

    /// <summary>Ends the frame; <paramref name="loaded"/> says a scene load happened in it (its step is the load time).</summary>
    public void EndFrame(string sceneName, bool loaded)
    {
        var now = Stopwatch.GetTimestamp();
        var total = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        LastFrameMs = total;
        LastFrameBytes = bytes;

        for (var p = 0; p < PhaseCount; p++) recent[p][recentNext] = (float)phaseMs[p];
        recentTotal[recentNext] = (float)total;
        recentBytes[recentNext] = bytes;
        recentNext = (recentNext + 1) % RecentFrames;
        recentCount = Math.Min(recentCount + 1, RecentFrames);

        if (!keepHistory) return;
        if (scene is null || loaded || !string.Equals(scene.Name, sceneName, StringComparison.Ordinal))
        {
            if (!scenes.TryGetValue(sceneName, out scene))
            {
                scene = new SceneFrames(sceneName, PhaseCount, settleFrames);
                scenes[sceneName] = scene;
                sceneOrder.Add(scene);
            }
            scene.Arrived(loaded ? phaseMs[(int)FramePhase.Step] : null);
            return;
        }
        scene.Add(phaseMs, phaseBytes, total, bytes);
    }

    /// <summary>The last couple of seconds: median and 95th percentile frame, mean per phase, bytes allocated, frames counted.</summary>
    public RecentFigures Recent()
    {
        var n = recentCount;
        if (n == 0) return default;
        var frames = scratch.AsSpan(0, n);
        recentTotal.AsSpan(0, n).CopyTo(frames);
        frames.Sort();
        var figures = new RecentFigures { Frames = n, MedianMs = frames[n / 2], P95Ms = frames[Math.Min(n - 1, (int)(n * 0.95))] };
        double step = 0, world = 0, ui = 0, present = 0;
        long bytes = 0;
        for (var i = 0; i < n; i++)
        {
            step += recent[(int)FramePhase.Step][i];
            world += recent[(int)FramePhase.World][i];
            ui += recent[(int)FramePhase.Ui][i];
            present += recent[(int)FramePhase.Present][i];
            bytes += recentBytes[i];
        }
        return figures with { StepMs = step / n, WorldMs = world / n, UiMs = ui / n, PresentMs = present / n, Bytes = bytes };
    }

    /// <summary>The steady frames of every scene seen, phase by phase, as a plain-text table.</summary>
    public string Report(string heading)
    {
        var text = new StringBuilder();
        text.AppendLine(heading);
        text.AppendLine(CultureInfo.InvariantCulture, $"Figures in ms over steady frames: the first {settleFrames} frames after each scene load are left out.");
        foreach (var s in sceneOrder)
        {
            text.AppendLine();
            var loads = s.LoadMs.Count == 0 ? "" : $"; loaded {s.LoadMs.Count}x, load step {string.Join(", ", s.LoadMs.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture)))} ms";
            text.AppendLine(CultureInfo.InvariantCulture, $"scene {s.Name}: {s.Steady} steady frames of {s.Seen}{loads}");
            if (s.Steady == 0) continue;
            text.AppendLine("  phase      median     p95    mean     max");
            for (var p = 0; p < PhaseCount; p++) Row(text, ((FramePhase)p).ToString().ToLowerInvariant(), s.Phase(p), s.Kept);
            Row(text, "frame", s.Total, s.Kept);
            text.Append(CultureInfo.InvariantCulture, $"  allocated  {s.Bytes} bytes in {s.AllocatingFrames} of {s.Steady} frames");
            if (s.Bytes > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $" (most in one frame {s.MostBytes}; by phase");
                for (var p = 0; p < PhaseCount; p++) text.Append(CultureInfo.InvariantCulture, $" {((FramePhase)p).ToString().ToLowerInvariant()} {s.PhaseBytes[p]}");
                text.Append(')');
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    private void Row(StringBuilder text, string name, float[] samples, int count)
    {
        var sorted = scratch.AsSpan(0, count);
        samples.AsSpan(0, count).CopyTo(sorted);
        sorted.Sort();
        double sum = 0;
        foreach (var v in sorted) sum += v;
        text.AppendLine(CultureInfo.InvariantCulture,
            $"  {name,-9}{sorted[count / 2],8:F2}{sorted[Math.Min(count - 1, (int)(count * 0.95))],8:F2}{sum / count,8:F2}{sorted[^1],8:F2}");
    }

    public readonly record struct RecentFigures
    {
        public int Frames { get; init; }
        public double MedianMs { get; init; }
        public double P95Ms { get; init; }
        public double StepMs { get; init; }
        public double WorldMs { get; init; }
        public double UiMs { get; init; }
        public double PresentMs { get; init; }
        public long Bytes { get; init; }
    }

    /// <summary>One scene's frames: the last <see cref="HistoryFrames"/> steady ones kept, counts of all.</summary>
    private sealed class SceneFrames
    {
        private readonly float[][] phases;
        private readonly int settle;
        private int next;
        private int sinceArrival;

        public SceneFrames(string name, int phaseCount, int settle)
        {
            Name = name;
            this.settle = settle;
            PhaseBytes = new long[phaseCount];
            phases = new float[phaseCount][];
            for (var p = 0; p < phaseCount; p++) phases[p] = new float[HistoryFrames];
        }

        public string Name { get; }
        public List<double> LoadMs { get; } = new();
        public float[] Total { get; } = new float[HistoryFrames];
        public int Seen { get; private set; }
        public int Steady { get; private set; }
        public int Kept => Math.Min(Steady, HistoryFrames);
        public long Bytes { get; private set; }
        public int AllocatingFrames { get; private set; }
        public long MostBytes { get; private set; }
        public long[] PhaseBytes { get; }

        public float[] Phase(int p) => phases[p];

        public void Arrived(double? loadMs)
        {
            if (loadMs is { } ms) LoadMs.Add(ms);
            sinceArrival = 0;
            Seen++;
        }

        public void Add(double[] phaseMs, long[] phaseBytes, double total, long bytes)
        {
            Seen++;
            if (++sinceArrival <= settle) return;
            for (var p = 0; p < PhaseBytes.Length; p++) PhaseBytes[p] += phaseBytes[p];
            for (var p = 0; p < phases.Length; p++) phases[p][next] = (float)phaseMs[p];
            Total[next] = (float)total;
            next = (next + 1) % HistoryFrames;
            Steady++;
            Bytes += bytes;
            if (bytes > 0) AllocatingFrames++;
            MostBytes = Math.Max(MostBytes, bytes);
        }
    }
}
