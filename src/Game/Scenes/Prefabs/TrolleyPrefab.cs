/*
 * Build assembles cart, wheels and spikes directly under the root, so TrollySpikes on that root
 * carries them all. The small spikes are only for show; one hidden solid box over the cart does
 * their blocking. The damage dealer sits on the root, above both solid parts, and the root is the
 * mover.
 */
using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>A spiked trolley on small wheels that jolts a short way back and forth.</summary>
public sealed class TrolleyPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("trolley", new[]
    {
        SettingSpec.Number("speed", 1f, min: 0.05f),
        SettingSpec.Number("startDelay", 0.5f, min: 0f),
        SettingSpec.Flag("yAxis", false),
        SettingSpec.Flag("xAxisPositive", false),
        SettingSpec.Flag("xAxisNegative", false),
        SettingSpec.Vector("size", new Vector3(1.6f, 0.5f, 1.6f)),
        SettingSpec.Number("damage", 25f, min: 0f),
        SettingSpec.Number("knockback", 7f, min: 0f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var size = p.Vector("size");
        var root = build.Root();
        // The cart is raised by 0.15, the wheels' radius, so the wheels touch the ground; at the
        // default size it spans 0.15 to 0.65.
        kit.Solid(root, "Cart", new Vector3(0f, size.Y * 0.5f + 0.15f, 0f), size, HazardLook.DarkSteel);
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            kit.Visual(root, "Wheel", Mesh.Cylinder, new Rgba(0.12f, 0.12f, 0.14f),
                new Vector3(x * size.X * 0.42f, 0.15f, z * size.Z * 0.32f), new Vector3(0.3f, 0.12f, 0.3f), wheel);
        // Rows of diamond spikes on top.
        var spike = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, MathF.PI / 4f, 0f);
        // Spikes stand about 0.45 apart, with at least two each way: 1.6 / 0.45 truncates to 3,
        // giving a 3 by 3 bed, and a 0.5 wide cart still gets 2. Changing the spacing changes only
        // the look.
        var nx = Math.Max(2, (int)(size.X / 0.45f));
        var nz = Math.Max(2, (int)(size.Z / 0.45f));
        for (var i = 0; i < nx; i++)
            for (var k = 0; k < nz; k++)
                kit.Visual(root, "Spike", Mesh.Box, HazardLook.Steel,
                    new Vector3(-size.X * 0.5f + size.X * (i + 0.5f) / nx, size.Y + 0.25f, -size.Z * 0.5f + size.Z * (k + 0.5f) / nz),
                    new Vector3(0.22f), spike);
        // The box rests on the cart's top, from size.Y + 0.15 to size.Y + 0.45. Turning off its
        // renderer leaves the collider working, so the diamonds show instead of a slab.
        kit.Solid(root, "Spikes", new Vector3(0f, size.Y + 0.3f, 0f), new Vector3(size.X, 0.3f, size.Z), HazardLook.Steel)
            .GetComponent<MeshRenderer>()!.Enabled = false;
        PieceKit.Hurts(root, p.Number("damage"), p.Number("knockback"));

        // These settings go over unchanged; the schema lets both x flags be set at once, so their
        // combination is settled in TrollySpikes.
        var trolley = root.AddComponent<TrollySpikes>();
        trolley.speed = p.Number("speed");
        trolley.startDelay = p.Number("startDelay");
        trolley.yAxis = p.Flag("yAxis");
        trolley.xAxisPositive = p.Flag("xAxisPositive");
        trolley.xAxisNegative = p.Flag("xAxisNegative");
        build.Mover = root;
    }
}
