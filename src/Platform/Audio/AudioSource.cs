using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Audio;

/// <summary>Plays clips on its scene object: one voice for its own clip, plus one-shots that ignore its volume.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private int voice;
    private bool playing;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (playing) Audio?.Use(d => d.SetVolume(voice, volume));
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) && value > 0f ? value : 1f;
            if (playing) Audio?.Use(d => d.SetPitch(voice, pitch));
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
        playing = true;
        Audio.Use(d => d.Play(voice, c, volume, pitch, Loop));
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Audio?.Use(d => d.Stop(voice));
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || Audio is null) return;
        Audio.Use(d => d.PlayOneShot(oneShot, Math.Clamp(volumeScale, 0f, 1f), pitch));
    }

    protected internal override void OnDisable() => Stop();
}
