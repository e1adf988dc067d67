namespace HazardCourse.Platform.Audio;

/// <summary>A sound: mono samples at a sample rate, made by the game or loaded by the backend.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Backend data (a loaded sound), set by the audio device.</summary>
    public object? DeviceData { get; set; }

    public override string ToString() => Name;
}
