using HazardCourse.Platform;
using HazardCourse.Desktop.UI;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>Draws a frame: the 3D world through the active cameras, then the UI canvases on top. Read-only.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly WorldRenderer world = new();
    private readonly UiRenderer ui = new();

    /// <summary>What the world pass drew in the last frame.</summary>
    public RenderStats WorldStats => world.LastStats;

    /// <summary>The world pass's merging of still objects (on by default).</summary>
    public bool StaticBatching
    {
        get => world.StaticBatching;
        set => world.StaticBatching = value;
    }

    public void Render(Engine engine)
    {
        world.Render(engine);
        ui.Render(engine);
    }

    public void Dispose()
    {
        ui.Dispose();
        world.Dispose();
    }
}
