namespace HazardCourse.Platform.Services;

/// <summary>The simulated store's review service: how long a request takes and whether it answers with an error.</summary>
public sealed record ReviewSettings
{
    public float RequestSeconds { get; init; } = 0.5f;

    /// <summary>When set, every request answers with this error and no overlay shows.</summary>
    public string? Error { get; init; }
}
