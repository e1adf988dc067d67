using BenchmarkDotNet.Running;

namespace HazardCourse.Benchmarks;

// dotnet run -c Release --project bench/Benchmarks -- --filter '*'
// dotnet run -c Release --project bench/Benchmarks -- frameprobe   (needs a display: xvfb-run -a)
// ... -- frameprobe scene Sandbox | frameprobe level 1 | frameprobe scenes | frameprobe shadows Sandbox|3 | frameprobe uitext LevelSelectionView|3 | frameprobe startup | frameprobe ui | frameprobe parts 16
// dotnet run -c Release --project bench/Benchmarks -- levelprobe 3 (a real level played by the runner; needs a display)
public static class BenchmarkProgram
{
    public static int Main(string[] args)
    {
        if (args is ["frameprobe", "scene" or "level" or "scenes" or "shadows" or "toggle" or "uitext" or "uipass", ..]) return SceneProbe.Run(args);
        if (args is ["frameprobe", "startup", ..]) return StartupProbe.Run(args);
        if (args is ["frameprobe", "ui", ..]) return FrameProbe.RunUi(args);
        if (args is ["frameprobe", "parts", ..]) return PartsProbe.Run(args);
        if (args.Length > 0 && args[0] == "frameprobe") return FrameProbe.Run(args);
        if (args.Length > 0 && args[0] == "levelprobe") return LevelProbe.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
        return 0;
    }
}
