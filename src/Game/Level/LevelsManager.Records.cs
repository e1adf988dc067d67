using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Level;

public sealed partial class LevelsManager
{
    public const string NewBestLine = "NEW BEST!";

    /// <summary>The HUD's clock; its time is the play's time at the finish.</summary>
    public LevelTimer? levelTimer;

    /// <summary>The level-complete panel's results: this play's time and deaths, and under each the record or "NEW BEST!".</summary>
    public Label? resultTimeText;
    public Label? resultBestTimeText;
    public Label? resultDeathsText;
    public Label? resultFewestDeathsText;

    private FinishResult? finish;

    /// <summary>How this play's finish compared with the level's records; null before the finish.</summary>
    public FinishResult? Finish => finish;

    private void RecordFinish(int level)
    {
        if (!PlaysLevels) return;
        finish = BestResults.Record(level, levelTimer?.Seconds ?? 0f, DeathsReported);
    }

    private void ShowFinishResults()
    {
        if (finish is not { } f) return;
        SetLine(resultTimeText, BestResults.FormatTime(f.Seconds), Rgba.White);
        SetLine(resultDeathsText, f.Deaths.ToString(System.Globalization.CultureInfo.InvariantCulture), Rgba.White);
        SetLine(resultBestTimeText, f.NewBestTime ? NewBestLine : "BEST " + BestResults.FormatTime(f.Before.BestSeconds ?? 0f),
            f.NewBestTime ? UiPalette.Gold : RecordColor);
        SetLine(resultFewestDeathsText, f.NewFewestDeaths ? NewBestLine : "FEWEST " + f.Before.FewestDeaths,
            f.NewFewestDeaths ? UiPalette.Gold : RecordColor);
    }

    private static readonly Rgba RecordColor = new(0.78f, 0.82f, 0.95f);

    private static void SetLine(Label? label, string text, Rgba color)
    {
        if (label is null) return;
        label.Text = text;
        label.Color = color;
    }
}
