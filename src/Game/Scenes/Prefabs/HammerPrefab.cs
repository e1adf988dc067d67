/*
 * Builds a still root that holds the two end points and the optional housing, and a moving head
 * that carries the striking face, stripe and rod. The punch from start to end sets the facing, the
 * rod's length and where the housing sits. PunchHammer on the head receives the end points and the
 * two speeds.
 */
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>A punching hammer: a head on a piston that rests at the piece's position and punches out to "end".</summary>
public sealed class HammerPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("hammer", new[]
    {
        SettingSpec.RequiredVector("end"),
        SettingSpec.Vector("start", Vector3.Zero),
        SettingSpec.Number("startSpeed", 4f, min: 0.05f),
        SettingSpec.Number("endSpeed", 0.5f, min: 0.05f),
        SettingSpec.Vector("size", new Vector3(1.2f, 1.2f, 1.2f)),
        SettingSpec.Number("damage", 30f, min: 0f),
        SettingSpec.Number("knockback", 9f, min: 0f),
        SettingSpec.Flag("housing", true),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var start = build.At(p.Vector("start"));
        var end = build.At(p.Vector("end"));
        var size = p.Vector("size");
        var root = build.Root();
        // The root's own turn and scale are cleared so that the sizes and the facing worked out
        // below are not turned or stretched a second time.
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;

        var startPoint = PieceKit.Point(root, "Start", start);
        var endPoint = PieceKit.Point(root, "End", end);

        var punch = end - start;
        var reach = punch.Length();
        // When start and end coincide there is no direction to normalise, so -Z stands in and
        // avoids a division by zero.
        var dir = reach > 1e-4f ? punch / reach : -Vector3.UnitZ;
        // Turns local -Z towards the punch, about the vertical axis only, so the head stays
        // upright even on a sloping punch. A punch along +X gives a yaw of -90 degrees.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-dir.X, -dir.Z));

        var head = new SceneObject("Head", root);
        head.Transform.Position = start;
        head.Transform.LocalRotation = facing;
        kit.Solid(head, "Face", Vector3.Zero, size, HazardLook.Danger);
        kit.Visual(head, "Stripe", Mesh.Box, HazardLook.Stripe, Vector3.Zero, size * new Vector3(1.02f, 0.22f, 1.02f));
        // The piston reaches back from the head into the housing; it moves with the head.
        var rodLength = reach + size.Z;
        // The cylinder is tipped from Y onto Z, behind the face. With a level reach of 3 and a
        // depth of 1.2 it spans 0.36 to 4.56 behind the head's centre, so at full stretch its tail
        // is still 1.56 behind the start, inside the housing.
        kit.Visual(head, "Rod", Mesh.Cylinder, HazardLook.Steel, new Vector3(0f, 0f, rodLength * 0.5f + size.Z * 0.3f),
            new Vector3(0.3f, rodLength, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        PieceKit.Hurts(head, p.Number("damage"), p.Number("knockback"));
        // Punched out between the camera and the character, the head with its stripe and rod turns see-through.
        head.AddComponent<SeeThrough>();

        if (p.Flag("housing"))
        {
            var housing = new SceneObject("Housing", root);
            // Half the head's depth plus half the housing's 1.4 puts the housing's front against
            // the back of the resting head on a level punch.
            housing.Transform.Position = start - dir * (size.Z * 0.5f + 0.7f);
            housing.Transform.LocalRotation = facing;
            kit.Solid(housing, "Box", Vector3.Zero, new Vector3(size.X + 0.6f, size.Y + 0.8f, 1.4f), HazardLook.Housing);
            kit.Visual(housing, "Trim", Mesh.Box, HazardLook.DarkSteel, new Vector3(0f, 0f, -0.71f), new Vector3(size.X + 0.2f, size.Y + 0.4f, 0.04f));
        }

        var hammer = head.AddComponent<PunchHammer>();
        hammer.startPoint = startPoint;
        hammer.endPoint = endPoint;
        hammer.startSpeed = p.Number("startSpeed");
        hammer.endSpeed = p.Number("endSpeed");
        // The head is the mover, not the root, because the end points under the root must stay put
        // while it travels.
        build.Mover = head;
    }
}
