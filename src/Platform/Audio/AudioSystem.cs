using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Audio;

/// <summary>
/// Hands voices to audio sources, scales each source by the volume of its bus (the player's music and effects
/// volumes), and guards every device call, so a broken device only goes silent.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameLog log;
    private readonly float[] busVolumes = { 1f, 1f };
    private readonly List<AudioSource> playing = new();
    private int nextVoice = 1;
    private bool failureReported;

    public AudioSystem(IAudioDevice device, GameLog log)
    {
        Device = device;
        this.log = log;
    }

    public IAudioDevice Device { get; }

    internal int NewVoice() => nextVoice++;

    public float BusVolume(AudioBus bus) => busVolumes[(int)bus];

    /// <summary>Scales everything on <paramref name="bus"/>, playing voices at once and later sounds as they start.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (busVolumes[(int)bus] == volume) return;
        busVolumes[(int)bus] = volume;
        for (var i = 0; i < playing.Count; i++)
            if (playing[i].Bus == bus) playing[i].ApplyVolume();
    }

    internal void SetPlaying(AudioSource source, bool isPlaying)
    {
        if (!isPlaying) playing.Remove(source);
        else if (!playing.Contains(source)) playing.Add(source);
    }

    /// <summary>
    /// Makes one device call with its values passed along: with a static lambda nothing is captured, so a sound
    /// played in play (a footstep, a pickup) costs no garbage.
    /// </summary>
    internal void Use<TState>(in TState state, Action<IAudioDevice, TState> call)
    {
        try { call(Device, state); }
        catch (Exception e) { Failed(e); }
    }

    private void Failed(Exception e)
    {
        if (failureReported) return;
        failureReported = true;
        log.Error($"The audio device failed ({e.Message}); the game continues without sound.");
    }
}
