using HazardCourse.Platform.Character;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Core;

/// <summary>
/// The character's own sounds through the sound service, so its effects switch silences them with the rest:
/// footsteps, the jump, a landing (louder the harder), the roll, a hit and the death.
/// </summary>
public sealed class CharacterSounds : Component
{
    public float StepVolume = 0.35f;

    private ThirdPersonController? controller;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        controller = GetComponent<ThirdPersonController>();
        if (controller is null) return;
        controller.Stepped += OnStep;
        controller.Jumped += OnJump;
        controller.Landed += OnLand;
        controller.Rolled += OnRoll;
        controller.Damaged += OnHit;
        controller.Died += OnDeath;
    }

    protected override void OnDestroy()
    {
        if (controller is null) return;
        controller.Stepped -= OnStep;
        controller.Jumped -= OnJump;
        controller.Landed -= OnLand;
        controller.Rolled -= OnRoll;
        controller.Damaged -= OnHit;
        controller.Died -= OnDeath;
    }

    private void OnStep() => SoundManager.instance?.PlayEffect(SoundBank.Step, StepVolume);

    private void OnJump() => SoundManager.instance?.PlayJumpSound();

    private void OnLand(float speed) => SoundManager.instance?.PlayEffect(SoundBank.Land, Math.Clamp(speed / 14f, 0.3f, 1f));

    private void OnRoll() => SoundManager.instance?.PlayEffect(SoundBank.Roll, 0.8f);

    // A death takes the last health too: the death's own sound covers that hit.
    private void OnHit(float amount)
    {
        if (controller is { CurrentHealth: <= 0f }) return;
        SoundManager.instance?.PlayEffect(SoundBank.Hit);
    }

    private void OnDeath(SceneObject body) => SoundManager.instance?.PlayEffect(SoundBank.Death);
}
