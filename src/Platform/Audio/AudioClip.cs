namespace HazardCourse.Platform.Audio;

/// <summary>
/// A sound: mono samples at a sample rate, made by the game or loaded by the backend. The samples may still be in
/// the making (synthesised off the main thread at start-up): <see cref="IsReady"/> says whether they are there,
/// and <see cref="Samples"/> waits for them.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private readonly Task<float[]>? making;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="making"/> delivers.</summary>
    public AudioClip(string name, Task<float[]> making, int sampleCount, int sampleRate)
    {
        Name = name;
        this.making = making;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; waits for them if they are still being made.</summary>
    public float[] Samples => samples ??= making!.GetAwaiter().GetResult();

    /// <summary>Whether <see cref="Samples"/> returns without waiting.</summary>
    public bool IsReady => samples is not null || making!.IsCompleted;

    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Backend data (a loaded sound), set by the audio device.</summary>
    public object? DeviceData { get; set; }

    public override string ToString() => Name;
}
