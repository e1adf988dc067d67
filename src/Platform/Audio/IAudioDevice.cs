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
