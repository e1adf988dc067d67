using System.Collections;
using System.Globalization;
using HazardCourse.Game.Core;
using HazardCourse.Game.Objects;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Level;

/// <summary>
/// The level controller, on the object tagged "PlayerUI": starts the chosen level behind the loading screen, places
/// the character, keeps the HUD, and runs pause, help, home and restart. Deaths, the finish, pickups and the
/// context buttons are in the other parts of this class.
/// </summary>
public sealed partial class LevelsManager : Component
{
    public const string PlayerUITag = "PlayerUI";
    public const string CheckPointsParentTag = "CheckPointsParent";
    public const string PlayerTag = "Player";
    public const string MainMenuScene = "MainMenuView";
    public const string LevelSelectionScene = "LevelSelectionView";
    public const float FillStep = 0.1f;
    public const float FillStepTime = 0.15f;
    public const float DotTime = 0.6f;
    public const float LoadingMusicVolume = 0.3f;

    private static readonly Wait DotWait = Wait.Seconds(DotTime);

    public SceneObject? loadingScreen;
    public Image? loadingScreenFill;
    public SceneObject? loadingDots;
    public SceneObject? UiButtons;
    public SceneObject? controls;
    public SceneObject? gameoverPanel;
    public SceneObject? levelCompletePanel;
    public SceneObject? gamePausedPanel;
    public SceneObject? helpScreen;
    public Label? currentLevelText;
    public Label? totalCoinsText;
    public Label? totalGemsGameOverText;
    public List<SceneObject?> levels = new();
    private bool canShowPausePanel = true;
    public Label? livesRemainingText;
    public SceneObject? livesAnimationText;
    public SceneObject? checkPoints;
    public SceneObject? currentCheckPoint;
    private int currentCheckPointIndex;
    public SceneObject? CheckPointText;
    public Label? coinsText;
    public SceneObject? playerRollButton;
    public SceneObject? playerUpButton;
    public SceneObject? playerDownButton;
    public SceneObject? checkpointParticle;
    private int starsCount;
    private int playerExtraLivesUsed;
    public SceneObject? notEnoghCash;
    public SceneObject? noVideoAvailable;
    public SceneObject? watchVideoButton;

    /// <summary>The stars of the level-complete panel, lit up to this play's count when it opens.</summary>
    public List<Image?> levelCompleteStars = new();

    /// <summary>Shown instead of the level when its file could not be used; its label says why.</summary>
    public SceneObject? levelRefusedPanel;
    public Label? levelRefusedText;

    /// <summary>Labels that show the level's name (loading screen, pause panel).</summary>
    public List<Label?> levelNameTexts = new();

    private bool firstEnableDone;
    private bool refused;
    private SceneObject? shownPanel;

    public bool CanShowPausePanel => canShowPausePanel;
    public int StarsCount => starsCount;
    public int PlayerExtraLivesUsed => playerExtraLivesUsed;
    public int CurrentCheckPointIndex => currentCheckPointIndex;

    /// <summary>The level could not be played (no file, or a bad one) and the player is sent back.</summary>
    public bool LevelRefused => refused;

    /// <summary>The level controller of the running scene, found by its tag.</summary>
    public static LevelsManager? Find() => SceneObject.FindWithTag(PlayerUITag)?.GetComponent<LevelsManager>();

    /// <summary>The level object being played, once it is active.</summary>
    public SceneObject? CurrentLevelObject
    {
        get
        {
            var i = (GameManager.instance?.currentSelectedLevel ?? 0) - 1;
            return i >= 0 && i < levels.Count ? levels[i] : null;
        }
    }

    private bool PlaysLevels => levels.Count > 0;

    protected override void Awake()
    {
        if (GameManager.instance is { } gm)
        {
            gm.isLevelCompleted = false;
            gm.isLevelFailed = false;
            gm.isGamePlayFinished = false;
            if (PlaysLevels) ClampSelectedLevel(gm);
        }
        starsCount = 0;
        playerExtraLivesUsed = 0;
        Invoke(nameof(SetViewContents), 0.2f);
    }

    protected override void OnEnable()
    {
        if (firstEnableDone) return;
        firstEnableDone = true;
        currentCheckPointIndex = 0;
        SetText(totalCoinsText, Prefs.GetInt(PrefKeys.TotalCoins));
        if (MusicOn) SoundManager.instance?.SetBackgroundMusicVolume(1f);
        if (PlaysLevels)
        {
            var level = GameManager.instance?.currentSelectedLevel ?? 0;
            Analytics.LevelStart("level_start", new Dictionary<string, object> { ["level_index"] = level });
        }
        if (loadingDots is not null) StartSequence(PlayLoadingDotsAnimation(0));
    }

    protected override void Update()
    {
        KeepPanelFocus();
        var gm = GameManager.instance;
        if (gm is null) return;
        var back = InputState.Current.BackPressed;
        if (!back) return;
        if (refused)
        {
            OnLevelRefusedBackButtonClick();
            return;
        }
        if (gm.isLevelCompleted || gm.isLevelFailed)
        {
            if (!canShowPausePanel) OnResumeButtonClick();
            return;
        }
        if (canShowPausePanel && gamePausedPanel is not null && !gamePausedPanel.ActiveSelf)
        {
            canShowPausePanel = false;
            GameTime.Scale = 0f;
            Show(gamePausedPanel);
        }
    }

    private void SetViewContents()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        gm.playerTotalLivesRemaining = GameUtils.PLAYER_TOTAL_LIVES_AT_START;
        SetText(livesRemainingText, GameUtils.PLAYER_TOTAL_LIVES_AT_START);
        if (!PlaysLevels) return;

        var level = CurrentLevelObject;
        var content = level?.GetComponent<LevelContent>();
        content?.EnsureBuilt();
        if (level is null || content is { IsRefused: true })
        {
            RefuseLevel(content?.Problem ?? $"Level {gm.currentSelectedLevel} does not exist.");
            return;
        }
        level.SetActive(true);
        checkPoints = SceneObject.FindWithTag(CheckPointsParentTag);
        if (checkPoints is null || checkPoints.ChildCount <= currentCheckPointIndex)
        {
            level.SetActive(false);
            RefuseLevel($"Level {gm.currentSelectedLevel} has no start point.");
            return;
        }
        currentCheckPoint = checkPoints.GetChild(currentCheckPointIndex);
        if (checkpointParticle is not null) PrepareCheckpointEffect();
        SetText(currentLevelText, gm.currentSelectedLevel);
        if (content?.Title is { } title)
            foreach (var label in levelNameTexts)
                if (label is not null) label.Text = title;
        if (GameController.instance is { } controller) controller.spawnPoint = currentCheckPoint;
        Invoke(nameof(IntializePlayer), 0.5f);
        if (loadingScreenFill is not null) StartSequence(FillAction(loadingScreenFill, FillStepTime));
    }

    private void IntializePlayer() => GameController.instance?.IntializePlayer(currentCheckPoint);

    private IEnumerator FillAction(Image img, float time)
    {
        if (!(img.FillAmount + FillStep < 1.1f)) yield break;
        img.FillAmount += FillStep;
        yield return Wait.Seconds(time);
        if (img.FillAmount != 1f) StartSequence(FillAction(img, time));
        else
        {
            HideLoadingScreen();
            if (MusicOn) SoundManager.instance?.SetBackgroundMusicVolume(LoadingMusicVolume);
        }
    }

    // One iterator runs the whole cycle, so the dots cost nothing per step once the scene is up.
    private IEnumerator PlayLoadingDotsAnimation(int currentDotIndex)
    {
        while (true)
        {
            yield return DotWait;
            currentDotIndex++;
            if (loadingDots is null || currentDotIndex >= loadingDots.ChildCount) yield break;
            loadingDots.GetChild(currentDotIndex).SetActive(true);
            if (currentDotIndex != 2) continue;
            yield return DotWait;
            for (var i = 1; i < loadingDots.ChildCount; i++) loadingDots.GetChild(i).SetActive(false);
            currentDotIndex = 0;
        }
    }

    /// <summary>Hides the loading screen, and notes the first play.</summary>
    public void HideLoadingScreen()
    {
        loadingScreen?.SetActive(false);
        if (Prefs.GetInt(PrefKeys.PlayingFirstTime) == 0) Prefs.SetInt(PrefKeys.PlayingFirstTime, 1);
    }

    public void OnPauseButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameTime.Scale = 0f;
        Show(gamePausedPanel);
    }

    public void OnResumeButtonClick()
    {
        canShowPausePanel = true;
        SoundManager.instance?.PlayButtonClickSound();
        GameTime.Scale = 1f;
        gamePausedPanel?.SetActive(false);
        helpScreen?.SetActive(false);
    }

    public void OnHelpButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Show(helpScreen);
        GameTime.Scale = 0f;
    }

    public void OnHomeButtonClick()
    {
        GameTime.Scale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        LeaveTo(MainMenuScene);
    }

    public void OnRestartButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameTime.Scale = 1f;
        LeaveTo(SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>Back from a level that could not be loaded, to the level selection.</summary>
    public void OnLevelRefusedBackButtonClick()
    {
        refused = false;
        GameTime.Scale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        LeaveTo(LevelSelectionScene);
    }

    // The next load builds the character and its controller anew.
    private void RemoveCharacterAndController()
    {
        Destroy(SceneObject.FindWithTag(PlayerTag));
        if (GameController.instance is { } controller)
        {
            // The controller's object holds nothing else; a bare persistent object would pile up, one per visit.
            var holder = controller.SceneObject;
            Destroy(controller);
            if (holder.Components.Count <= 1 && holder.ChildCount == 0) Destroy(holder);
        }
    }

    private void LeaveTo(string scene)
    {
        RemoveCharacterAndController();
        SceneManager.LoadScene(scene);
    }

    private void LeaveTo(int buildIndex)
    {
        RemoveCharacterAndController();
        SceneManager.LoadScene(buildIndex);
    }

    private void RefuseLevel(string message)
    {
        refused = true;
        Engine.Current.Log.Error("The level could not be started: " + message);
        loadingScreen?.SetActive(false);
        if (levelRefusedText is not null) levelRefusedText.Text = message;
        Show(levelRefusedPanel);
    }

    private static void ClampSelectedLevel(GameManager gm)
    {
        var wanted = gm.currentSelectedLevel;
        var level = Math.Clamp(wanted, 1, GameUtils.TOTAL_LEVELS);
        if (level == wanted) return;
        Engine.Current.Log.Warning($"Level {wanted} is not a level of the game; playing level {level}.");
        gm.currentSelectedLevel = level;
    }

    private static bool MusicOn => Prefs.GetInt(PrefKeys.Music) != 0;

    // Labels keep their text object while the value stays, so an unchanged label costs nothing to draw.
    private static void SetText(Label? label, int value)
    {
        if (label is null) return;
        var text = value.ToString(CultureInfo.InvariantCulture);
        if (label.Text != text) label.Text = text;
    }

    /// <summary>Shows a panel and puts the keyboard and gamepad focus on its first button.</summary>
    private void Show(SceneObject? panel)
    {
        if (panel is null) return;
        panel.SetActive(true);
        shownPanel = panel;
        if (panel.Engine?.FindSystem<UiSystem>() is { } ui && panel.GetComponent<PanelFocus>() is { } focus) focus.Focus(ui);
    }

    // Something shown over a panel (a store review, a video, the settings) takes the focus and drops it when it
    // goes; Enter and the pad's A should then act on the panel again without an arrow press first.
    private void KeepPanelFocus()
    {
        if (shownPanel is null) return;
        if (!shownPanel.ActiveInHierarchy)
        {
            shownPanel = null;
            return;
        }
        if (SceneObject.Engine?.FindSystem<UiSystem>() is { Focused: not { IsActiveAndEnabled: true } } ui
            && shownPanel.GetComponent<PanelFocus>() is { } focus)
            focus.Focus(ui, showRing: false);
    }
}
