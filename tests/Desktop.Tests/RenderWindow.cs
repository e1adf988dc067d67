using HazardCourse.Desktop.Rendering;
using HazardCourse.Platform;
using Raylib_cs;

namespace HazardCourse.Desktop.Tests;

/// <summary>One small real window for the rendering tests, opened once for the class and closed after it.</summary>
public sealed class RenderWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    public RenderWindow()
    {
        if (DisplayCheck.Problem() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render test");
        IsOpen = Raylib.IsWindowReady();
    }

    public bool IsOpen { get; }

    /// <summary>Draws one frame of the engine's world and returns the pixels read back from it.</summary>
    internal Frame Render(Engine engine, WorldRenderer renderer) => Capture(() => renderer.Render(engine));

    /// <summary>Runs <paramref name="draw"/> inside one frame and returns the pixels read back from it.</summary>
    internal Frame Capture(Action draw)
    {
        Assert.True(IsOpen, "The test window did not open (no OpenGL 3.3 context?).");
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Frame(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (IsOpen) Raylib.CloseWindow();
    }

    internal sealed record Frame(int Width, int Height, Color[] Pixels)
    {
        public Color At(int x, int y) => Pixels[y * Width + x];
        public Color Centre => At(Width / 2, Height / 2);
    }
}
