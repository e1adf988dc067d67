using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform;

/// <summary>
/// A subsystem stepped by the engine after components and timers, in <see cref="Order"/>:
/// tweens (100), physics (200), late work such as camera follow and UI (300).
/// </summary>
public abstract class EngineSystem
{
    public const int TweenOrder = 100;
    public const int PhysicsOrder = 200;
    public const int LateOrder = 300;

    public Engine Engine { get; private set; } = null!;

    public abstract int Order { get; }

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
