using BenchmarkDotNet.Running;

namespace HazardCourse.Benchmarks;

// dotnet run -c Release --project bench/Benchmarks -- --filter '*'
public static class BenchmarkProgram
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
}
