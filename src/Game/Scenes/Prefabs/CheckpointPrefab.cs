using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A checkpoint: a trigger volume in the checkpoint group (its position is where the character comes back) under
/// an arch of two posts and a banner, with an optional wall shown once it is taken.
/// </summary>
public sealed class CheckpointPrefab : IPrefab
{
    public static readonly Rgba Post = new(0.95f, 0.95f, 0.97f);
    public static readonly Rgba Banner = new(0.2f, 0.75f, 0.35f);

    public PrefabSchema Schema { get; } = new(LevelReader.CheckpointPrefab, new[]
    {
        SettingSpec.PieceRef("wall", required: false),
        SettingSpec.Vector("size", new Vector3(5f, 3f, 1.2f)),
    });

    public void Build(PieceBuild build)
    {
        var size = build.Piece.Vector("size");
        var volume = build.Root(build.CheckpointGroup);
        volume.Tag = CollisionManager.CheckPointTag;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var manager = volume.AddComponent<CheckPointManager>();
        if (build.Piece.Text("wall") is { } wall) build.Link(pieces => manager.wall = pieces[wall].Root);

        var arch = new Platform.Scenes.SceneObject(build.Piece.Name + ".Arch", build.LevelRoot);
        arch.Transform.LocalPosition = build.Piece.Position;
        arch.Transform.LocalRotation = volume.Transform.LocalRotation;
        var kit = build.Kit;
        var half = size.X * 0.5f;
        // The banner rides high enough to stay above the follow camera's view from its usual place behind a character
        // standing at the checkpoint (where it comes back after a fall).
        var height = size.Y + 2.8f;
        kit.Visual(arch, "PostL", Mesh.Cylinder, Post, new Vector3(-half, height * 0.5f, 0f), new Vector3(0.22f, height, 0.22f));
        kit.Visual(arch, "PostR", Mesh.Cylinder, Post, new Vector3(half, height * 0.5f, 0f), new Vector3(0.22f, height, 0.22f));
        var banner = new Platform.Scenes.SceneObject("Banner", arch);
        banner.Transform.LocalPosition = new Vector3(0f, height - 0.3f, 0f);
        kit.Visual(banner, "Cloth", Mesh.Box, Banner, Vector3.Zero, new Vector3(size.X, 0.55f, 0.12f));
        kit.Visual(banner, "Stripe", Mesh.Box, Post, Vector3.Zero, new Vector3(size.X * 0.6f, 0.12f, 0.14f));
        // A camera pulled far back or tilted up still passes close under it: it clears as the camera comes near.
        var clear = banner.AddComponent<SeeThrough>();
        clear.CameraNear = 2.5f;
        clear.CameraFar = 5f;
        kit.Visual(arch, "Line", Mesh.Box, new Rgba(1f, 1f, 1f, 0.8f), new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, 0.25f));
    }
}
