namespace HazardCourse.Platform.Services;

/// <summary>One event as written: the standard event, its level name and its extra fields.</summary>
public sealed record AnalyticsEvent(string Event, string LevelName, IReadOnlyDictionary<string, object> Fields);
