using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Core;

/// <summary>The state that outlives a scene: chosen level and character, lives, and the end-of-level flags.</summary>
public sealed class GameManager : Component
{
    public const string EnabledLine = "GameManager enabled";
    public const string DisabledLine = "GameManager disabled";
    public const string Prefix = "GameManager >> ";

    private bool initialised;

    public bool ShowDebugLogs;
    public bool isLevelCompleted;
    public bool isLevelFailed;
    public bool isGamePlayFinished;
    public int currentSelectedLevel;
    public int currentSelectedPlayer;
    public int playerTotalLivesRemaining;

    /// <summary>This process began on an empty save: the player's very first session.</summary>
    public bool FreshInstall { get; private set; }

    /// <summary>The registered instance; adopts the first active one in the loaded scenes when none is registered.</summary>
    public static GameManager? instance => PersistentSingleton<GameManager>.Instance;

    protected override bool WantsUpdate => false;

    protected override void Awake() => PersistentSingleton<GameManager>.Claim(this);

    protected override void OnEnable()
    {
        Engine.Current.Log.Debug(EnabledLine);
        if (!PersistentSingleton<GameManager>.IsRegistered(this) || initialised) return;
        initialised = true;
        isLevelCompleted = false;
        isLevelFailed = false;
        isGamePlayFinished = false;
        // A level started without passing through level selection (a development run of GamePlay) is level 10.
        currentSelectedLevel = 10;
        currentSelectedPlayer = 0;
        playerTotalLivesRemaining = GameUtils.PLAYER_TOTAL_LIVES_AT_START;
        SetPlayerPreferences();
    }

    protected override void OnDisable() => Engine.Current.Log.Debug(DisabledLine);

    public void LogDebug(string message)
    {
        if (ShowDebugLogs) Engine.Current.Log.Debug(Prefix + message);
    }

    public void LogErrorDebug(string message)
    {
        if (ShowDebugLogs) Engine.Current.Log.Error(Prefix + message);
    }

    public void SetData() => SetPlayerPreferences();

    // Each key is tested on its own, so a store that lost one key gets only that key back.
    private void SetPlayerPreferences()
    {
        if (!Prefs.HasKey(PrefKeys.PlayingFirstTime)) Prefs.SetInt(PrefKeys.PlayingFirstTime, 0);
        if (!Prefs.HasKey(PrefKeys.LevelsUnlocked))
        {
            FreshInstall = true;
            Prefs.SetInt(PrefKeys.LevelsUnlocked, 1);
            for (var i = 0; i < GameUtils.TOTAL_LEVELS; i++) Prefs.SetInt(PrefKeys.StarsOf(i + 1), 0);
        }
        if (!Prefs.HasKey(PrefKeys.TotalCoins)) Prefs.SetInt(PrefKeys.TotalCoins, GameUtils.DEFAULT_CASH);
        if (!Prefs.HasKey(PrefKeys.Music)) Prefs.SetInt(PrefKeys.Music, 1);
        if (!Prefs.HasKey(PrefKeys.RateUs)) Prefs.SetInt(PrefKeys.RateUs, 1);
    }
}
