using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Physics;

/// <summary>Something the physics step moves (a rigid body, a character); its collider's trigger contacts are tracked.</summary>
public abstract class PhysicsBody : Component
{
    internal bool registered;

    protected internal override void OnEnable()
    {
        SceneObject.Engine!.System<PhysicsWorld>().AddBody(this);
        registered = true;
    }

    protected internal override void OnDisable()
    {
        registered = false;
        SceneObject.Engine?.FindSystem<PhysicsWorld>()?.RemoveBody(this);
    }

    protected internal override void OnCloned(Component original) => registered = false;

    /// <summary>The collider whose trigger contacts this body reports; null for none.</summary>
    public abstract Collider? BodyCollider { get; }

    /// <summary>Advance by <paramref name="dt"/> seconds of scaled time.</summary>
    protected internal abstract void PhysicsStep(PhysicsWorld world, float dt);
}
