/*
 * Plays the music loop and one-shot effects through one persistent component. Awake claims the
 * singleton, then OnEnable schedules a single delayed read of the saved music preference, which
 * sets both the loop's volume and isMusicOn. The named effect methods all go through PlayEffect,
 * which checks that flag.
 */
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Core;

/// <summary>Background music and the game's sound effects; effects are silent while sound is off.</summary>
public sealed class SoundManager : Component
{
    private bool initialised;

    public bool isMusicOn = true;
    public AudioSource? backgroundLoop;
    public AudioClip? buttonClick;
    public AudioClip? failure;
    public AudioClip? success;
    public AudioClip? CoinsPick;
    public AudioClip? jump;
    public AudioClip? checkPoint;

    public static SoundManager? instance => PersistentSingleton<SoundManager>.Instance;

    protected override bool WantsUpdate => false;

    protected override void Awake() => PersistentSingleton<SoundManager>.Claim(this);

    protected override void OnEnable()
    {
        // Awake has to claim first: a duplicate that lost the claim is not registered and stops
        // here, and initialised keeps a later re-enable from applying the preference again.
        if (!PersistentSingleton<SoundManager>.IsRegistered(this) || initialised) return;
        initialised = true;
        Invoke(nameof(SetBackgroundOnGameStart), 0.4f);
    }

    private void SetBackgroundOnGameStart()
    {
        // Any nonzero value means on; GameManager stores 1 when the key is missing.
        if (Prefs.GetInt(PrefKeys.Music) != 0)
        {
            SetBackgroundMusicVolume(1f);
            isMusicOn = true;
        }
        else
        {
            // Volume 0 mutes the loop without stopping it, so raising the volume is enough to hear
            // it again.
            SetBackgroundMusicVolume(0f);
            isMusicOn = false;
        }
    }

    public void SetBackgroundMusicVolume(float value)
    {
        if (backgroundLoop is { IsDestroyed: false }) backgroundLoop.Volume = value;
    }

    public void SetBackgroundMusicPitch(float value)
    {
        if (backgroundLoop is { IsDestroyed: false }) backgroundLoop.Pitch = value;
    }

    public void SwitchBackgroundMusic(int i)
    {
        // The argument reads backwards: 0 plays the loop and any other value stops it. isMusicOn
        // is left alone, so effects are unaffected.
        if (backgroundLoop is not { IsDestroyed: false }) return;
        if (i != 0) backgroundLoop.Stop();
        else backgroundLoop.Play();
    }

    public void PlayButtonClickSound() => PlayEffect(buttonClick);
    public void PlayCoinsPickSound() => PlayEffect(CoinsPick);
    public void PlaySuccess() => PlayEffect(success);
    public void PlayFailure() => PlayEffect(failure);
    public void PlayCheckPointSound() => PlayEffect(checkPoint);
    public void PlayJumpSound() => PlayEffect(jump);

    /// <summary>Plays any effect once, as the named effects do: silent while sound is off or without a clip.</summary>
    public void PlayEffect(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !isMusicOn) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }
}
