namespace HazardCourse.Platform.Ads;

/// <summary>How one simulated network behaves: how fast and how often it fills, and how its videos end.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>A video is cached already: the first load fills without waiting.</summary>
    public bool ReadyAtStart { get; init; }

    /// <summary>Seconds (unscaled) from a load request to its loaded or failed notification.</summary>
    public float LoadSeconds { get; init; } = 0.8f;

    /// <summary>Chance in [0, 1] that a load fills; a miss fails with "No fill".</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Every load fails with <see cref="LoadError"/>.</summary>
    public bool FailLoads { get; init; }

    public string LoadError { get; init; } = "Network error";

    /// <summary>How a video that runs to its end finishes.</summary>
    public VideoOutcome Outcome { get; init; } = VideoOutcome.Finished;

    /// <summary>Length of a video in seconds (unscaled; the game is suspended meanwhile).</summary>
    public float VideoSeconds { get; init; } = 5f;
}
