using System.Globalization;
using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Level;

/// <summary>
/// The level's clock on the HUD, beside the level controller: it counts game time from the moment the loading
/// screen goes until the finish, so a pause holds it and a death costs the time it takes to come back.
/// </summary>
public sealed class LevelTimer : Component
{
    /// <summary>The clock's minutes and seconds ("1:23") and its tenths (".4").</summary>
    public Label? minutesText;
    public Label? tenthsText;

    // Every text the clock can show, made once, so a running clock allocates nothing.
    private static string[]? minuteSeconds;
    private static readonly string[] Tenths = Enumerable.Range(0, 10).Select(i => "." + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private const int ShownMinutes = 60;

    private LevelsManager? manager;
    private float seconds;
    private int shownTenths = -1;

    /// <summary>Game seconds of play so far.</summary>
    public float Seconds => seconds;

    protected override void Awake()
    {
        minuteSeconds ??= Enumerable.Range(0, ShownMinutes * 60)
            .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}")).ToArray();
        Show();
    }

    protected override void Update()
    {
        manager ??= GetComponent<LevelsManager>();
        var gm = GameManager.instance;
        if (manager is null || gm is null || gm.isGamePlayFinished || manager.LevelRefused) return;
        if (manager.loadingScreen is { ActiveSelf: true } || manager.CurrentLevelObject is not { ActiveSelf: true }) return;
        seconds += GameTime.DeltaTime;
        Show();
    }

    private void Show()
    {
        var tenths = Math.Min((int)(seconds * 10f), ShownMinutes * 600 - 1);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        if (minutesText is not null) minutesText.Text = minuteSeconds![tenths / 10];
        if (tenthsText is not null) tenthsText.Text = Tenths[tenths % 10];
    }
}
