using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Audio;

/// <summary>
/// Plays clips on its scene object: one voice for its own clip, plus one-shots that ignore its volume. Both are
/// scaled by the volume of its <see cref="Bus"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private int voice;
    private bool playing;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Which of the player's volumes scales this source.</summary>
    public AudioBus Bus { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) && value > 0f ? value : 1f;
            if (playing) Audio?.Use((voice, pitch), static (d, s) => d.SetPitch(s.voice, s.pitch));
        }
    }

    public bool IsPlaying => playing;

    private AudioSystem? Audio => SceneObject?.Engine?.Audio;

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake()
    {
        voice = Audio?.NewVoice() ?? 0;
    }

    // Starting in Start rather than on enable lets a duplicate that destroys itself at load never make a sound.
    protected internal override void Start()
    {
        if (PlayOnAwake && !playing) Play();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Started && !playing) Play();
    }

    public void Play()
    {
        if (Clip is null || Audio is null) return;
        var c = Clip;
        var audio = Audio;
        playing = true;
        audio.SetPlaying(this, true);
        var v = volume * audio.BusVolume(Bus);
        audio.Use((voice, c, v, pitch, Loop), static (d, s) => d.Play(s.voice, s.c, s.v, s.pitch, s.Loop));
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Audio?.SetPlaying(this, false);
        Audio?.Use(voice, static (d, v) => d.Stop(v));
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || Audio is null) return;
        var v = Math.Clamp(volumeScale, 0f, 1f) * Audio.BusVolume(Bus);
        Audio.Use((oneShot, v, pitch), static (d, s) => d.PlayOneShot(s.oneShot, s.v, s.pitch));
    }

    /// <summary>Sends the volume the device should play at now: the source's own times its bus's.</summary>
    internal void ApplyVolume()
    {
        if (!playing || Audio is not { } audio) return;
        var v = volume * audio.BusVolume(Bus);
        audio.Use((voice, v), static (d, s) => d.SetVolume(s.voice, s.v));
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Audio?.SetPlaying(this, false);
}
