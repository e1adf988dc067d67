namespace HazardCourse.Platform.Scenes;

/// <summary>While open, new objects hold back awake and enable until it closes, as a scene file loads.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Lifecycle lifecycle;

    internal BuildScope(Lifecycle lifecycle)
    {
        this.lifecycle = lifecycle;
        lifecycle.BeginBuild();
    }

    public void Dispose() => lifecycle.EndBuild();
}
