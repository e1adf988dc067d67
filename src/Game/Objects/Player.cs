using System.Numerics;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Objects;

/// <summary>A plain animator-driven mover: forward with sideways steering, no sideways step on its own.</summary>
public sealed class Player : Component
{
    // The keys 1 to 4 by default, read through the player's bindings.
    private static readonly (InputAction Action, string State)[] Waits =
    {
        (InputAction.Wave, "WAIT01"), (InputAction.Cheer, "WAIT02"), (InputAction.Spin, "WAIT03"), (InputAction.Bow, "WAIT04"),
    };

    public Animator? anim;
    public Rigidbody? rbody;
    private float inputH;
    private float inputV;
    private bool run;
    private bool looked;

    protected override void OnEnable()
    {
        if (looked) return;
        looked = true;
        anim = GetComponent<Animator>();
        rbody = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        var input = InputState.Current;
        foreach (var (action, state) in Waits)
            if (input.WentDown(action)) anim?.Play(state);

        // The run binding's first key only (left Shift unless rebound), not its alternative.
        run = input.IsHeld(InputAction.Run, 0);
        inputH = input.GetAxis(InputState.Horizontal);
        inputV = input.GetAxis(InputState.Vertical);
        if (anim is not null)
        {
            anim.SetFloat("inputH", inputH);
            anim.SetFloat("inputV", inputV);
            anim.SetBool("run", run);
        }

        var dt = GameTime.DeltaTime;
        var moveZ = inputV * 50f * dt;
        var moveX = 0f;
        if (moveZ > 0f)
        {
            moveX = inputH * 20f * dt;
            if (run)
            {
                moveX *= 3f;
                moveZ *= 3f;
            }
        }
        if (rbody is not null) rbody.Velocity = new Vector3(moveX, 0f, moveZ);
    }
}
