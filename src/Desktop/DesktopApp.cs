/*
 * Runs the desktop game from parsed options to an exit code. Run first checks what can fail
 * without a window and takes the data folder's lock, then lets StartEngine work on another thread
 * while it opens the window itself. Once both are done it sizes and places the window, hands over
 * to RunFrames, and afterwards saves the window's place, flushes the save and shuts down. The
 * static fields are shared across threads: signal handlers set closeRequested for the frame loops
 * to read, and the handler for uncaught exceptions reads crashLog and crashFolder.
 */
using System.Runtime.InteropServices;
using HazardCourse.Game.Level;
using HazardCourse.Game.Runner;
using HazardCourse.Game.Scenes;
using HazardCourse.Game.Settings;
using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Desktop.UI;
using HazardCourse.Game.Core;
using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>Owns the window, the renderer and the audio device, and runs one engine frame per window frame.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    /// <summary>
    /// Returned by Run for a scene name that is not registered.
    /// </summary>
    public const int ExitUsage = 2;
    /// <summary>
    /// Covers both a failed display check and a window that raylib could not create.
    /// </summary>
    public const int ExitNoDisplay = 3;
    /// <summary>
    /// An exception while the engine started or during a frame; CrashReport has written it by then.
    /// </summary>
    public const int ExitFailure = 1;
    /// <summary>
    /// Another copy holds the lock on the data folder.
    /// </summary>
    public const int ExitAlreadyRunning = 4;
    private const int ReferenceWidth = 1280;
    private const int ReferenceHeight = 720;

    /// <summary>
    /// Null until StartEngine has made the engine. A crash before that makes CrashReport open a log
    /// of its own in crashFolder.
    /// </summary>
    private static GameLog? crashLog;
    private static string? crashFolder;
    /// <summary>
    /// Volatile because signal handlers write it on another thread than the loops that read it. It
    /// only goes from false to true.
    /// </summary>
    private static volatile bool closeRequested;

    public static int Run(CommandLine options, StartupTimeline startup)
    {
        // A mistyped scene is a usage error: said at once, without opening a window first.
        if (options is { Scene: { } asked, Level: null } && GameScenes.Names() is var scenes && !scenes.Contains(asked))
        {
            Console.Error.WriteLine($"Unknown scene '{asked}'. Scenes: {string.Join(", ", scenes)}");
            return ExitUsage;
        }
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"Hazard Course cannot open its window. {problem}");
            return ExitNoDisplay;
        }
        // Quiet until the first frame: the font's bake warns about every tall accented glyph, and says nothing useful.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // CPU work the first frame needs, done on worker threads while the window opens.
        SoundBank.Prepare();
        UiFont.StartBaking();

        string? noFolderReason = null;
        // The default is asked for only without --data-dir, so the reason stays null when a folder
        // was named. A null folder is allowed: the game then keeps progress in memory.
        var dataDir = options.DataDir ?? DataFolder.Default(out noFolderReason);
        // Taken before game.log opens, so a second copy never writes into the first one's files.
        var heldElsewhere = false;
        string? lockProblem = null;
        // Held until Run returns, which is after the last flush of the save. A null lock alone
        // does not say why: there may be no folder, another copy may hold it, or locking may have
        // failed, and the two out values tell these apart.
        using var folderLock = dataDir is null ? null : DataFolderLock.TryTake(dataDir, out heldElsewhere, out lockProblem);
        crashFolder = dataDir;
        // Registered before the worker starts, so its log and folder are read when a crash
        // happens, not now. ExceptionObject is typed as object, hence the wrapping of anything
        // that is not an Exception.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            CrashReport.Write("in a background task", e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"),
                crashLog, crashFolder, Console.Error);
        using var terminate = OnSignal(PosixSignal.SIGTERM);
        using var interrupt = OnSignal(PosixSignal.SIGINT);
        // Only a lock held by another copy stops the game. A folder that cannot be locked for
        // another reason still runs, with a warning from StartEngine.
        var secondCopy = dataDir is not null && folderLock is null && heldElsewhere;
        // The engine, its save and the first scene need no window: they are made while it opens.
        var starting = secondCopy ? null : Task.Run(() => StartEngine(options, dataDir, noFolderReason, folderLock is not null, lockProblem, startup));
        startup.Mark("checks");

        // Has to come before InitWindow, which reads these flags when it creates the window.
        Raylib.SetConfigFlags(options.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Hazard Course");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Hazard Course could not create its window (no OpenGL 3.3 context). Install libgl1 and a GL driver (Mesa).");
            return ExitNoDisplay;
        }
        Raylib.SetWindowMinSize(480, 270);
        // Raylib closes the window on Escape by default; clearing the exit key leaves that key to
        // the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero means no cap to raylib.
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        // Decided earlier but acted on only now, because the message is drawn in the window. The
        // folder cannot be null here: secondCopy requires one.
        if (starting is null) return ShowSecondCopy(options, dataDir!);
        startup.Mark("window");

        Started started;
        try
        {
            // Waits for the worker and rethrows its own exception, where Wait or Result would wrap
            // it in an AggregateException and the report would name that instead.
            started = starting.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            CrashReport.Write("while starting", e, crashLog, dataDir, Console.Error);
            // Nothing was handed over, so there is nothing to pass. Shutdown asks raylib itself
            // whether the worker had already opened the audio device.
            Shutdown(null, null);
            return ExitFailure;
        }
        var (engine, raylibAudio, audio, window) = started;
        startup.Mark("waiting for the engine");
        var settings = GameSettings.Of(engine);
        // First --size, then the saved size, then the default. With 1600x900 saved and no --size,
        // the window opened at 1280x720 and is now resized.
        var (width, height) = options.SizeGiven ? (options.Width, options.Height) : settings.WindowSize ?? (options.Width, options.Height);
        var resized = (width, height) != (options.Width, options.Height);
        var (shownWidth, shownHeight) = resized ? Resize(width, height) : (width, height);
        // Done before fullscreen is applied, while the window still has its windowed size and
        // place.
        Place(settings, shownWidth, shownHeight, centre: resized, engine.Log);
        var fullscreen = new FullscreenSwitch(width, height);
        fullscreen.Apply(window.Fullscreen);
        // Replaces the provisional size from StartEngine with what the window really got.
        engine.Screen = new ScreenInfo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var renderer = new SceneRenderer();
        renderer.Prepare(engine.Log, startup);
        var notices = new NoticePainter();
        var saveNotice = new SaveNotice(dataDir is null ? noFolderReason : null);
        var meter = new FrameMeter(keepHistory: options.FrameStats is not null);
        try
        {
            RunFrames(options, engine, window, fullscreen, renderer, notices, saveNotice, audio, startup, meter);
        }
        catch (Exception e)
        {
            // This path flushes the save but leaves the saved window size and position as they
            // were, and writes no frame figures.
            CrashReport.Write("during a frame", e, engine.Log, dataDir, Console.Error);
            engine.Prefs.Flush();
            notices.Dispose();
            Shutdown(raylibAudio, renderer);
            return ExitFailure;
        }

        // The windowed size is asked of the switch because the current size would be the
        // fullscreen one when the player quits from fullscreen.
        var (keptWidth, keptHeight) = fullscreen.WindowedSize;
        settings.SaveWindowSize(keptWidth, keptHeight);
        // A minimised window's corner is wherever the system parks it: the last place is kept instead.
        if (!Raylib.IsWindowMinimized() && fullscreen.WindowedPosition is var (keptX, keptY)) settings.SaveWindowPosition(keptX, keptY);
        // After both window values are set, so that they are part of what is written.
        engine.Prefs.Flush();
        // Must run before Shutdown: the heading reads the window's size from raylib.
        if (options.FrameStats is { } statsFile) WriteFrameStats(statsFile, meter, options, startup, engine.Log);
        engine.Log.Info("Hazard Course closed.");
        notices.Dispose();
        Shutdown(raylibAudio, renderer);
        return ExitOk;
    }

    /// <summary>
    /// What the worker hands to Run. RaylibAudio is null when no device opened, and Audio is then
    /// the silent one; otherwise both are the same object.
    /// </summary>
    private sealed record Started(Engine Engine, RaylibAudioDevice? RaylibAudio, IAudioDevice Audio, WindowMode Window);

    /// <summary>Opens the audio device, makes the engine, reads the save and builds the first scene (on a worker thread).</summary>
    private static Started StartEngine(CommandLine options, string? dataDir, string? noFolderReason, bool locked, string? lockProblem, StartupTimeline startup)
    {
        // This thread marks its steps on an object of its own while Run marks the startup timeline
        // at the same time.
        var beside = startup.Beside();
        Raylib.InitAudioDevice();
        var audioReady = Raylib.IsAudioDeviceReady();
        RaylibAudioDevice? raylibAudio = audioReady ? new RaylibAudioDevice() : null;
        // The silent device lets the backend and the frame loop call audio without testing for
        // null.
        IAudioDevice audio = raylibAudio is null ? new NullAudioDevice() : raylibAudio;
        beside.Mark("audio device");

        // With --autoplay the scripted runner holds the controls, as a player on a gamepad would.
        IBackend backend = options.Autoplay ? new RunnerBackend(new RaylibBackend(audio)) : new RaylibBackend(audio);
        var engine = new Engine(backend, new EngineOptions
        {
            DataDirectory = dataDir, IsEditor = options.Editor, OpenAdsPanelAtStart = options.AdsPanel, EchoLogToConsole = true,
        });
        // Set as soon as the log exists, so a failure in the rest of this method is reported in
        // the same game.log.
        crashLog = engine.Log;
        if (dataDir is null)
            engine.Log.Warning($"No data folder: {noFolderReason}. Progress is kept in memory only this run; start with --data-dir DIR to choose a folder.");
        else engine.Log.Info($"Hazard Course starting; data folder '{dataDir}'.");
        if (dataDir is not null && !locked)
            engine.Log.Warning($"The data folder cannot be locked ({lockProblem}); a second copy of the game on it would not be noticed.");
        if (!audioReady) engine.Log.Warning("No audio device could be opened; the game runs silent.");
        GameScenes.Register(engine);
        var window = engine.System<WindowMode>();
        // Only when --windowed or --fullscreen was given; null leaves the mode that WindowMode
        // already has.
        if (options.Fullscreen is { } forced) window.Reset(forced);
        beside.Mark("engine and save");

        // The window opens at this size; the real one is set before the first frame.
        engine.Screen = new ScreenInfo(options.Width, options.Height);
        var started = new Started(engine, raylibAudio, audio, window);
        // A level wins over a scene, which is why Run skips its check of the scene name when a
        // level is given.
        if (options.Level is { } level) DevelopmentStart.Level(engine, level);
        else if (options.Scene is { } scene) DevelopmentStart.Scene(engine, scene);
        else engine.LoadScene(0);
        beside.Mark("first scene built");
        return started;
    }

    /// <summary>The window at the size the player last had, no larger than the monitor; returns the size it got.</summary>
    private static (int Width, int Height) Resize(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // Each side is limited on its own: 1600x1200 on a 1920x1080 monitor becomes 1600x1080. A
        // monitor size of zero means it is unknown, and the wanted size is then used as it is.
        if (mw > 0 && mh > 0) (width, height) = (Math.Min(width, mw), Math.Min(height, mh));
        Raylib.SetWindowSize(width, height);
        return (width, height);
    }

    /// <summary>
    /// Back where the player left it when that place still shows on a monitor; otherwise centred (raylib opens the
    /// window centred at its first size, so <paramref name="centre"/> is needed only after a resize).
    /// </summary>
    private static void Place(GameSettings settings, int width, int height, bool centre, GameLog log)
    {
        // The pattern matches only when a position is saved; null falls through to the second
        // test.
        if (settings.WindowPosition is var (x, y))
        {
            // Null means the place is usable; otherwise it is the reason, which goes into the log.
            var refusal = WindowPlacement.Refusal(x, y, width, height, WindowPlacement.Monitors());
            if (refusal is null)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
            log.Info($"The window opens centred: {refusal}.");
        }
        else if (settings.WindowPositionSaved)
            log.Info("The window opens centred: the saved window position is incomplete or out of range.");
        if (!centre) return;
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (mw <= 0 || mh <= 0) return;
        var at = Raylib.GetMonitorPosition(monitor);
        // The monitor's own corner is added because positions span all monitors. On one that
        // starts at 1920,0 and measures 1920x1080, a 1600x900 window goes to 2080,90.
        Raylib.SetWindowPosition((int)at.X + (mw - width) / 2, (int)at.Y + (mh - height) / 2);
    }

    /// <summary>
    /// One pass is one engine step, one drawing and one present. The phases of the meter must end
    /// in that order, since each covers the time since the one before.
    /// </summary>
    private static void RunFrames(CommandLine options, Engine engine, WindowMode window, FullscreenSwitch fullscreen,
        SceneRenderer renderer, NoticePainter notices, SaveNotice saveNotice, IAudioDevice audio, StartupTimeline startup, FrameMeter meter)
    {
        var frame = 0;
        var overlay = new FrameOverlay(meter, options.Uncapped);
        var loads = 0;
        // Compared before and after a frame, this count tells the meter whether a scene was loaded
        // in it.
        engine.Scenes.SceneLoaded += _ => loads++;
        var shotClock = 0f;
        var shotIndex = 0;
        var shotWritten = false;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !closeRequested)
        {
            if (Raylib.IsWindowMinimized())
            {
                // Nothing to draw: keep the loop alive without burning a core.
                Raylib.PollInputEvents();
                // About 20 passes a second. The continue skips the step, so the game stands still
                // and the pass does not count towards --frames. Polling by hand is needed because
                // EndDrawing, which otherwise does it, is not reached; without it the loop would
                // not notice the window being restored or closed.
                Thread.Sleep(50);
                continue;
            }
            meter.BeginFrame();
            var loadsBefore = loads;
            // Read on every frame because the window can be resized, and before the step so that
            // the step works with the new size.
            engine.Screen = new ScreenInfo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Step(options.FixedStep ? CommandLine.FixedFrame : Raylib.GetFrameTime());
            // After the step, which may have changed the mode, and before drawing, so the frame is
            // drawn for the new one.
            fullscreen.Apply(window.Fullscreen);
            audio.Update();
            if (engine.Input.WentDown(Key.F2)) overlay.Visible = !overlay.Visible;
            meter.EndPhase(FramePhase.Step);
            if (frame == 0) startup.Mark("first scene");

            Raylib.BeginDrawing();
            Draw(engine, renderer, notices, saveNotice, meter, overlay);
            if (frame == 0)
            {
                // Sends the queued drawing to the GPU now, so its time counts as the first draw
                // and not as the swap.
                Rlgl.DrawRenderBatchActive();
                startup.Mark("first draw");
            }
            // Counted before the test below, so --frames 1 quits after exactly one drawn frame.
            frame++;
            var last = options.Frames is { } n && frame >= n;
            if (last && options.Screenshot is { } shot) shotWritten = SaveScreenshot(shot, engine.Log);
            // The clock runs only when both options are set, because the addition stands behind
            // the pattern in the && chain.
            if (options is { ScreenshotEvery: { } every, Screenshot: { } series } && (shotClock += engine.Time.FrameTime) >= every)
            {
                // The rest is carried over rather than dropped, so shots do not drift: at 0.5 s, a
                // clock of 0.51 leaves 0.01 for the next one. At most one shot is taken per frame.
                shotClock -= every;
                // Removes the extension before adding the number: "run.png" gives "run-001.png".
                SaveScreenshot(Path.ChangeExtension(series, null) + $"-{++shotIndex:000}.png", engine.Log);
            }
            Raylib.EndDrawing();
            meter.EndPhase(FramePhase.Present);
            meter.EndFrame(engine.Scenes.ActiveScene.Name, loads != loadsBefore);
            if (frame == 1)
            {
                startup.Mark("swap");
                engine.Log.Info(startup.Summary());
                // Ends the quiet that Run set before the window opened.
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            // Leaves only after EndDrawing, so the last frame is also shown and measured.
            if (last) break;
        }

        // Closed before the last frame of --frames, or without it: the shot shows the frame the player last saw.
        if (options.Screenshot is { } closing && !shotWritten)
        {
            // Draws again without a step, so the game's state is unchanged. This also gives a
            // second try when the shot of the last frame could not be written.
            Raylib.BeginDrawing();
            Draw(engine, renderer, notices, saveNotice);
            SaveScreenshot(closing, engine.Log);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// The closing screenshot passes no meter or overlay, because it is drawn outside a measured
    /// frame.
    /// </summary>
    private static void Draw(Engine engine, SceneRenderer renderer, NoticePainter notices, SaveNotice saveNotice,
        FrameMeter? meter = null, FrameOverlay? overlay = null)
    {
        renderer.Render(engine, meter, overlay);
        // Drawn after the scene so that the bar lies on top; null means there is nothing to tell.
        if (saveNotice.Update(engine) is { } text) notices.DrawBar(text);
    }

    /// <summary>
    /// A failed write is only logged, so the exit code stays that of a normal run.
    /// </summary>
    private static void WriteFrameStats(string path, FrameMeter meter, CommandLine options, StartupTimeline startup, GameLog log)
    {
        var heading = $"Hazard Course frame times, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, "
                      + $"{(options.Uncapped ? "uncapped" : "capped at 60 fps (the present phase holds the wait)")}, {Environment.ProcessorCount} cores\n"
                      + startup.Summary();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, meter.Report(heading));
            log.Info($"Frame times written to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the frame times to '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// Another copy of the game holds the data folder: say so in the window and on the console, touch none of its
    /// files, and close when the player presses a key or closes the window.
    /// </summary>
    private static int ShowSecondCopy(CommandLine options, string dataDir)
    {
        Console.Error.WriteLine($"Hazard Course is already running with the data folder '{dataDir}'. "
                                + "This copy closes without touching it; start it with --data-dir DIR to use another folder.");
        var lines = new[]
        {
            "Hazard Course is already running with this data folder:", dataDir, "",
            "Close the other window first, or start this copy with --data-dir to use another folder.", "",
            "Press any key to close.",
        };
        var notices = new NoticePainter();
        // Given no folder, so that it does not write into the game.log of the copy that is
        // running.
        var log = new GameLog(null, echoToConsole: true);
        var started = Raylib.GetTime();
        // Starts at 1 so it can be compared with --frames directly; when that is null the
        // comparison is false.
        for (var frame = 1; !Raylib.WindowShouldClose() && !closeRequested; frame++)
        {
            Raylib.BeginDrawing();
            notices.DrawPage(lines);
            // Without --frames the page also closes by itself after 60 seconds, so an unattended
            // copy does not stay open.
            var last = frame == options.Frames || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)
                       || (options.Frames is null && Raylib.GetTime() - started > 60);
            if (last && options.Screenshot is { } shot) SaveScreenshot(shot, log);
            Raylib.EndDrawing();
            if (last) break;
        }
        notices.Dispose();
        Raylib.CloseWindow();
        return ExitAlreadyRunning;
    }

    /// <summary>A terminal's Ctrl+C or the system asking the game to end closes it as the window's close button does.</summary>
    private static IDisposable? OnSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                // A second request while the first is still pending ends the process at once.
                context.Cancel = !closeRequested;
                // Set after Cancel has read it. The other way round, the first request would
                // already end the process instead of letting the loop finish and save.
                closeRequested = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            // Null is fine for the using declarations in Run; the signal then keeps its default
            // effect.
            return null;
        }
    }

    /// <summary>
    /// Call it between BeginDrawing and EndDrawing: it reads the frame being drawn, before it is
    /// swapped to the screen.
    /// </summary>
    private static bool SaveScreenshot(string path, GameLog log)
    {
        try
        {
            // Raylib queues its drawing; without this, what is still queued would be missing from
            // the picture.
            Rlgl.DrawRenderBatchActive();
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, path);
            // The pixels are unmanaged memory, freed here whether or not the export worked.
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot written to '{path}'.");
            else log.Error($"Could not write the screenshot '{path}'.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The order matters: the renderer goes while the window and its graphics context still exist,
    /// and the sounds go before their device. Both arguments may be null after a failed start.
    /// </summary>
    private static void Shutdown(RaylibAudioDevice? audio, SceneRenderer? renderer)
    {
        renderer?.Dispose();
        audio?.Close();
        // Asks raylib rather than the argument, so a device opened by a start that failed later is
        // closed too.
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
