using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Menus;

/// <summary>Turns its object steadily about its own up axis: a display stand, or a spinning bar in the scenery.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * GameTime.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
