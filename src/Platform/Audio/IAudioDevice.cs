namespace HazardCourse.Platform.Audio;

/// <summary>The seam to the sound card. Every call must be harmless when no device is open.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Called once per frame to keep streams fed.</summary>
    void Update();
}

/// <summary>No sound card: everything is silent and nothing fails.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool Available => false;
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsPlaying(int voice) => false;
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    public void Update() { }
}

/// <summary>Records what would have played, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop)> voices = new();

    public List<string> OneShots { get; } = new();
    public bool Available => true;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => voices[voice] = (clip, volume, pitch, loop);
    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Volume = volume };
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Pitch = pitch };
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => OneShots.Add(clip.Name);
    public void Update() { }
}
