using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Character;

/// <summary>
/// The character the player steers: camera-relative movement with run, jump (coyote time and a jump buffer), roll,
/// ladders, health with damage and a moment of invulnerability, and death (once; no input afterwards). It drives a
/// <see cref="CharacterMotor"/> on the same object and tells an <see cref="Animator"/> what it is doing.
/// </summary>
public sealed class ThirdPersonController : Component
{
    public const string StateIdle = "Idle";
    public const string StateRun = "Run";
    public const string StateJump = "Jump";
    public const string StateFall = "Fall";
    public const string StateRoll = "Roll";
    public const string StateClimb = "Climb";
    public const string StateDead = "Dead";
    public const string ZoneLadderUp = "LadderUp";
    public const string ZoneLadderDown = "LadderDown";

    public float WalkSpeed = 3.6f;
    public float RunSpeed = 6.8f;
    public float GroundAcceleration = 45f;
    public float AirAcceleration = 14f;
    public float TurnSpeed = 720f;
    public float JumpSpeed = 8.2f;
    public float CoyoteTime = 0.12f;
    public float JumpBufferTime = 0.15f;
    public float RollSpeed = 7.5f;
    public float RollTime = 0.7f;
    public float RollHeight = 0.9f;
    public float ClimbSpeed = 2.2f;
    public float MaxHealth = 100f;
    public float InvulnerableTime = 1.2f;

    /// <summary>The most speed (metres per second) a hit throws the character away at.</summary>
    public float MaxKnockback = 7f;

    /// <summary>Below this height the character dies (the level's kill height).</summary>
    public float KillHeight = -15f;

    /// <summary>How far below the kill height a body that fell out of the level drops before it stops.</summary>
    public float FallOutOfSight = 60f;

    /// <summary>Movement is relative to this object's facing; null uses the rendering camera, or the world axes.</summary>
    public SceneObject? CameraRig;

    private CharacterMotor? motor;
    private Animator? animator;
    private float standHeight = 1.8f;
    private float sinceGrounded = 10f;
    private float sinceJumpPressed = 10f;
    private float invulnerableLeft;
    private float rollLeft;
    private Vector3 rollDirection;
    private bool jumping;
    private Ladder? upLadder;
    private Ladder? downLadder;
    private Ladder? climbing;
    private bool climbingUp;
    private float climbPhase;
    private float climbDistance;
    private bool wasGrounded = true;
    private float airSpeed;
    private float stride;

    /// <summary>Raised once when the character dies, with the character's scene object.</summary>
    public event Action<SceneObject>? Died;

    /// <summary>Raised on every hit that counts, with the health it took.</summary>
    public event Action<float>? Damaged;

    /// <summary>Raised when a jump leaves the ground.</summary>
    public event Action? Jumped;

    /// <summary>Raised when the character comes down after a fall or a jump, with the speed it hit the ground at.</summary>
    public event Action<float>? Landed;

    /// <summary>Raised at each footfall of a walk or a run.</summary>
    public event Action? Stepped;

    /// <summary>Raised when a roll starts.</summary>
    public event Action? Rolled;

    public float CurrentHealth { get; private set; }
    public CharacterState State { get; private set; }
    public bool IsDead => State == CharacterState.Dead;
    public bool IsInvulnerable => invulnerableLeft > 0f;
    public CharacterMotor? Motor => motor;
    public Animator? Animator => animator;
    public bool InLadderUpZone => upLadder is not null;
    public bool InLadderDownZone => downLadder is not null;

    /// <summary>Input is read only while set; a cut-scene or a finished level may clear it.</summary>
    public bool InputEnabled = true;

    protected internal override void Awake()
    {
        motor = GetComponent<CharacterMotor>();
        animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        CurrentHealth = MaxHealth;
        if (motor?.Capsule is { } c) standHeight = c.Height;
        if (motor is not null) motor.OnTouch = OnTouch;
    }

    protected internal override void OnCloned(Component original)
    {
        Died = null;
        Damaged = null;
        Jumped = null;
        Landed = null;
        Stepped = null;
        Rolled = null;
        upLadder = downLadder = climbing = null;
    }

    protected internal override void Start()
    {
        animator ??= SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        // The HUD listens to whichever character starts last.
        SceneObject.FindFirstObjectOfType<CharacterHud>()?.Init(this);
    }

    protected internal override void Update()
    {
        var dt = GameTime.DeltaTime;
        if (motor is null || dt <= 0f) { Animate(0f, 0f, false); return; }
        if (invulnerableLeft > 0f) invulnerableLeft -= dt;
        if (!IsDead && Transform.Position.Y < KillHeight) Kill();

        var input = InputState.Current;
        var virtualInput = VirtualInput.Current;
        var readInput = InputEnabled && !IsDead;
        var h = readInput ? input.GetAxis(InputState.Horizontal) : 0f;
        var v = readInput ? input.GetAxis(InputState.Vertical) : 0f;
        // The on-screen buttons are read first, each on its own, so a key press never leaves one unconsumed.
        var jumpButton = virtualInput.Consume(VirtualAction.Jump);
        var rollButton = virtualInput.Consume(VirtualAction.Roll);
        var upButton = virtualInput.Consume(VirtualAction.ClimbUp);
        var downButton = virtualInput.Consume(VirtualAction.ClimbDown);
        var run = readInput && input.IsHeld(InputAction.Run);
        var jumpPressed = readInput && (input.WentDown(InputAction.Jump) || jumpButton);
        var rollPressed = readInput && (input.WentDown(InputAction.Roll) || rollButton);
        var upPressed = readInput && (input.WentDown(InputAction.ClimbUp) || upButton);
        var downPressed = readInput && (input.WentDown(InputAction.ClimbDown) || downButton);

        Footfalls(dt);
        sinceGrounded = motor.IsGrounded ? 0f : sinceGrounded + dt;
        sinceJumpPressed = jumpPressed ? 0f : sinceJumpPressed + dt;
        if (motor.IsGrounded && motor.Velocity.Y <= 0f) jumping = false;

        switch (State)
        {
            case CharacterState.Dead:
                motor.Velocity = new Vector3(motor.Velocity.X * 0.9f, motor.Velocity.Y, motor.Velocity.Z * 0.9f);
                // A body that fell out of the level drops on out of sight, then stops instead of falling for ever.
                if (Transform.Position.Y < KillHeight - FallOutOfSight) motor.Frozen = true;
                break;
            case CharacterState.Climbing:
                Climb(dt);
                break;
            case CharacterState.Rolling:
                Roll(dt);
                break;
            default:
                if (upPressed && upLadder is not null) { StartClimb(upLadder, up: true); break; }
                if (downPressed && downLadder is not null) { StartClimb(downLadder, up: false); break; }
                if (rollPressed && motor.IsGrounded) { StartRoll(h, v); break; }
                Walk(h, v, run, dt);
                break;
        }
        Animate(h, v, run);
    }

    private Vector3 MoveDirection(float h, float v)
    {
        var basis = CameraRig?.Transform ?? Camera.Main?.Transform;
        Vector3 forward, right;
        if (basis is null)
        {
            forward = -Vector3.UnitZ;
            right = Vector3.UnitX;
        }
        else
        {
            var f = basis.Forward;
            forward = new Vector3(f.X, 0f, f.Z);
            if (forward.LengthSquared() < 1e-6f) forward = -basis.Up with { Y = 0f };
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
            right = new Vector3(-forward.Z, 0f, forward.X);
        }
        var dir = right * h + forward * v;
        var len = dir.Length();
        return len > 1f ? dir / len : dir;
    }

    private void Walk(float h, float v, bool run, float dt)
    {
        var dir = MoveDirection(h, v);
        var target = dir * (run ? RunSpeed : WalkSpeed);
        var current = new Vector3(motor!.Velocity.X, 0f, motor.Velocity.Z);
        var accel = (motor.IsGrounded ? GroundAcceleration : AirAcceleration) * dt;
        var diff = target - current;
        var dl = diff.Length();
        current = dl <= accel ? target : current + diff * (accel / dl);
        motor.Velocity = new Vector3(current.X, motor.Velocity.Y, current.Z);
        if (dir.LengthSquared() > 1e-4f) TurnTowards(dir, dt);

        if (sinceJumpPressed <= JumpBufferTime && sinceGrounded <= CoyoteTime && !jumping)
        {
            motor.Velocity.Y = JumpSpeed;
            jumping = true;
            sinceJumpPressed = 10f;
            sinceGrounded = 10f;
            animator?.Play(StateJump, 0);
            Raise(Jumped);
        }
    }

    private void TurnTowards(Vector3 dir, float dt)
    {
        var targetYaw = MathF.Atan2(-dir.X, -dir.Z);
        var f = Transform.Forward;
        var yaw = MathF.Atan2(-f.X, -f.Z);
        var delta = targetYaw - yaw;
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta < -MathF.PI) delta += 2f * MathF.PI;
        var maxTurn = TurnSpeed * MathF.PI / 180f * dt;
        yaw += Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void StartRoll(float h, float v)
    {
        var dir = MoveDirection(h, v);
        if (dir.LengthSquared() < 1e-4f)
        {
            var f = Transform.Forward;
            dir = new Vector3(f.X, 0f, f.Z);
        }
        rollDirection = Vector3.Normalize(dir);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-rollDirection.X, -rollDirection.Z));
        rollLeft = RollTime;
        State = CharacterState.Rolling;
        motor!.SetHeight(RollHeight);
        animator?.Play(StateRoll, 0);
        Raise(Rolled);
    }

    private void Roll(float dt)
    {
        rollLeft -= dt;
        motor!.Velocity = new Vector3(rollDirection.X * RollSpeed, motor.Velocity.Y, rollDirection.Z * RollSpeed);
        if (rollLeft > 0f) return;
        // Something low overhead: roll over once more.
        if (!motor.CanStandAt(standHeight))
        {
            rollLeft += RollTime;
            animator?.Play(StateRoll, 0);
            return;
        }
        motor.SetHeight(standHeight);
        State = CharacterState.Moving;
    }

    private void StartClimb(Ladder ladder, bool up)
    {
        climbing = ladder;
        climbingUp = up;
        climbPhase = 0f;
        climbDistance = 0f;
        State = CharacterState.Climbing;
        motor!.Frozen = true;
        motor.Velocity = Vector3.Zero;
        Transform.Rotation = ladder.ClimberRotation;
        motor.Teleport(up ? ladder.Foot : ladder.Landing);
        animator?.Play(StateClimb, 0);
    }

    // Up: foot -> top of the rungs -> landing. Down: landing -> top of the rungs -> foot.
    private void Climb(float dt)
    {
        if (climbing is null || climbing.IsDestroyed) { EndClimb(); return; }
        var foot = climbing.Foot;
        var top = climbing.TopOfRungs;
        var landing = climbing.Landing;
        var rungs = Vector3.Distance(foot, top);
        var over = Vector3.Distance(top, landing);
        climbDistance += ClimbSpeed * dt;
        Vector3 at;
        if (climbingUp)
        {
            at = climbDistance < rungs
                ? Vector3.Lerp(foot, top, climbDistance / rungs)
                : Vector3.Lerp(top, landing, MathF.Min(1f, (climbDistance - rungs) / over));
        }
        else
        {
            at = climbDistance < over
                ? Vector3.Lerp(landing, top, climbDistance / over)
                : Vector3.Lerp(top, foot, MathF.Min(1f, (climbDistance - over) / rungs));
        }
        motor!.Teleport(at);
        climbPhase = climbDistance;
        if (climbDistance >= rungs + over) EndClimb();
    }

    private void EndClimb()
    {
        climbing = null;
        State = CharacterState.Moving;
        motor!.Frozen = false;
        motor.Velocity = Vector3.Zero;
    }

    private void Animate(float h, float v, bool run)
    {
        if (animator is null) return;
        animator.SetFloat("inputH", h);
        animator.SetFloat("inputV", v);
        animator.SetBool("run", run);
        var speed = motor is null ? 0f : new Vector2(motor.Velocity.X, motor.Velocity.Z).Length();
        animator.SetFloat("speed", speed);
        animator.SetBool("grounded", motor?.IsGrounded ?? true);
        animator.SetFloat("climb", climbPhase);
        var state = State switch
        {
            CharacterState.Dead => StateDead,
            CharacterState.Climbing => StateClimb,
            CharacterState.Rolling => StateRoll,
            _ when motor is not null && !motor.IsGrounded && sinceGrounded > 0.08f => motor.Velocity.Y > 0f ? StateJump : StateFall,
            _ => speed > 0.3f ? StateRun : StateIdle,
        };
        animator.SetState(0, state);
    }

    private void OnTouch(Collider c)
    {
        if (DamageDealer.Of(c.SceneObject) is { } d) Hit(d, c);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == ZoneLadderUp) upLadder = Ladder.Of(other.SceneObject);
        else if (other.Tag == ZoneLadderDown) downLadder = Ladder.Of(other.SceneObject);
        if (other.IsTrigger && DamageDealer.Of(other.SceneObject) is { } d) Hit(d, other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.Tag == ZoneLadderUp && upLadder == Ladder.Of(other.SceneObject)) upLadder = null;
        else if (other.Tag == ZoneLadderDown && downLadder == Ladder.Of(other.SceneObject)) downLadder = null;
    }

    private void Hit(DamageDealer d, Collider c)
    {
        if (IsDead || IsInvulnerable) return;
        if (d.Kills)
        {
            Kill();
            return;
        }
        if (d.Knockback > 0f && motor is not null && State != CharacterState.Climbing)
        {
            var away = Transform.Position - c.WorldCenter;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
            // A push and a hop that hurt, never a launch across the level, however hard the hazard hits.
            var push = MathF.Min(d.Knockback, MaxKnockback);
            motor.Velocity = away * push + Vector3.UnitY * MathF.Min(push * 0.4f, 3f);
        }
        TakeDamage(d.Damage);
    }

    /// <summary>Takes health unless dead or still invulnerable from the last hit; dies at zero.</summary>
    public void TakeDamage(float amount)
    {
        if (IsDead || IsInvulnerable || !(amount > 0f)) return;
        var taken = MathF.Min(amount, CurrentHealth);
        CurrentHealth -= taken;
        invulnerableLeft = InvulnerableTime;
        RaiseDamaged(taken);
        if (CurrentHealth <= 0f) Die();
    }

    /// <summary>Dies at once, whatever the health (kill floor, kill height).</summary>
    public void Kill()
    {
        if (IsDead) return;
        var taken = CurrentHealth;
        CurrentHealth = 0f;
        if (taken > 0f) RaiseDamaged(taken);
        Die();
    }

    private void Die()
    {
        if (IsDead) return;
        CurrentHealth = 0f;
        if (State == CharacterState.Climbing) EndClimb();
        if (State == CharacterState.Rolling && motor is not null) motor.SetHeight(standHeight);
        State = CharacterState.Dead;
        animator?.Play(StateDead, 0);
        var handlers = Died;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<SceneObject>)h)(SceneObject); }
            catch (Exception e) { Engine.Current.ReportException(this, nameof(Died), e); }
        }
    }

    // Landings, and footfalls in step with the run cycle the rig shows (two a cycle).
    private void Footfalls(float dt)
    {
        var grounded = motor!.IsGrounded;
        if (grounded && !wasGrounded && airSpeed < -3f && !IsDead) Raise(Landed, -airSpeed);
        wasGrounded = grounded;
        airSpeed = grounded ? 0f : motor.Velocity.Y;
        var speed = new Vector2(motor.Velocity.X, motor.Velocity.Z).Length();
        if (!grounded || State != CharacterState.Moving || speed < 0.5f)
        {
            stride = 0.5f;
            return;
        }
        var before = stride;
        stride += dt * (1.3f + speed * 0.3f) * 2f;
        if ((int)stride != (int)before) Raise(Stepped);
        stride %= 1000f;
    }

    // The sound events fire often: invoked as one delegate, which allocates nothing; a failing listener is reported.
    private void Raise(Action? handlers)
    {
        if (handlers is null) return;
        try { handlers(); }
        catch (Exception e) { Engine.Current.ReportException(this, "a character event", e); }
    }

    private void Raise(Action<float>? handlers, float value)
    {
        if (handlers is null) return;
        try { handlers(value); }
        catch (Exception e) { Engine.Current.ReportException(this, "a character event", e); }
    }

    private void RaiseDamaged(float amount)
    {
        var handlers = Damaged;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<float>)h)(amount); }
            catch (Exception e) { Engine.Current.ReportException(this, nameof(Damaged), e); }
        }
    }
}
