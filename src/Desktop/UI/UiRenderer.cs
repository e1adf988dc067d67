using HazardCourse.Platform;
using Raylib_cs;

namespace HazardCourse.Desktop.UI;

/// <summary>Draws the UI canvases. (Placeholder: the scene name.)</summary>
internal sealed class UiRenderer : IDisposable
{
    public void Render(Engine engine) => Raylib.DrawText(engine.Scenes.ActiveScene.Name, 20, 20, 32, Color.White);

    public void Dispose() { }
}
