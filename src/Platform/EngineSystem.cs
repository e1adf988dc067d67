using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform;

/// <summary>A subsystem stepped by the engine after components and timers, at its place in <see cref="SystemOrder"/>.</summary>
public abstract class EngineSystem
{
    public Engine Engine { get; private set; } = null!;

    public abstract SystemOrder Order { get; }

    /// <summary>Systems that must run while the game is suspended behind a video (the video overlay itself).</summary>
    public virtual bool RunsWhileSuspended => false;

    internal void Attach(Engine engine)
    {
        Engine = engine;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>One frame: scaled and unscaled seconds.</summary>
    public abstract void Step(float dt, float unscaledDt);

    public virtual void OnObjectDestroyed(SceneObject obj) { }
    public virtual void OnSceneUnloaded() { }
}
