using System.Globalization;

namespace HazardCourse.Platform.Logging;

/// <summary>
/// Exceptions caught around components and engine systems. One place that throws every frame would add tens of
/// megabytes an hour to game.log, so each place (the failing type, its callback and the kind of exception) is
/// logged in full for its first few failures and then as one line with a count every few seconds.
/// </summary>
public sealed class FailureLog
{
    public const int FullReports = 3;
    public const double CountSeconds = 5;

    private readonly GameLog log;
    private readonly Dictionary<(Type Owner, string What, Type Error), Place> places = new();
    private int placesWithUncounted;

    internal FailureLog(GameLog log) => this.log = log;

    /// <param name="owner">The type whose callback failed.</param>
    /// <param name="what">The callback, for instance "Update".</param>
    /// <param name="objectName">The scene object it runs on, when there is one.</param>
    /// <param name="now">Unscaled game time in seconds, for the counts.</param>
    public void Report(Type owner, string what, string? objectName, Exception e, double now)
    {
        var key = (owner, what, e.GetType());
        if (!places.TryGetValue(key, out var place)) places[key] = place = new Place();
        place.Seen++;
        if (place.Seen <= FullReports)
        {
            var on = objectName is null ? "" : $" on '{objectName}'";
            var last = place.Seen == FullReports ? "\n(further failures of this kind here are counted, not logged in full)" : "";
            log.Error($"{e.GetType().Name} in {owner.Name}.{what}{on}: {e.Message}\n{e.StackTrace}{last}");
            place.CountingSince = now;
            return;
        }
        if (place.Uncounted++ == 0) placesWithUncounted++;
        place.LastObject = objectName;
        if (now - place.CountingSince >= CountSeconds) WriteCount(key, place, now);
    }

    /// <summary>Writes the counts that are due; the engine calls this once a frame (cheap when nothing failed).</summary>
    public void Tick(double now)
    {
        if (placesWithUncounted == 0) return;
        foreach (var (key, place) in places)
            if (place.Uncounted > 0 && now - place.CountingSince >= CountSeconds) WriteCount(key, place, now);
    }

    private void WriteCount((Type Owner, string What, Type Error) key, Place place, double now)
    {
        var seconds = (now - place.CountingSince).ToString("0", CultureInfo.InvariantCulture);
        var on = place.LastObject is null ? "" : $", last on '{place.LastObject}'";
        log.Error($"{key.Error.Name} in {key.Owner.Name}.{key.What} {place.Uncounted} more time(s) in the last {seconds} s{on}.");
        place.Uncounted = 0;
        place.CountingSince = now;
        placesWithUncounted--;
    }

    private sealed class Place
    {
        public int Seen;
        public int Uncounted;
        public double CountingSince;
        public string? LastObject;
    }
}
