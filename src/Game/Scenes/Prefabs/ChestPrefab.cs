using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A coin chest: the trigger volume is the chest's body (its mesh), its first child the lid and the coins that go
/// when it is opened, its second child the sparkle that stops.
/// </summary>
public sealed class ChestPrefab : IPrefab
{
    public const string Name = "chest";
    private static readonly Vector3 Body = new(1.0f, 0.6f, 0.7f);
    private static readonly Rgba Wood = new(0.62f, 0.36f, 0.16f);
    private static readonly Rgba Band = new(0.95f, 0.75f, 0.2f);

    public PrefabSchema Schema { get; } = new(Name, new[]
    {
        SettingSpec.Integer("coinsToAdd", 200, min: 0, max: 100000),
    });

    public void Build(PieceBuild build)
    {
        var kit = build.Kit;
        var chest = build.Root();
        chest.Tag = CollisionManager.ChestCoinTag;
        chest.Transform.LocalScale = build.Piece.Scale * Body;
        var renderer = chest.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = kit.MaterialOf(Wood);
        var box = chest.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A generous reach, so brushing past opens it; in the body's own units.
        box.Size = new Vector3(1.8f / Body.X, 1.8f / Body.Y, 1.8f / Body.Z);
        box.Center = new Vector3(0f, 0.4f / Body.Y, 0f);
        chest.AddComponent<CoinsChestManager>().coinsToAdd = build.Piece.Integer("coinsToAdd");

        // Child positions are in the body's units (the body is scaled).
        var lid = new SceneObject("Lid", chest);
        kit.Visual(lid, "Top", Mesh.Box, Wood * 1.15f, Local(0f, 0.38f, 0f), Local(1.04f, 0.18f, 0.74f));
        kit.Visual(lid, "Band", Mesh.Box, Band, Local(0f, 0.38f, 0f), Local(0.14f, 0.2f, 0.76f));
        kit.Visual(lid, "Lock", Mesh.Box, Band, Local(0f, 0.18f, -0.37f), Local(0.16f, 0.18f, 0.05f));
        kit.Visual(lid, "Coins", Mesh.Cylinder, new Rgba(1f, 0.82f, 0.2f), Local(0f, 0.52f, 0f), Local(0.5f, 0.08f, 0.5f), glow: new Rgba(0.35f, 0.25f, 0f));

        var sparkle = new SceneObject("Sparkle", chest);
        sparkle.Transform.LocalPosition = Local(0f, 0.6f, 0f);
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.EmissionRate = 6f;
        fx.MaxParticles = 24;
        fx.Spread = 60f;
        fx.SpeedMin = 0.3f;
        fx.SpeedMax = 0.8f;
        fx.LifetimeMin = 0.8f;
        fx.LifetimeMax = 1.4f;
        fx.StartColor = new Rgba(1f, 0.9f, 0.4f);
        fx.EndColor = new Rgba(1f, 0.9f, 0.4f, 0f);
        fx.StartSize = 0.14f;
        fx.EndSize = 0.04f;
        fx.Additive = true;
    }

    private static Vector3 Local(float x, float y, float z) => new(x / Body.X, y / Body.Y, z / Body.Z);
}
