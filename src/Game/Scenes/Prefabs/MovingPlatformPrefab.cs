using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A platform that travels along its points (offsets from the piece's position; it stands on the first). It waits
/// until it is started: "touch" starts it when the character steps on it, "spawn" a delay after each time a
/// character is placed. Every respawn stops it and puts it back on its first point until it is started again.
/// </summary>
public sealed class MovingPlatformPrefab : IPrefab
{
    public const string Name = "movingPlatform";
    public const string StartOnTouch = "touch";
    public const string StartOnSpawn = "spawn";

    // The start zone, in metres: how far it stays inside the platform's sides, and how far it reaches below and
    // above the top.
    private const float StartZoneInset = 0.05f;
    private const float StartZoneBelow = 0.15f;
    private const float StartZoneAbove = 1.2f;

    public PrefabSchema Schema { get; } = new(Name, new[]
    {
        SettingSpec.Vectors("points", minCount: 2),
        SettingSpec.Number("speed", 2.5f, min: 0.05f),
        SettingSpec.Number("wait", 1f, min: 0f),
        SettingSpec.Choice("loop", "pingPong", "pingPong", "cycle"),
        SettingSpec.Choice("start", StartOnTouch, StartOnTouch, StartOnSpawn),
        SettingSpec.Number("startDelay", 0f, min: 0f),
        SettingSpec.Vector("size", new Vector3(3f, 0.5f, 3f)),
        SettingSpec.Colour("color", "wood"),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var size = p.Vector("size");
        var points = p.Vectors("points");
        var root = build.Root();
        root.Transform.LocalPosition = build.At(points[0]);
        root.Transform.LocalScale = size;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = kit.MaterialOf(p.Colour("color")!.Value);
        root.AddComponent<BoxCollider>();
        // Edge trim, in the platform's own (scaled) units.
        kit.Visual(root, "Trim", Mesh.Box, HazardLook.Stripe, new Vector3(0f, 0.02f, 0f), new Vector3(1.02f, 0.5f, 1.02f));

        var platform = root.AddComponent<MovingPlatform>();
        platform.speed = p.Number("speed");
        platform.waitAtPoints = p.Number("wait");
        platform.pingPong = p.Text("loop") == "pingPong";
        platform.Enabled = false;
        for (var i = 0; i < points.Count; i++)
            platform.points.Add(PieceKit.Point(build.LevelRoot, $"{p.Name}.Point{i}", build.At(points[i])));
        root.AddComponent<ResetMovingPlatform>();

        if (p.Text("start") == StartOnSpawn)
            build.Spawned(platform, p.Number("startDelay"));
        else
        {
            // The whole top and a little into the board: a character resting on the very edge (its round foot
            // over the lip) is standing on the platform too and must set it off, or it waits there for ever.
            var zone = new SceneObject("StartZone", root);
            zone.Transform.LocalPosition = new Vector3(0f, 0.5f + (StartZoneAbove - StartZoneBelow) / 2f / size.Y, 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(
                MathF.Max(0.1f, size.X - 2f * StartZoneInset) / size.X,
                (StartZoneAbove + StartZoneBelow) / size.Y,
                MathF.Max(0.1f, size.Z - 2f * StartZoneInset) / size.Z);
            zone.AddComponent<PlatformStarter>().platform = platform;
        }
        build.Mover = root;
    }
}
