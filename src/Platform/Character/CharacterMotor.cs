using System.Numerics;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>
/// The kinematic capsule that moves a character: it sweeps in substeps no longer than half its radius (so a thin wall
/// cannot be skipped at any frame rate), slides along what it hits, walks up slopes below <see cref="SlopeLimit"/>,
/// climbs steps up to <see cref="StepOffset"/>, snaps down to the ground while walking, rides the collider it stands
/// on (and keeps its speed through a jump or a step off it), and is shoved out of hazards that move into it. Needs a
/// <see cref="CapsuleCollider"/> on the same object.
/// </summary>
public sealed class CharacterMotor : PhysicsBody
{
    private const float Skin = 0.02f;
    private const int MaxContacts = 16;

    // Faster than this the ground was put somewhere (a reset), not moved: nothing is carried off it.
    private const float MostCarried = 15f;

    public float SlopeLimit = 50f;
    public float StepOffset = 0.35f;
    public float Gravity = -22f;
    public bool UseGravity = true;
    public float MaxFallSpeed = 40f;

    /// <summary>While set the motor does not move (a ladder or a cut-scene places the character itself).</summary>
    public bool Frozen;

    /// <summary>Velocity in world units per second; the controller sets the horizontal part, gravity the vertical.</summary>
    public Vector3 Velocity;

    /// <summary>
    /// The level speed of the ground the character left (a ferry, a raft), kept while it is in the air, on top of
    /// <see cref="Velocity"/>, so a jump off a moving platform is not left behind; gone once it comes down on anything.
    /// </summary>
    public Vector3 CarriedVelocity { get; private set; }

    /// <summary>How fast the point of the ground under the character moved in the last step.</summary>
    public Vector3 GroundVelocity { get; private set; }

    private CapsuleCollider? capsule;
    private ContactPoint[] contactBuffer = Array.Empty<ContactPoint>();
    private Collider[] touched = Array.Empty<Collider>();
    private int touchedCount;
    private Collider? ground;
    private Matrix4x4 groundInverse;
    private Vector3 groundLocal;
    private Quaternion groundRotation;
    private bool wasGrounded;

    public bool IsGrounded { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    public Collider? Ground => ground;

    /// <summary>Set when the last move ran into a wall (not ground, not ceiling).</summary>
    public bool HitWall { get; private set; }

    /// <summary>Solid colliders touched during the last step, for damage and the like.</summary>
    public ReadOnlySpan<Collider> Touched => touched.AsSpan(0, touchedCount);

    /// <summary>Called once per solid collider touched in a step, after the move.</summary>
    public Action<Collider>? OnTouch;

    public CapsuleCollider? Capsule => capsule;

    public override Collider? BodyCollider => capsule is { IsDestroyed: false } ? capsule : null;

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake()
    {
        capsule = GetComponent<CapsuleCollider>();
        contactBuffer = new ContactPoint[MaxContacts];
        touched = new Collider[MaxContacts];
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnTouch = null;
        ground = null;
        CarriedVelocity = GroundVelocity = Vector3.Zero;
    }

    /// <summary>Places the character without sweeping (spawn, ladder moves) and forgets the ground.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        ground = null;
        wasGrounded = false;
        IsGrounded = false;
        CarriedVelocity = GroundVelocity = Vector3.Zero;
        capsule?.SyncTransform();
    }

    /// <summary>Changes the capsule's height keeping its feet where they are (rolling ducks).</summary>
    public void SetHeight(float height)
    {
        if (capsule is null) return;
        var feet = capsule.Center.Y - capsule.Height * 0.5f;
        capsule.Height = MathF.Max(height, capsule.Radius * 2f);
        capsule.Center = new Vector3(capsule.Center.X, feet + capsule.Height * 0.5f, capsule.Center.Z);
        capsule.SyncTransform();
    }

    /// <summary>True when a capsule of the given height would fit where the character stands.</summary>
    public bool CanStandAt(float height)
    {
        if (capsule is null) return true;
        var world = Engine.Current.System<PhysicsWorld>();
        var feet = Transform.TransformPoint(new Vector3(capsule.Center.X, capsule.Center.Y - capsule.Height * 0.5f, capsule.Center.Z));
        var r = capsule.WorldCapsule.Radius;
        var test = new Physics.Capsule(feet + Vector3.UnitY * (r + Skin * 2f), feet + Vector3.UnitY * MathF.Max(r, height - r), r - Skin);
        return !world.CheckCapsule(test, SceneObject);
    }

    protected internal override void PhysicsStep(PhysicsWorld world, float dt)
    {
        if (capsule is null || !capsule.InWorld) return;
        touchedCount = 0;
        if (Frozen)
        {
            capsule.SyncTransform();
            return;
        }
        HitWall = false;
        RideGround(dt);
        capsule.SyncTransform();

        // Pushed out of anything that moved into us since the last step.
        Depenetrate(world);

        if (UseGravity)
        {
            Velocity.Y += Gravity * dt;
            if (Velocity.Y < -MaxFallSpeed) Velocity.Y = -MaxFallSpeed;
        }
        var move = (Velocity + CarriedVelocity) * dt;
        var grounded = false;
        var groundNormal = Vector3.UnitY;
        Collider? newGround = null;

        var horizontal = new Vector3(move.X, 0f, move.Z);
        var vertical = new Vector3(0f, move.Y, 0f);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            var before = Transform.Position;
            Sweep(world, horizontal, ref grounded, ref groundNormal, ref newGround, horizontalPass: true);
            if (HitWall && wasGrounded && StepOffset > 0f) TryStepUp(world, before, horizontal, ref grounded, ref groundNormal, ref newGround);
        }
        Sweep(world, vertical, ref grounded, ref groundNormal, ref newGround, horizontalPass: false);

        // Walking off a ledge or down a slope keeps the feet on the ground instead of launching off it.
        if (!grounded && wasGrounded && Velocity.Y <= 0f)
        {
            var before = Transform.Position;
            var g = false;
            var gn = Vector3.UnitY;
            Collider? gc = null;
            Sweep(world, new Vector3(0f, -StepOffset - Skin, 0f), ref g, ref gn, ref gc, horizontalPass: false);
            if (g) { grounded = true; groundNormal = gn; newGround = gc; }
            else { Transform.Position = before; capsule.SyncTransform(); }
        }

        IsGrounded = grounded;
        GroundNormal = groundNormal;
        if (grounded && Velocity.Y < 0f) Velocity.Y = 0f;
        // Leaving moving ground keeps its speed (once: it is set, never added); coming down on anything ends it.
        if (grounded) CarriedVelocity = Vector3.Zero;
        else if (wasGrounded) CarriedVelocity = new Vector3(GroundVelocity.X, 0f, GroundVelocity.Z);
        SetGround(grounded ? newGround : null);
        wasGrounded = grounded;

        if (OnTouch is not null)
            for (var i = 0; i < touchedCount; i++) OnTouch(touched[i]);
    }

    private void RideGround(float dt)
    {
        GroundVelocity = Vector3.Zero;
        if (ground is null) return;
        if (!ground.InWorld || ground.IsDestroyed)
        {
            ground = null;
            return;
        }
        var m = ground.Transform.WorldMatrix;
        var pos = Transform.Position;
        // Where we would be had we stayed at the same point of the platform since the last step.
        var local = Vector3.Transform(pos, groundInverse);
        Transform.Position = Vector3.Transform(local, m);
        var moved = dt > 0f ? (Transform.Position - pos) / dt : Vector3.Zero;
        GroundVelocity = moved.LengthSquared() <= MostCarried * MostCarried ? moved : Vector3.Zero;
        var turn = ground.Transform.Rotation * Quaternion.Conjugate(groundRotation);
        var yaw = YawOf(turn);
        if (MathF.Abs(yaw) > 1e-6f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Transform.Rotation;
    }

    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }

    private void SetGround(Collider? g)
    {
        ground = g;
        if (g is null) return;
        Matrix4x4.Invert(g.Transform.WorldMatrix, out groundInverse);
        groundLocal = Vector3.Transform(Transform.Position, groundInverse);
        groundRotation = g.Transform.Rotation;
    }

    private float CosSlope => MathF.Cos(SlopeLimit * MathF.PI / 180f);

    private void Sweep(PhysicsWorld world, Vector3 move, ref bool grounded, ref Vector3 groundNormal, ref Collider? newGround, bool horizontalPass)
    {
        var length = move.Length();
        if (length < 1e-7f)
        {
            var none = Vector3.Zero;
            Resolve(world, ref grounded, ref groundNormal, ref newGround, horizontalPass, ref none);
            return;
        }
        var r = capsule!.WorldCapsule.Radius;
        var maxStep = MathF.Max(r * 0.5f, 0.01f);
        var steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, 256);
        var step = move / steps;
        for (var s = 0; s < steps; s++)
        {
            Transform.Position += step;
            capsule.SyncTransform();
            Resolve(world, ref grounded, ref groundNormal, ref newGround, horizontalPass, ref step);
            if (step.LengthSquared() < 1e-10f) break;
        }
    }

    /// <summary>
    /// Pushes the capsule out of every solid it reaches into, and takes from the rest of the move (<paramref name="step"/>)
    /// the part that goes into each surface, which makes it slide.
    /// </summary>
    private void Resolve(PhysicsWorld world, ref bool grounded, ref Vector3 groundNormal, ref Collider? newGround, bool horizontalPass, ref Vector3 step)
    {
        var cos = CosSlope;
        for (var iter = 0; iter < 4; iter++)
        {
            var shape = capsule!.WorldCapsule;
            var n = world.SolidContacts(shape.WithRadius(shape.Radius + Skin), SceneObject, contactBuffer);
            var pushed = false;
            for (var i = 0; i < n; i++)
            {
                var c = contactBuffer[i];
                Remember(c.Collider);
                var normal = c.Normal;
                if (normal.Y >= cos)
                {
                    if (!grounded || normal.Y > groundNormal.Y) { groundNormal = normal; newGround = c.Collider; }
                    grounded = true;
                }
                else
                {
                    if (normal.Y > -0.3f) HitWall |= horizontalPass;
                    else if (Velocity.Y > 0f) Velocity.Y = 0f;
                    if (horizontalPass && Velocity.Y <= 0f)
                    {
                        // Walking into something too steep to stand on, or under an overhang: push back sideways only,
                        // so it cannot be walked up or under. Falling keeps the true normal, so edges still hold us.
                        var flat = new Vector3(normal.X, 0f, normal.Z);
                        var len = flat.Length();
                        if (len > 0.05f) normal = flat / len;
                    }
                }
                var stepInto = Vector3.Dot(step, normal);
                if (stepInto < 0f) step -= normal * stepInto;
                var depth = c.Depth - Skin;
                if (depth <= 0f) continue;
                var along = Vector3.Dot(normal, c.Normal);
                var push = normal * (depth / MathF.Max(along, 0.2f));
                Transform.Position += push;
                capsule.SyncTransform();
                pushed = true;
                if (normal.Y < cos)
                {
                    // Lose the speed into the surface, but never gain lift from running into a steep face.
                    var into = Vector3.Dot(Velocity, normal);
                    var vy = Velocity.Y;
                    if (into < 0f) Velocity -= normal * into;
                    if (Velocity.Y > MathF.Max(vy, 0f)) Velocity.Y = MathF.Max(vy, 0f);
                    var carriedInto = Vector3.Dot(CarriedVelocity, normal);
                    if (carriedInto < 0f)
                    {
                        var carried = CarriedVelocity - normal * carriedInto;
                        CarriedVelocity = new Vector3(carried.X, 0f, carried.Z);
                    }
                }
            }
            if (!pushed) break;
        }
    }

    private void Depenetrate(PhysicsWorld world)
    {
        for (var iter = 0; iter < 4; iter++)
        {
            if (!world.DeepestSolidContact(capsule!.WorldCapsule, SceneObject, out var n, out var depth, out var hit)) break;
            Remember(hit!);
            Transform.Position += n * depth;
            capsule.SyncTransform();
        }
    }

    private void TryStepUp(PhysicsWorld world, Vector3 before, Vector3 horizontal, ref bool grounded, ref Vector3 groundNormal, ref Collider? newGround)
    {
        var blockedAt = Transform.Position;
        var progress = Flat(blockedAt - before).Length();
        Transform.Position = before + Vector3.UnitY * StepOffset;
        capsule!.SyncTransform();
        if (world.CheckCapsule(capsule.WorldCapsule, SceneObject))
        {
            Transform.Position = blockedAt;
            capsule.SyncTransform();
            return;
        }
        var g = false;
        var gn = Vector3.UnitY;
        Collider? gc = null;
        var wall = HitWall;
        HitWall = false;
        // Reach far enough that the capsule's centre passes the edge (it stops a radius and a skin short of the face),
        // so the feet come down on the step's top and not its corner, also when a slow step meets the edge.
        var len = horizontal.Length();
        var reach = MathF.Max(len, capsule.WorldCapsule.Radius + Skin * 3f);
        Sweep(world, horizontal * (reach / len), ref g, ref gn, ref gc, horizontalPass: true);
        Sweep(world, new Vector3(0f, -StepOffset - Skin, 0f), ref g, ref gn, ref gc, horizontalPass: false);
        // Only a real step counts: we stand higher than before, on something walkable, and got further.
        var stepped = Flat(Transform.Position - before).Length();
        if (g && Transform.Position.Y > before.Y + Skin && stepped > progress + 1e-4f)
        {
            grounded = true;
            groundNormal = gn;
            newGround = gc;
            return;
        }
        HitWall = wall;
        Transform.Position = blockedAt;
        capsule.SyncTransform();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Remember(Collider c)
    {
        for (var i = 0; i < touchedCount; i++)
            if (touched[i] == c) return;
        if (touchedCount < touched.Length) touched[touchedCount++] = c;
    }
}
