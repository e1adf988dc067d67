using HazardCourse.Platform;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>Draws the 3D scene. (Placeholder: clears to the sky colour.)</summary>
internal sealed class WorldRenderer : IDisposable
{
    public void Render(Engine engine) => Raylib.ClearBackground(new Color(120, 180, 230, 255));

    public void Dispose() { }
}
