/*
 * Checks what the game does with its data folder, mostly by running it as a separate process
 * through GameProcess and then reading its exit code, error output and files. The tests that need
 * a running game start it, wait for the save file to appear, and only then act on it. The crash
 * test calls CrashReport in this process instead. Each test works in a temporary folder of its
 * own, which is deleted afterwards.
 */
using System.Diagnostics;
using HazardCourse.Desktop;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Desktop.Tests;

/// <summary>The game as started on a data folder: one copy per folder, closing cleanly, no folder at all, crashes.</summary>
public class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hc-folder").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its "using" locals have already ended any game
    /// still running on the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Polls every 50 ms and fails the test after 60 seconds, naming what it was waiting for.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"waited too long for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Reads the file afresh on each use, so a value kept in a local is a snapshot to compare with
    /// later.
    /// </summary>
    private string GameLogText => File.ReadAllText(Path.Combine(dir, GameLog.FileName));

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_first_copys_files_alone()
    {
        Assert.True(GameProcess.HasDisplay, "Window tests need a display: run them under xvfb-run -a.");
        using var first = GameProcess.Start(new[] { "--data-dir", dir, "--size", "640x360" });
        // Without this wait the two processes would race, and the second could be the one that
        // gets the folder.
        WaitFor(() => File.Exists(Path.Combine(dir, PreferenceStore.FileName)), "the first copy's save");
        var logBefore = GameLogText;

        var (code, _, err) = GameProcess.Run(new[] { "--data-dir", dir, "--frames", "5", "--size", "640x360" });

        Assert.Equal(DesktopApp.ExitAlreadyRunning, code);
        Assert.Contains("already running", err);
        Assert.Contains(dir, err);
        // The first copy is still running and may add lines, so only the earlier text has to be
        // unchanged at the start of the log.
        Assert.StartsWith(logBefore, GameLogText);
        Assert.DoesNotContain("already running", GameLogText);
        Assert.False(first.Process.HasExited);
    }

    [Fact]
    public void Asked_to_end_the_game_closes_as_its_window_does_and_writes_the_last_frame_as_the_screenshot()
    {
        Assert.True(GameProcess.HasDisplay, "Window tests need a display: run them under xvfb-run -a.");
        // The test ends the game with the Unix "kill" command, so on Windows it stops here.
        if (OperatingSystem.IsWindows()) return;
        var shot = Path.Combine(dir, "closed.png");
        using var game = GameProcess.Start(new[] { "--data-dir", dir, "--screenshot", shot, "--size", "640x360" });
        WaitFor(() => File.Exists(Path.Combine(dir, PreferenceStore.FileName)), "the game's first save");
        Process.Start("kill", new[] { "-TERM", game.Process.Id.ToString() })!.WaitForExit();

        var (code, _, err) = game.WaitForExit();
        // Passing the error output as the message shows what the game said if the code is not
        // zero.
        Assert.True(code == 0, err);
        Assert.True(File.Exists(shot), "no screenshot was written at close");
        Assert.Contains("Hazard Course closed.", GameLogText);
    }

    [Fact]
    public void Without_a_usable_home_folder_the_game_keeps_progress_in_memory_and_writes_nothing_where_it_was_started()
    {
        Assert.True(GameProcess.HasDisplay, "Window tests need a display: run them under xvfb-run -a.");
        var missingHome = Path.Combine(dir, "no-such-home");
        // HOME names a folder that does not exist, and the null removes XDG_DATA_HOME from the
        // game's environment. The game starts in the test folder, so a file written to its working
        // directory would make the final emptiness check fail.
        var (code, _, err) = GameProcess.Run(new[] { "--frames", "3", "--size", "640x360" },
            new Dictionary<string, string?> { ["HOME"] = missingHome, ["XDG_DATA_HOME"] = null }, workingDirectory: dir);

        Assert.True(code == 0, err);
        Assert.Contains("No data folder", err);
        Assert.Contains(missingHome, err);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void A_crash_goes_to_game_log_and_the_console_names_the_file()
    {
        var console = new StringWriter();
        CrashReport.Write("during a frame", new InvalidOperationException("the renderer lost its context"), null, dir, console);

        Assert.Contains("InvalidOperationException: the renderer lost its context", GameLogText);
        Assert.Contains("stopped during a frame", console.ToString());
        Assert.Contains(Path.Combine(dir, GameLog.FileName), console.ToString());
    }
}
