/*
 * Moves a body by its velocity and pushes it out of solid geometry. PhysicsStep adds gravity,
 * splits the move into substeps, asks the world for the deepest contact after each and gathers the
 * corrections in one offset. The transform is written once at the end, and the collider is then
 * synced to it.
 */
using System.Numerics;

namespace HazardCourse.Platform.Physics;

/// <summary>
/// A simple dynamic body: velocity, gravity, and being pushed out of solid colliders (its own collider taken as a
/// capsule). A kinematic body is moved by its transform only.
/// </summary>
public sealed class Rigidbody : PhysicsBody
{
    public Vector3 Velocity;
    public bool UseGravity = true;
    public bool IsKinematic;
    public float Mass = 1f;

    private Collider? own;

    /// <summary>
    /// Reuses the cached collider while it is alive and in the world; otherwise it searches again,
    /// which may give null.
    /// </summary>
    public override Collider? BodyCollider => own is { IsDestroyed: false, InWorld: true } ? own : FindOwn();

    protected internal override bool WantsUpdate => false;

    private Collider? FindOwn()
    {
        own = null;
        var list = SceneObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider c && !c.IsTrigger && !c.IsDestroyed && c.InWorld) { own = c; break; }
        return own;
    }

    public void AddForce(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-3f);

    protected internal override void PhysicsStep(PhysicsWorld world, float dt)
    {
        if (IsKinematic) return;
        if (UseGravity) Velocity += world.Gravity * dt;
        var move = Velocity * dt;
        var body = BodyCollider;
        if (body is null)
        {
            Transform.Position += move;
            return;
        }
        var capsule = body.AsCapsule();
        // Short substeps keep the body from jumping through thin walls: radius 0.5 and a move of
        // 1.1 give 5 steps. Beyond the cap of 32 the steps grow longer instead.
        var steps = Math.Clamp((int)MathF.Ceiling(move.Length() / MathF.Max(capsule.Radius * 0.5f, 0.02f)), 1, 32);
        var step = move / steps;
        var offset = Vector3.Zero;
        for (var s = 0; s < steps; s++)
        {
            offset += step;
            for (var iter = 0; iter < 3; iter++)
            {
                if (!world.DeepestSolidContact(capsule.Offset(offset), SceneObject, out var n, out var depth, out _)) break;
                offset += n * depth;
                var into = Vector3.Dot(Velocity, n);
                // Removes only the part heading into the surface, so (0, -3, 2) on a floor becomes
                // (0, 0, 2) and the body slides.
                if (into < 0f) Velocity -= n * into;
                var stepInto = Vector3.Dot(step, n);
                if (stepInto < 0f) step -= n * stepInto;
            }
        }
        Transform.Position += offset;
        body.SyncTransform();
    }
}
