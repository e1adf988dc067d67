using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Physics;

/// <summary>
/// Base of every collider; solid or a trigger (<see cref="IsTrigger"/>). An enabled collider on an active object takes
/// part in the physics world; disabling, deactivating or destroying it takes it out and ends its trigger contacts.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center;

    internal int worldIndex = -1;
    internal int shapeVersion = int.MinValue;
    internal Aabb bounds;
    internal Vector3 previousCenter;
    internal bool hasPrevious;

    protected internal override bool WantsUpdate => false;

    /// <summary>World-space bounds as of the last physics refresh.</summary>
    public Aabb Bounds => bounds;

    /// <summary>How far the shape's centre moved per second over the last physics step (zero for still shapes).</summary>
    public Vector3 Velocity { get; internal set; }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public Rigidbody? AttachedRigidbody => GetComponent<Rigidbody>();

    /// <summary>True while the collider takes part in the world (enabled, active, not destroyed).</summary>
    public bool InWorld => worldIndex >= 0;

    protected internal override void OnEnable() => SceneObject.Engine!.System<PhysicsWorld>().Add(this);

    protected internal override void OnDisable() => SceneObject.Engine?.FindSystem<PhysicsWorld>()?.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        worldIndex = -1;
        shapeVersion = int.MinValue;
        hasPrevious = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Recomputes the world shape when the transform changed; returns the bounds.</summary>
    internal void Refresh(float dt)
    {
        var version = Transform.Version;
        if (version == shapeVersion && !ShapeChanged())
        {
            Velocity = Vector3.Zero;
            return;
        }
        shapeVersion = version;
        UpdateWorldShape();
        var c = WorldCenter;
        Velocity = hasPrevious && dt > 0f ? (c - previousCenter) / dt : Vector3.Zero;
        previousCenter = c;
        hasPrevious = true;
    }

    /// <summary>Forces the world shape to follow the transform now (after a teleport, in tests).</summary>
    public void SyncTransform()
    {
        shapeVersion = Transform.Version;
        UpdateWorldShape();
        previousCenter = WorldCenter;
        hasPrevious = true;
    }

    protected abstract void UpdateWorldShape();

    /// <summary>True when a shape field (size, radius, ...) changed since the world shape was computed.</summary>
    protected abstract bool ShapeChanged();

    internal void SetBounds(Aabb b) => bounds = b;

    /// <summary>How deep a capsule reaches into this shape; the normal points out of this shape toward the capsule.</summary>
    public abstract bool Penetration(in Capsule capsule, out Vector3 normal, out float depth);

    /// <summary>Ray against this shape; <paramref name="direction"/> is unit length.</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>This shape as a capsule, for colliders that move as bodies (spheres and capsules exactly, boxes roughly).</summary>
    public abstract Capsule AsCapsule();

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
