/*
 * Static calls pass straight through to the store of whichever engine is current, so
 * Engine.Current must be set before use.
 */
namespace HazardCourse.Platform.Storage;

/// <summary>Shortcut to the running engine's preference store.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Prefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Engine.Current.Prefs.SetInt(key, value);
    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);
}
