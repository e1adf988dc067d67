using HazardCourse.Platform;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Services;

namespace HazardCourse.Game.Runner;

/// <summary>
/// A backend that lets the scripted runner hold the controls: the machine's own input is read first, then the
/// runner moves the stick and presses the pad's buttons, so the game sees a player on a gamepad.
/// </summary>
public sealed class RunnerBackend : IBackend
{
    private readonly IBackend inner;

    public RunnerBackend(IBackend inner, ScriptedRunner? runner = null)
    {
        this.inner = inner;
        Runner = runner ?? new ScriptedRunner();
    }

    public ScriptedRunner Runner { get; }
    public IBackend Inner => inner;
    public IAudioDevice Audio => inner.Audio;
    public IUrlOpener UrlOpener => inner.UrlOpener;

    public void ReadInput(InputState input)
    {
        inner.ReadInput(input);
        if (Engine.HasCurrent) Runner.Drive(Engine.Current, input);
    }
}
