using System.Collections;
using System.Numerics;
using HazardCourse.Game.Ads;
using HazardCourse.Game.Core;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Level;

public sealed partial class LevelsManager
{
    public const int RespawnCost = 100;
    public const float NoticeSeconds = 2f;
    public const int BarrelLevel = 9;

    /// <summary>Deaths reported to this controller since the scene loaded.</summary>
    public int DeathsReported { get; private set; }

    // The game-over panel stays up while a choice plays out (the respawn after a video, the skip); a second press
    // then would pay twice or build a second character.
    private bool gameOverChoiceMade;

    /// <summary>The character reached a checkpoint: it respawns there from now on.</summary>
    public void UpdateCheckPoint(SceneObject point)
    {
        SoundManager.instance?.PlayCheckPointSound();
        currentCheckPoint = point;
        CheckPointText?.SetActive(true);
        if (checkpointParticle is not null)
        {
            var at = point.Transform.Position;
            var effect = PrepareCheckpointEffect();
            effect.Transform.Position = new Vector3(at.X, at.Y - 0.5f, at.Z);
            effect.Transform.Rotation = Quaternion.Identity;
            // Off and on plays it from the start, as a fresh copy would.
            effect.SetActive(false);
            effect.SetActive(true);
        }
        Invoke(nameof(HideCheckPointText), 2f);
    }

    private void HideCheckPointText() => CheckPointText?.SetActive(false);

    private SceneObject? checkpointEffect;
    private readonly List<ParticleEffect> effectParts = new();

    /// <summary>
    /// The one copy of the checkpoint effect, made with the level and moved to each checkpoint reached, so taking a
    /// checkpoint builds nothing. Its particles fly in the world, so a fountain still falling stays where it was.
    /// </summary>
    private SceneObject PrepareCheckpointEffect()
    {
        if (SceneObject.Exists(checkpointEffect)) return checkpointEffect!;
        checkpointEffect = Instantiate(checkpointParticle!, checkpointParticle!.Transform.Position, Quaternion.Identity);
        // Made under the loading screen: the burst it starts with is nobody's.
        checkpointEffect.GetComponentsInChildren(effectParts, includeInactive: true);
        foreach (var part in effectParts) part.Clear();
        effectParts.Clear();
        checkpointEffect.SetActive(false);
        return checkpointEffect;
    }

    /// <summary>A death, reported once by the HUD: a life off, then a respawn at the last checkpoint or the game-over panel.</summary>
    public void OnCharacterDead()
    {
        DeathsReported++;
        var gm = GameManager.instance;
        // A scene without levels (the sandbox) brings its character back its own way.
        if (gm is null || !PlaysLevels) return;
        gm.playerTotalLivesRemaining--;
        livesAnimationText?.SetActive(true);
        Invoke(nameof(UpdateLivesText), 1.5f);
        if (gm.playerTotalLivesRemaining < 1)
        {
            ShowLevelFailedDialoge();
            return;
        }
        StartSequence(RespawnAfterDead());
        Invoke(nameof(ResetPlatform), 2f);
    }

    private void UpdateLivesText()
    {
        SetText(livesRemainingText, GameManager.instance?.playerTotalLivesRemaining ?? 0);
        livesAnimationText?.SetActive(false);
    }

    private IEnumerator RespawnAfterDead()
    {
        GameTime.Scale = 1f;
        yield return Wait.Seconds(3f);
        Destroy(SceneObject.FindWithTag(PlayerTag));
        yield return Wait.Seconds(0.5f);
        GameController.instance?.Spawn(currentCheckPoint);
    }

    private void ResetPlatform()
    {
        ResetMovingPlatform.RaiseResetMovingPlatformEvent();
        if (GameManager.instance?.currentSelectedLevel == BarrelLevel) ResetBarrels.RaiseResetBarrelsEvent();
        // Planks that tipped under the character are level again when it comes back.
        ResetPlankRotation.RaiseResetRotationEvent();
    }

    public void ShowLevelFailedDialoge()
    {
        var gm = GameManager.instance;
        if (gm is null || gm.isLevelFailed) return;
        gm.isLevelFailed = true;
        ResetControls();
        Invoke(nameof(ShowGameOverPanel), 3f);
    }

    private void ShowGameOverPanel()
    {
        var gm = GameManager.instance;
        if (gm is null || gm.isGamePlayFinished) return;
        ResetControls();
        SoundManager.instance?.PlayFailure();
        gm.isGamePlayFinished = true;
        SetText(totalGemsGameOverText, Prefs.GetInt(PrefKeys.TotalCoins));
        watchVideoButton?.SetActive(AdsManager.instance.CheckRewardedVideoIsAvailable());
        gameOverChoiceMade = false;
        Show(gameoverPanel);
        gm.isLevelFailed = true;
        GameTime.Scale = 0f;
    }

    public void OnRespawnCoinsButtonClick()
    {
        if (gameOverChoiceMade) return;
        var coins = Prefs.GetInt(PrefKeys.TotalCoins);
        if (coins < RespawnCost)
        {
            ShowNotice(notEnoghCash);
            return;
        }
        gameOverChoiceMade = true;
        SoundManager.instance?.PlayButtonClickSound();
        Destroy(SceneObject.FindWithTag(PlayerTag));
        GameTime.Scale = 1f;
        Prefs.SetInt(PrefKeys.TotalCoins, coins - RespawnCost);
        SetText(totalCoinsText, coins - RespawnCost);
        StartSequence(OnRespawnSuccess());
    }

    public void OnRespawnVideoButtonClick()
    {
        if (gameOverChoiceMade) return;
        SoundManager.instance?.PlayButtonClickSound();
        var ads = AdsManager.instance;
        if (ads.CheckRewardedVideoIsAvailable())
        {
            gameOverChoiceMade = true;
            Destroy(SceneObject.FindWithTag(PlayerTag));
            GameTime.Scale = 1f;
            ads.ShowRewardedVideo();
            Invoke(nameof(RespawnAfterVideo), 0.2f);
        }
        else ShowNotice(noVideoAvailable);
    }

    // The game-over panel has stopped game time, so the notice counts real seconds or it would never go.
    private void ShowNotice(SceneObject? notice)
    {
        notice?.SetActive(true);
        StartSequence(HideTextLater());
    }

    private IEnumerator HideTextLater()
    {
        yield return Wait.UnscaledSeconds(NoticeSeconds);
        HideText();
    }

    private void HideText()
    {
        noVideoAvailable?.SetActive(false);
        notEnoghCash?.SetActive(false);
    }

    private void RespawnAfterVideo() => StartSequence(OnRespawnSuccess());

    private IEnumerator OnRespawnSuccess()
    {
        playerExtraLivesUsed++;
        gameoverPanel?.SetActive(false);
        gamePausedPanel?.SetActive(false);
        ResetMovingPlatform.RaiseResetMovingPlatformEvent();
        var gm = GameManager.instance;
        if (gm?.currentSelectedLevel == BarrelLevel) ResetBarrels.RaiseResetBarrelsEvent();
        ResetPlankRotation.RaiseResetRotationEvent();
        yield return Wait.Seconds(0.2f);
        GameController.instance?.Spawn(currentCheckPoint);
        if (gm is null) yield break;
        gm.playerTotalLivesRemaining = 1;
        if (livesRemainingText is not null) livesRemainingText.Text = "1";
        gm.isLevelCompleted = false;
        gm.isLevelFailed = false;
        gm.isGamePlayFinished = false;
    }
}
