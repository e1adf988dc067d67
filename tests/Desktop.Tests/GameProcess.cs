using System.Diagnostics;

namespace HazardCourse.Desktop.Tests;

/// <summary>Runs the built game executable as a player would start it.</summary>
public static class GameProcess
{
    public static string Executable
    {
        get
        {
            var dir = AppContext.BaseDirectory;
            var dll = Path.Combine(dir, "HazardCourse.dll");
            Assert.True(File.Exists(dll), $"The game was not built next to the tests: {dll}");
            return dll;
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 60000)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit in time.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
