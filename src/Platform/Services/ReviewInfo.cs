namespace HazardCourse.Platform.Services;

/// <summary>What the store hands back for one review flow; launching takes it.</summary>
public sealed record ReviewInfo(long FlowId);
