using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace HazardCourse.Desktop;

/// <summary>
/// Where the time from launch to the first frame goes: marks taken as start-up passes each step, summed up in one
/// log line once the first frame is on screen. The runtime's own start (before Main) is read from the system
/// where it tells, to within its clock tick.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly long origin = Stopwatch.GetTimestamp();
    private readonly List<(string Step, double Ms)> steps = new();
    private readonly List<(string Step, double Ms)> besideSteps = new();
    private long last;

    public StartupTimeline()
    {
        last = origin;
        BeforeMain = ProcessAgeMs();
    }

    /// <summary>Milliseconds the process ran before this timeline began (runtime start), or null where unknown.</summary>
    public double? BeforeMain { get; }

    public IReadOnlyList<(string Step, double Ms)> Steps => steps;

    /// <summary>Steps done on a worker thread at the same time as <see cref="Steps"/>.</summary>
    public IReadOnlyList<(string Step, double Ms)> BesideSteps
    {
        get { lock (besideSteps) return besideSteps.ToArray(); }
    }

    /// <summary>Marks for work on another thread, counted from now and listed apart from the main thread's.</summary>
    public Track Beside() => new(this);

    /// <summary>Milliseconds since the timeline began.</summary>
    public double Elapsed => Stopwatch.GetElapsedTime(origin).TotalMilliseconds;

    /// <summary>Ends the step <paramref name="step"/> now: the time since the last mark goes to it.</summary>
    public void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        steps.Add((step, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds));
        last = now;
    }

    /// <summary>"First frame on screen 312 ms after launch: runtime start ~60, window 80, ..." for the log.</summary>
    public string Summary()
    {
        var total = steps.Sum(s => s.Ms) + (BeforeMain ?? 0);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"First frame on screen {total:F0} ms after launch (");
        if (BeforeMain is { } before) text.Append(CultureInfo.InvariantCulture, $"runtime start ~{before:F0}");
        else text.Append("runtime start not known");
        foreach (var (step, ms) in steps) text.Append(CultureInfo.InvariantCulture, $", {step} {ms:F0}");
        var beside = BesideSteps;
        if (beside.Count > 0)
        {
            text.Append("; meanwhile on a worker thread");
            for (var i = 0; i < beside.Count; i++) text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{beside[i].Step} {beside[i].Ms:F0}");
        }
        text.Append(" ms).");
        return text.ToString();
    }

    /// <summary>A worker thread's marks on the timeline.</summary>
    public sealed class Track(StartupTimeline timeline)
    {
        private long last = Stopwatch.GetTimestamp();

        public void Mark(string step)
        {
            var now = Stopwatch.GetTimestamp();
            lock (timeline.besideSteps) timeline.besideSteps.Add((step, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds));
            last = now;
        }
    }

    /// <summary>How long the process has existed, from /proc (Linux); null elsewhere or if it cannot be read.</summary>
    private static double? ProcessAgeMs()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return null;
            // Field 22 of /proc/self/stat is the start time in clock ticks after boot; the name (field 2) may hold spaces.
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startTicks = double.Parse(fields[19], CultureInfo.InvariantCulture);
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            const double ticksPerSecond = 100;
            var age = (uptime - startTicks / ticksPerSecond) * 1000;
            return age is >= 0 and < 60_000 ? age : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
