namespace HazardCourse.Platform.Audio;

/// <summary>Records what would have played, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop)> voices = new();

    public List<string> OneShots { get; } = new();

    /// <summary>The volume each one-shot in <see cref="OneShots"/> played at.</summary>
    public List<float> OneShotVolumes { get; } = new();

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

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        OneShots.Add(clip.Name);
        OneShotVolumes.Add(volume);
    }

    /// <summary>The volume of the first voice playing <paramref name="clip"/>, or null when none plays it.</summary>
    public float? VolumeOf(AudioClip clip)
    {
        foreach (var v in voices.Values)
            if (v.Clip == clip) return v.Volume;
        return null;
    }

    public void Update() { }
}
