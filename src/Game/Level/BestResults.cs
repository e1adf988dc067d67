using System.Globalization;
using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Level;

/// <summary>
/// The best time and the fewest deaths per level, in the preference store under keys of our own. A stored value no
/// play could have left (a time of zero or less, or over 100 minutes; negative deaths) is read as no record.
/// </summary>
public static class BestResults
{
    public const int MaxMilliseconds = 100 * 60 * 1000 - 1;

    public static LevelRecord Of(int level)
    {
        int? time = Prefs.HasKey(PrefKeys.BestTimeOf(level)) ? Prefs.GetInt(PrefKeys.BestTimeOf(level)) : null;
        int? deaths = Prefs.HasKey(PrefKeys.FewestDeathsOf(level)) ? Prefs.GetInt(PrefKeys.FewestDeathsOf(level)) : null;
        if (time is <= 0 or > MaxMilliseconds) time = null;
        if (deaths < 0) deaths = null;
        return new LevelRecord(time, deaths);
    }

    /// <summary>Keeps a finish of <paramref name="level"/> where it beats the records, and says how it compared.</summary>
    public static FinishResult Record(int level, float seconds, int deaths)
    {
        var before = Of(level);
        var ms = (int)Math.Clamp(MathF.Round(seconds * 1000f), 1f, MaxMilliseconds);
        deaths = Math.Max(0, deaths);
        var newTime = before.BestMilliseconds is not { } best || ms < best;
        var newDeaths = before.FewestDeaths is not { } fewest || deaths < fewest;
        if (newTime) Prefs.SetInt(PrefKeys.BestTimeOf(level), ms);
        if (newDeaths) Prefs.SetInt(PrefKeys.FewestDeathsOf(level), deaths);
        if (newTime || newDeaths)
            Engine.Current.Log.Info($"Level {level} finished in {FormatTime(seconds)} with {deaths} death{(deaths == 1 ? "" : "s")}" +
                                    (newTime ? ": a new best time" : "") + (newDeaths ? (newTime ? " and" : ":") + " the fewest deaths" : "") + ".");
        return new FinishResult(level, seconds, deaths, before, newTime, newDeaths);
    }

    /// <summary>Minutes, seconds and tenths, cut (not rounded) as the HUD's clock shows them: 83.47 s is 1:23.4.</summary>
    public static string FormatTime(float seconds)
    {
        var tenths = (int)Math.Clamp(MathF.Floor(seconds * 10f + 1e-3f), 0f, MaxMilliseconds / 100);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>The line under a level's button: its best time and fewest deaths, or nothing before its first finish.</summary>
    public static string ButtonLine(int level)
    {
        var r = Of(level);
        if (r.BestSeconds is not { } time) return "";
        return r.FewestDeaths is { } d ? $"{FormatTime(time)} · {Deaths(d)}" : FormatTime(time);
    }

    public static string Deaths(int n) => n == 1 ? "1 death" : n.ToString(CultureInfo.InvariantCulture) + " deaths";
}
