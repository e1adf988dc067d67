using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Physics;

/// <summary>Base of every collider; solid or a trigger.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    protected internal override bool WantsUpdate => false;
}
