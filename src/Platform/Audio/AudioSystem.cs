using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Audio;

/// <summary>Hands voices to audio sources and guards every device call, so a broken device only goes silent.</summary>
public sealed class AudioSystem
{
    private readonly GameLog log;
    private int nextVoice = 1;
    private bool failureReported;

    public AudioSystem(IAudioDevice device, GameLog log)
    {
        Device = device;
        this.log = log;
    }

    public IAudioDevice Device { get; }

    internal int NewVoice() => nextVoice++;

    internal void Use(Action<IAudioDevice> call)
    {
        try { call(Device); }
        catch (Exception e)
        {
            if (failureReported) return;
            failureReported = true;
            log.Error($"The audio device failed ({e.Message}); the game continues without sound.");
        }
    }
}
