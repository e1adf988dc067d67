/*
 * Accepts each device call and drops it. IsPlaying stays false even right after Play, so playback
 * state must come from elsewhere, such as the flag AudioSource keeps itself.
 */
namespace HazardCourse.Platform.Audio;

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
