using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>
/// A ladder climbed along its local +y on its +z face. The object sits at the ladder's foot; its "LadderUp" zone
/// is near the foot and its "LadderDown" zone on the top, children of this object.
/// </summary>
public sealed class Ladder : Component
{
    public float Height = 3f;

    /// <summary>How far in front of the rungs the climber's centre is.</summary>
    public float StandOff = 0.45f;

    /// <summary>How far behind the top of the rungs the climber steps off onto the landing.</summary>
    public float LandingDistance = 0.6f;

    protected internal override bool WantsUpdate => false;

    public Vector3 Foot => Transform.TransformPoint(new Vector3(0, 0, StandOff));
    public Vector3 TopOfRungs => Transform.TransformPoint(new Vector3(0, Height, StandOff));
    public Vector3 Landing => Transform.TransformPoint(new Vector3(0, Height, -LandingDistance));

    /// <summary>Facing of a climber: towards the rungs.</summary>
    public Quaternion ClimberRotation => Transform.Rotation;

    /// <summary>The ladder a zone belongs to: on the zone's object or one of its parents.</summary>
    public static Ladder? Of(SceneObject zone)
    {
        for (var o = zone; o is not null; o = o.Parent)
            if (o.GetComponent<Ladder>() is { } l) return l;
        return null;
    }
}
