using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;

namespace HazardCourse.Platform;

/// <summary>What the engine needs from the machine it runs on: input each frame and an audio device.</summary>
public interface IBackend
{
    IAudioDevice Audio { get; }

    /// <summary>Fills this frame's input state (keys, pointer, gamepad).</summary>
    void ReadInput(InputState input);
}
