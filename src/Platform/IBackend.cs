using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Services;

namespace HazardCourse.Platform;

/// <summary>What the engine needs from the machine it runs on: input each frame, an audio device and a way to open links.</summary>
public interface IBackend
{
    IAudioDevice Audio { get; }

    /// <summary>Hands checked http(s) links to the system browser, or wherever this machine sends them.</summary>
    IUrlOpener UrlOpener { get; }

    /// <summary>Fills this frame's input state (keys, pointer, gamepad).</summary>
    void ReadInput(InputState input);
}
