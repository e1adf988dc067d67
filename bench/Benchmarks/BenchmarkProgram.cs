using BenchmarkDotNet.Running;

namespace HazardCourse.Benchmarks;

// dotnet run -c Release --project bench/Benchmarks -- --filter '*'
// dotnet run -c Release --project bench/Benchmarks -- frameprobe   (needs a display: xvfb-run -a)
public static class BenchmarkProgram
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frameprobe") return FrameProbe.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
        return 0;
    }
}
