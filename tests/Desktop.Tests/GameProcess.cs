/*
 * Starts the built game as a child process and collects its exit code and both output streams. Run
 * does it all in one call, while Start hands back a Running object for tests that act on the game
 * while it is up. A caller of Start should dispose that object, since disposing is what ends a
 * game still running.
 */
using System.Diagnostics;

namespace HazardCourse.Desktop.Tests;

/// <summary>Runs the built game executable as a player would start it.</summary>
public static class GameProcess
{
    /// <summary>
    /// Fails the calling test with the expected path if the game's dll is not in the test output
    /// folder.
    /// </summary>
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

    public static (int ExitCode, string Output, string Error) Run(
        IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 60000, string? workingDirectory = null)
    {
        using var game = Start(args, env, workingDirectory);
        return game.WaitForExit(timeoutMs);
    }

    /// <summary>Starts the game and leaves it running; the caller ends or awaits it.</summary>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null) psi.WorkingDirectory = workingDirectory;
        // The dll has to come first: dotnet runs it and passes the arguments after it to the game.
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                // The child inherits this process's environment. A null value takes a variable
                // out, and any other value sets or replaces it.
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return new Running(Process.Start(psi)!);
    }

    public sealed class Running : IDisposable
    {
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        internal Running(Process process)
        {
            Process = process;
            // Both streams are read from the start, because a child that fills an unread pipe
            // blocks on its next write and would not exit.
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public (int ExitCode, string Output, string Error) WaitForExit(int timeoutMs = 60000)
        {
            if (!Process.WaitForExit(timeoutMs))
            {
                // Kills the game before failing, so a hung one does not outlive the test.
                Process.Kill(entireProcessTree: true);
                Assert.Fail("The game did not exit in time.");
            }
            // Result waits until each stream has been read to its end, so the text is complete.
            return (Process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            // Reached with the game still running when a test fails midway or never asks it to
            // exit.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }
}
