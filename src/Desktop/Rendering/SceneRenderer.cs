using HazardCourse.Platform;
using HazardCourse.Platform.Logging;
using HazardCourse.Desktop.UI;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Draws a frame: the 3D world through the active cameras, the colliders when their development view is on (F3),
/// then the UI canvases on top. Read-only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly WorldRenderer world = new();
    private readonly UiRenderer ui = new();
    private readonly ColliderView colliders = new();

    /// <summary>What the world pass drew in the last frame.</summary>
    public RenderStats WorldStats => world.LastStats;

    /// <summary>The world pass's merging of still objects (on by default).</summary>
    public bool StaticBatching
    {
        get => world.StaticBatching;
        set => world.StaticBatching = value;
    }

    /// <summary>The UI's still elements kept in a texture (on by default).</summary>
    public bool CacheStillUi
    {
        get => ui.CacheStill;
        set => ui.CacheStill = value;
    }

    /// <summary>Still labels drawn from copies of their text (on by default).</summary>
    public bool CacheUiText
    {
        get => ui.CacheText;
        set => ui.CacheText = value;
    }

    /// <summary>Whether the UI pass runs (on; off leaves the world alone on screen, to measure what the UI costs).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>Compiles the shaders and builds the font atlas, marking each on <paramref name="startup"/>.</summary>
    public void Prepare(GameLog log, StartupTimeline? startup = null)
    {
        world.Prepare(log);
        startup?.Mark("shaders");
        ui.Prepare(log);
        startup?.Mark("font atlas");
    }

    /// <summary>Draws the frame; <paramref name="meter"/> times the world and the UI apart, <paramref name="overlay"/> goes on top.</summary>
    public void Render(Engine engine, FrameMeter? meter = null, FrameOverlay? overlay = null)
    {
        if (DrawUi) ui.BeforeWorld();
        world.Render(engine);
        // The development view of colliders and trigger zones, for level authors.
        if (engine.Input.WentDown(Platform.Input.Key.F3)) colliders.Visible = !colliders.Visible;
        colliders.Draw(engine);
        meter?.EndPhase(FramePhase.World);
        if (DrawUi) ui.Render(engine, overlay);
        meter?.EndPhase(FramePhase.Ui);
    }

    public void Dispose()
    {
        ui.Dispose();
        world.Dispose();
    }
}
