using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;
using HazardCourse.Desktop.Rendering;
using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>Owns the window, the renderer and the audio device, and runs one engine frame per window frame.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitFailure = 1;
    private const int ReferenceWidth = 1280;
    private const int ReferenceHeight = 720;

    public static int Run(CommandLine options)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"Hazard Course cannot open its window. {problem}");
            return ExitNoDisplay;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Hazard Course");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Hazard Course could not create its window (no OpenGL 3.3 context). Install libgl1 and a GL driver (Mesa).");
            return ExitNoDisplay;
        }
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var dataDir = options.DataDir ?? DataFolder.Default();
        Raylib.InitAudioDevice();
        var audioReady = Raylib.IsAudioDeviceReady();
        RaylibAudioDevice? raylibAudio = audioReady ? new RaylibAudioDevice() : null;
        IAudioDevice audio = raylibAudio is null ? new NullAudioDevice() : raylibAudio;
        var backend = new RaylibBackend(audio);

        Engine engine;
        WindowMode window;
        var fullscreen = new FullscreenSwitch(options.Width, options.Height);
        try
        {
            engine = new Engine(backend, new EngineOptions
            {
                DataDirectory = dataDir, IsEditor = options.Editor, OpenAdsPanelAtStart = options.AdsPanel, EchoLogToConsole = true,
            });
            engine.Log.Info($"Hazard Course starting; data folder '{dataDir}'.");
            if (!audioReady) engine.Log.Warning("No audio device could be opened; the game runs silent.");
            GameScenes.Register(engine);
            window = engine.System<WindowMode>();
            if (options.Fullscreen is { } forced) window.Reset(forced);
            fullscreen.Apply(window.Fullscreen);
            engine.Screen = new ScreenInfo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (options.Scene is { } scene)
            {
                if (!engine.Scenes.Exists(scene))
                {
                    Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", engine.Scenes.Names)}");
                    Shutdown(raylibAudio, null);
                    return ExitUsage;
                }
                engine.LoadScene(scene);
            }
            else engine.LoadScene(0);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Hazard Course failed to start: {e}");
            Shutdown(raylibAudio, null);
            return ExitFailure;
        }

        var renderer = new SceneRenderer();
        var frame = 0;
        var shotClock = 0f;
        var shotIndex = 0;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if (Raylib.IsWindowMinimized())
            {
                // Nothing to draw: keep the loop alive without burning a core.
                Raylib.PollInputEvents();
                Thread.Sleep(50);
                continue;
            }
            engine.Screen = new ScreenInfo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Step(Raylib.GetFrameTime());
            fullscreen.Apply(window.Fullscreen);
            audio.Update();

            Raylib.BeginDrawing();
            renderer.Render(engine);
            frame++;
            var last = options.Frames is { } n && frame >= n;
            if (last && options.Screenshot is { } shot) SaveScreenshot(shot, engine);
            if (options is { ScreenshotEvery: { } every, Screenshot: { } series } && (shotClock += engine.Time.FrameTime) >= every)
            {
                shotClock -= every;
                SaveScreenshot(Path.ChangeExtension(series, null) + $"-{++shotIndex:000}.png", engine);
            }
            Raylib.EndDrawing();
            if (last) break;
        }

        engine.Prefs.Flush();
        engine.Log.Info("Hazard Course closed.");
        Shutdown(raylibAudio, renderer);
        return ExitOk;
    }

    private static void SaveScreenshot(string path, Engine engine)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) engine.Log.Info($"Screenshot written to '{path}'.");
            else engine.Log.Error($"Could not write the screenshot '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Could not write the screenshot '{path}': {e.Message}");
        }
    }

    private static void Shutdown(RaylibAudioDevice? audio, SceneRenderer? renderer)
    {
        renderer?.Dispose();
        audio?.Close();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
