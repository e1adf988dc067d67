using HazardCourse.Platform;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Desktop;

/// <summary>
/// A bar at the bottom of the window while the player's progress is not being saved: for the first seconds of a
/// run without saving, for as long as saving keeps failing, and for the first seconds after the start found the save
/// damaged and mended it. Nobody plays on believing their progress is kept, or wonders where it went.
/// </summary>
internal sealed class SaveNotice
{
    private const double ShowSeconds = 12;
    private const string Failing = "Saving failed; the game keeps trying (see game.log).";
    private readonly string? noFolderReason;
    private string? shownReason;
    private string? recovered;

    public SaveNotice(string? noFolderReason) => this.noFolderReason = noFolderReason;

    /// <summary>The text to show this frame, or null; built only when it changes, so steady frames allocate nothing.</summary>
    public string? Text { get; private set; }

    public string? Update(Engine engine)
    {
        var reason = engine.Prefs.WriteFailing ? Failing
            : engine.Time.UnscaledTime > ShowSeconds ? null
            : noFolderReason ?? engine.Prefs.SavingOffReason ?? (recovered ??= RecoveryText(engine.Prefs.Recovery) ?? "");
        if (reason?.Length == 0) reason = null;
        if (ReferenceEquals(reason, shownReason)) return Text;
        shownReason = reason;
        Text = reason is null ? null
            : ReferenceEquals(reason, Failing) || ReferenceEquals(reason, recovered) ? reason
            : ReferenceEquals(reason, noFolderReason) ? $"Progress is not saved this run: {reason}. Start the game with --data-dir to choose a folder."
            : $"Progress is not saved this run: {reason} (see game.log).";
        return Text;
    }

    /// <summary>What the player is told when the start found the save damaged or missing and mended it; null when it was whole.</summary>
    public static string? RecoveryText(SaveRecovery? recovery)
    {
        if (recovery is null) return null;
        var kept = recovery.KeptAs is { } name ? $"; the damaged file is kept as {name}" : "";
        return recovery.Kind switch
        {
            SaveRecoveryKind.Repaired => $"Your save was damaged. What could be read was kept{kept}.",
            SaveRecoveryKind.FromBackup => $"Your save was damaged, so the game goes on from its backup{kept}.",
            SaveRecoveryKind.MissingFromBackup => "Your save was missing, so the game goes on from its backup.",
            _ => $"Your save was damaged and could not be read, so the game starts afresh{kept}.",
        };
    }
}
