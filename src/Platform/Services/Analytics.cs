/*
 * Looks up the current engine's analytics service on each call and passes the arguments on
 * unchanged, so nothing is held between calls.
 */
namespace HazardCourse.Platform.Services;

/// <summary>Shortcut to the running engine's analytics service.</summary>
public static class Analytics
{
    public static void LevelStart(string levelName, IReadOnlyDictionary<string, object>? fields = null) =>
        PlatformServices.Current.Analytics.LevelStart(levelName, fields);

    public static void LevelComplete(string levelName, IReadOnlyDictionary<string, object>? fields = null) =>
        PlatformServices.Current.Analytics.LevelComplete(levelName, fields);
}
