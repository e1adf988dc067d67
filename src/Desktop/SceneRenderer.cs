using HazardCourse.Platform;
using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>Draws the engine's scene into the window. Read-only: it never changes game state.</summary>
internal sealed class SceneRenderer : IDisposable
{
    public void Render(Engine engine)
    {
        Raylib.ClearBackground(new Color(120, 180, 230, 255));
        Raylib.DrawText(engine.Scenes.ActiveScene.Name, 20, 20, 32, Color.White);
    }

    public void Dispose() { }
}
