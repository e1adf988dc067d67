using System.Diagnostics;

namespace HazardCourse.Benchmarks;

/// <summary>
/// Time to the first frame, from outside: starts the game with --frames 1 again and again and times from the start
/// of the process to its "First frame on screen" log line, and to its exit. Several builds given take turns, so a
/// busy moment of the machine falls on all of them.
/// frameprobe startup [runs] [game.dll or executable ...]  (default: the game built beside this probe)
/// </summary>
public static class StartupProbe
{
    private const string Marker = "First frame on screen";

    public static int Run(string[] args)
    {
        var runs = args.Length > 2 && int.TryParse(args[2], out var r) ? r : 10;
        var games = args.Skip(3).Select(Path.GetFullPath).ToList();
        if (games.Count == 0) games.Add(Path.Combine(AppContext.BaseDirectory, "HazardCourse.dll"));
        foreach (var g in games.Where(g => !File.Exists(g)))
        {
            Console.Error.WriteLine($"No game at '{g}'.");
            return 2;
        }

        var toLine = games.ToDictionary(g => g, _ => new List<double>());
        var toExit = games.ToDictionary(g => g, _ => new List<double>());
        var lines = games.ToDictionary(g => g, _ => new List<(double Ms, string Line)>());
        // One run each first, unmeasured: the system's file cache holds every build alike.
        foreach (var g in games) Once(g);
        for (var i = 0; i < runs; i++)
        {
            foreach (var g in games)
            {
                var (line, exit, text) = Once(g);
                if (exit is null) return 1;
                toExit[g].Add(exit.Value);
                if (line is { } ms)
                {
                    toLine[g].Add(ms);
                    lines[g].Add((ms, text!));
                }
            }
        }

        Console.WriteLine($"Start-up probe: {runs} runs of each build with --frames 1, in turns ({Environment.ProcessorCount} cores)");
        foreach (var g in games)
        {
            Console.WriteLine($"  {g}");
            if (toLine[g].Count > 0) Console.WriteLine($"    to the first frame: {Figures(toLine[g])}");
            else Console.WriteLine("    to the first frame: not logged by this build");
            Console.WriteLine($"    to exit after one frame: {Figures(toExit[g])}");
            if (lines[g].Count > 0)
            {
                var median = lines[g].OrderBy(x => x.Ms).ElementAt(lines[g].Count / 2);
                Console.WriteLine($"    the game's own account of its median run: {median.Line}");
            }
        }
        return 0;
    }

    private static string Figures(List<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToArray();
        return $"median {sorted[sorted.Length / 2]:F0} ms, range {sorted[0]:F0} to {sorted[^1]:F0} ms";
    }

    /// <summary>One start: ms to the marker line (null if none), ms to exit (null if it failed), and the line.</summary>
    private static (double? Line, double? Exit, string? Text) Once(string game)
    {
        var dataDir = Directory.CreateTempSubdirectory("hazardcourse-startup").FullName;
        var psi = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(game);
        if (psi.FileName == "dotnet") psi.ArgumentList.Add(game);
        foreach (var a in new[] { "--data-dir", dataDir, "--frames", "1" }) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        double? lineMs = null;
        string? text = null;
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at < 0 || lineMs is not null) continue;
            lineMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            text = line[at..];
        }
        p.WaitForExit();
        var exitMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"'{game}' exited with code {p.ExitCode}.");
            return (null, null, null);
        }
        return (lineMs, exitMs, text);
    }
}
