using HazardCourse.Platform;

namespace HazardCourse.Desktop;

/// <summary>
/// A bar at the bottom of the window while the player's progress is not being saved: for the first seconds of a
/// run without saving, and for as long as saving keeps failing. Nobody plays on believing their progress is kept.
/// </summary>
internal sealed class SaveNotice
{
    private const double ShowSeconds = 12;
    private const string Failing = "Saving failed; the game keeps trying (see game.log).";
    private readonly string? noFolderReason;
    private string? shownReason;

    public SaveNotice(string? noFolderReason) => this.noFolderReason = noFolderReason;

    /// <summary>The text to show this frame, or null; built only when it changes, so steady frames allocate nothing.</summary>
    public string? Text { get; private set; }

    public string? Update(Engine engine)
    {
        var reason = engine.Prefs.WriteFailing ? Failing
            : engine.Time.UnscaledTime > ShowSeconds ? null
            : noFolderReason ?? engine.Prefs.SavingOffReason;
        if (ReferenceEquals(reason, shownReason)) return Text;
        shownReason = reason;
        Text = reason is null ? null
            : ReferenceEquals(reason, Failing) ? Failing
            : ReferenceEquals(reason, noFolderReason) ? $"Progress is not saved this run: {reason}. Start the game with --data-dir to choose a folder."
            : $"Progress is not saved this run: {reason} (see game.log).";
        return Text;
    }
}
