/*
 * Builds one piece of scenery from simple meshes, picked by its "kind" setting. Build makes the
 * piece's root object and hands it, with the kit and an optional tint, to the one method that
 * draws the chosen kind. Each of those methods adds its parts under the root in local units and
 * returns a box size, which Build turns into a collider when "solid" is set. A null tint makes the
 * method use its own default colour. An action other than "none" adds an ActionManager to the
 * root, so it acts on the whole piece.
 */
using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>Scenery standing on the piece's position: trees, rocks, flags, crates, lamps and the like.</summary>
public sealed class DecorationPrefab : IPrefab
{
    /// <summary>
    /// The names a level may use for "kind". Each needs an arm in the switch in Build, except
    /// "coin", which is drawn by the default arm; a name added here alone would show up as a coin.
    /// </summary>
    private static readonly string[] Kinds = { "tree", "pine", "rock", "bush", "flag", "crate", "lamp", "fence", "pillar", "mushroom", "cloud", "sign", "coin", "beacon", "wheel" };

    /// <summary>
    /// "kind" has no default, so it is marked required. "color" defaults to null, which lets each
    /// kind keep its own palette. The action choices are "none" followed by the names in
    /// GlideActionType, so a new enum member becomes a valid setting without a change here.
    /// </summary>
    public PrefabSchema Schema { get; } = new("decoration", new[]
    {
        SettingSpec.Choice("kind", null, Kinds) with { Required = true },
        SettingSpec.Colour("color", null),
        SettingSpec.Flag("solid", false),
        SettingSpec.Choice("actionType", "none", new[] { "none" }.Concat(Enum.GetNames<GlideActionType>()).ToArray()),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var root = build.Root();
        var tint = p.Colour("color");
        var solid = p.Flag("solid");
        // Drawing and measuring happen in the same call, so the parts are made whether or not the
        // returned size is used.
        var bounds = p.Text("kind") switch
        {
            "tree" => Tree(kit, root, tint),
            "pine" => Pine(kit, root, tint),
            "rock" => Rock(kit, root, tint),
            "bush" => Bush(kit, root, tint),
            "flag" => Flag(kit, root, tint),
            "crate" => Crate(kit, root, tint),
            "lamp" => Lamp(kit, root, tint),
            "fence" => Fence(kit, root, tint),
            "pillar" => Pillar(kit, root, tint),
            "mushroom" => Mushroom(kit, root, tint),
            "cloud" => Cloud(kit, root, tint),
            "sign" => Sign(kit, root, tint),
            "beacon" => Beacon(kit, root, tint),
            "wheel" => Wheel(kit, root, tint),
            _ => Coin(kit, root, tint),
        };
        if (solid)
        {
            // One box stands for the whole shape, however many parts were drawn. It is raised by
            // half its height so that it starts at the root's origin: a crate's height of 1 gives
            // a centre at 0.5. It sits on the root, so the piece's turn and scale apply to it as
            // well.
            var box = root.AddComponent<BoxCollider>();
            box.Size = bounds;
            box.Center = new Vector3(0f, bounds.Y * 0.5f, 0f);
        }
        // Enum.Parse throws on an unknown name; the schema's choices come from the same enum,
        // which keeps the two in step.
        if (p.Text("actionType") is { } action && action != "none")
            root.AddComponent<ActionManager>().actionType = Enum.Parse<GlideActionType>(action);
    }

    private static readonly Rgba Bark = new(0.45f, 0.3f, 0.18f);
    private static readonly Rgba Leaf = new(0.3f, 0.62f, 0.28f);

    private static Vector3 Tree(PieceKit kit, SceneObject root, Rgba? tint)
    {
        // The tint colours the crown only; the trunk stays Bark. The two side spheres use a
        // lighter and a darker shade of the same colour so the crown doesn't look flat.
        var leaf = tint ?? Leaf;
        kit.Visual(root, "Trunk", Mesh.Cylinder, Bark, new Vector3(0f, 1f, 0f), new Vector3(0.35f, 2f, 0.35f));
        kit.Visual(root, "Crown", Mesh.Sphere, leaf, new Vector3(0f, 2.6f, 0f), new Vector3(2.2f, 2f, 2.2f));
        kit.Visual(root, "CrownA", Mesh.Sphere, leaf * 1.1f, new Vector3(0.6f, 2.2f, 0.3f), new Vector3(1.3f));
        kit.Visual(root, "CrownB", Mesh.Sphere, leaf * 0.9f, new Vector3(-0.5f, 2.3f, -0.4f), new Vector3(1.4f));
        // Covers the trunk only, which runs from 0 to 2. The crown is 2.2 wide, so a character can
        // walk under its edge without hitting anything.
        return new Vector3(0.5f, 2f, 0.5f);
    }

    private static Vector3 Pine(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var leaf = tint ?? new Rgba(0.18f, 0.45f, 0.3f);
        kit.Visual(root, "Trunk", Mesh.Cylinder, Bark, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f));
        for (var i = 0; i < 3; i++)
        {
            // Tiers shrink as they rise: widths 1.8, 1.3 and 0.8 at heights 1.3, 2.1 and 2.9. Each
            // is 0.9 tall but only 0.8 above the last, so they overlap with no gap. The turn
            // starts near 45 degrees and adds 0.4 radians a tier, so the corners don't line up.
            var s = 1.8f - i * 0.5f;
            kit.Visual(root, "Tier" + i, Mesh.Box, leaf * (1f + i * 0.08f), new Vector3(0f, 1.3f + i * 0.8f, 0f), new Vector3(s, 0.9f, s),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f + 0.78f));
        }
        return new Vector3(0.5f, 3f, 0.5f);
    }

    private static Vector3 Rock(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var c = tint ?? new Rgba(0.55f, 0.55f, 0.58f);
        kit.Visual(root, "Stone", Mesh.Sphere, c, new Vector3(0f, 0.35f, 0f), new Vector3(1.4f, 0.9f, 1.1f), PieceKit.Turn(0f, 25f, 8f));
        kit.Visual(root, "Pebble", Mesh.Sphere, c * 0.9f, new Vector3(0.7f, 0.15f, 0.4f), new Vector3(0.5f, 0.35f, 0.45f));
        // A little smaller than the stone, which is 1.4 by 0.9 by 1.1, because a box as wide as a
        // sphere would block at corners where nothing is drawn. The pebble lies partly outside it.
        return new Vector3(1.2f, 0.8f, 1f);
    }

    private static Vector3 Bush(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var leaf = tint ?? Leaf * 1.1f;
        kit.Visual(root, "A", Mesh.Sphere, leaf, new Vector3(0f, 0.4f, 0f), new Vector3(1.1f, 0.85f, 1.1f));
        kit.Visual(root, "B", Mesh.Sphere, leaf * 0.9f, new Vector3(0.55f, 0.3f, 0.2f), new Vector3(0.75f, 0.6f, 0.75f));
        kit.Visual(root, "C", Mesh.Sphere, leaf * 1.05f, new Vector3(-0.5f, 0.28f, -0.1f), new Vector3(0.7f, 0.55f, 0.7f));
        return new Vector3(1.4f, 0.8f, 1f);
    }

    private static Vector3 Flag(PieceKit kit, SceneObject root, Rgba? tint)
    {
        kit.Visual(root, "Pole", Mesh.Cylinder, new Rgba(0.9f, 0.9f, 0.92f), new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 3f, 0.1f));
        // Only the cloth takes the tint. It is 0.8 wide and centred at 0.45, so it starts at x =
        // 0.05, just at the pole's surface.
        kit.Visual(root, "Cloth", Mesh.Box, tint ?? new Rgba(0.9f, 0.25f, 0.3f), new Vector3(0.45f, 2.65f, 0f), new Vector3(0.8f, 0.5f, 0.03f));
        kit.Visual(root, "Knob", Mesh.Sphere, new Rgba(1f, 0.8f, 0.2f), new Vector3(0f, 3.05f, 0f), new Vector3(0.16f));
        return new Vector3(0.2f, 3f, 0.2f);
    }

    private static Vector3 Crate(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var c = tint ?? new Rgba(0.7f, 0.5f, 0.26f);
        kit.Visual(root, "Box", Mesh.Box, c, new Vector3(0f, 0.5f, 0f), Vector3.One);
        // The bands are 1.02 across where the box is 1, so they stand 0.01 proud of each face; at
        // equal size the surfaces would coincide and flicker.
        kit.Visual(root, "BandA", Mesh.Box, c * 0.65f, new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.14f, 1.02f));
        kit.Visual(root, "BandB", Mesh.Box, c * 0.65f, new Vector3(0f, 0.5f, 0f), new Vector3(0.14f, 1.02f, 1.02f));
        return Vector3.One;
    }

    private static Vector3 Lamp(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var glow = tint ?? new Rgba(1f, 0.85f, 0.45f);
        kit.Visual(root, "Post", Mesh.Cylinder, new Rgba(0.2f, 0.2f, 0.24f), new Vector3(0f, 1.2f, 0f), new Vector3(0.14f, 2.4f, 0.14f));
        // The same colour paints the bulb and, at 0.9 strength, its glow, so a tint changes both
        // together. The post keeps its dark grey.
        kit.Visual(root, "Light", Mesh.Sphere, glow, new Vector3(0f, 2.5f, 0f), new Vector3(0.45f), glow: glow * 0.9f);
        return new Vector3(0.3f, 2.4f, 0.3f);
    }

    private static Vector3 Fence(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var c = tint ?? new Rgba(0.85f, 0.8f, 0.7f);
        // Posts stand at x = -1, 0 and 1. The rails are 2.1 long, which carries them to 1.05 on
        // each side, just inside the outer faces of the end posts.
        for (var i = 0; i < 3; i++)
            kit.Visual(root, "Post" + i, Mesh.Box, c, new Vector3(-1f + i, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f));
        kit.Visual(root, "RailHigh", Mesh.Box, c * 0.95f, new Vector3(0f, 0.75f, 0f), new Vector3(2.1f, 0.1f, 0.06f));
        kit.Visual(root, "RailLow", Mesh.Box, c * 0.95f, new Vector3(0f, 0.4f, 0f), new Vector3(2.1f, 0.1f, 0.06f));
        return new Vector3(2.1f, 1f, 0.15f);
    }

    private static Vector3 Pillar(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var c = tint ?? new Rgba(0.82f, 0.8f, 0.74f);
        kit.Visual(root, "Base", Mesh.Box, c * 0.9f, new Vector3(0f, 0.15f, 0f), new Vector3(1.1f, 0.3f, 1.1f));
        kit.Visual(root, "Shaft", Mesh.Cylinder, c, new Vector3(0f, 1.8f, 0f), new Vector3(0.8f, 3f, 0.8f));
        kit.Visual(root, "Top", Mesh.Box, c * 0.9f, new Vector3(0f, 3.45f, 0f), new Vector3(1.1f, 0.3f, 1.1f));
        // The three parts stack without gaps: base 0 to 0.3, shaft 0.3 to 3.3, top 3.3 to 3.6.
        // Changing one height means moving the parts above it and this total.
        return new Vector3(1f, 3.6f, 1f);
    }

    private static Vector3 Mushroom(PieceKit kit, SceneObject root, Rgba? tint)
    {
        kit.Visual(root, "Stem", Mesh.Cylinder, new Rgba(0.95f, 0.92f, 0.85f), new Vector3(0f, 0.4f, 0f), new Vector3(0.35f, 0.8f, 0.35f));
        kit.Visual(root, "Cap", Mesh.Sphere, tint ?? new Rgba(0.9f, 0.2f, 0.2f), new Vector3(0f, 0.85f, 0f), new Vector3(1.1f, 0.55f, 1.1f));
        // The spot is centred at 1.05, just under the cap's curved surface at that point, so only
        // its upper part shows.
        kit.Visual(root, "Spot", Mesh.Sphere, Rgba.White, new Vector3(0.25f, 1.05f, 0.15f), new Vector3(0.22f, 0.1f, 0.22f));
        return new Vector3(0.4f, 1f, 0.4f);
    }

    private static Vector3 Cloud(PieceKit kit, SceneObject root, Rgba? tint)
    {
        // The default white is slightly see-through, with alpha 0.92. A tint replaces the whole
        // colour, alpha included.
        var c = tint ?? new Rgba(1f, 1f, 1f, 0.92f);
        // High over the course: a shadow would fall far from the cloud and cost a drawing each frame it moves.
        void Puff(string name, Vector3 at, Vector3 size) => kit.Visual(root, name, Mesh.Sphere, c, at, size).GetComponent<MeshRenderer>()!.Shadows = false;
        Puff("A", Vector3.Zero, new Vector3(3f, 1.6f, 2f));
        Puff("B", new Vector3(1.6f, -0.2f, 0.2f), new Vector3(2f, 1.2f, 1.6f));
        Puff("C", new Vector3(-1.5f, -0.25f, -0.1f), new Vector3(2.2f, 1.1f, 1.5f));
        return new Vector3(4f, 1.6f, 2f);
    }

    private static Vector3 Sign(PieceKit kit, SceneObject root, Rgba? tint)
    {
        kit.Visual(root, "Post", Mesh.Box, Bark, new Vector3(0f, 0.7f, 0f), new Vector3(0.12f, 1.4f, 0.12f));
        kit.Visual(root, "Board", Mesh.Box, tint ?? new Rgba(0.85f, 0.68f, 0.4f), new Vector3(0f, 1.35f, 0f), new Vector3(1.1f, 0.5f, 0.08f));
        // Lies on the board's -z face, which is at z = -0.04, so the mark shows from that side
        // only.
        kit.Visual(root, "Arrow", Mesh.Box, new Rgba(0.2f, 0.2f, 0.22f), new Vector3(0f, 1.35f, -0.05f), new Vector3(0.6f, 0.12f, 0.02f));
        return new Vector3(1.1f, 1.6f, 0.2f);
    }

    // A warning light to set on a post or a housing; it blinks when given BLINK.
    private static Vector3 Beacon(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var glow = tint ?? new Rgba(1f, 0.55f, 0.1f);
        kit.Visual(root, "Cap", Mesh.Cylinder, new Rgba(0.2f, 0.2f, 0.24f), new Vector3(0f, 0.06f, 0f), new Vector3(0.34f, 0.12f, 0.34f));
        // The bulb spans 0.09 to 0.43, so it sinks 0.03 into the cap, which ends at 0.12, and no
        // gap shows between them.
        kit.Visual(root, "Bulb", Mesh.Sphere, glow, new Vector3(0f, 0.26f, 0f), new Vector3(0.3f, 0.34f, 0.3f), glow: glow);
        return new Vector3(0.34f, 0.45f, 0.34f);
    }

    // A spoked wheel whose axle runs along x through the piece's position, so WHEELROTATION turns it in place.
    private static Vector3 Wheel(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var c = tint ?? new Rgba(0.5f, 0.33f, 0.2f);
        // The cylinder mesh stands along y; a quarter turn about z lays it along x, so its y scale
        // becomes the thickness of the wheel.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Thickness grows from part to part, 0.22 for the rim, 0.28 for the face, 0.34 for the
        // spokes and 0.4 for the hub, so each stands out from the one before although all share
        // one centre.
        kit.Visual(root, "Rim", Mesh.Cylinder, c * 0.8f, Vector3.Zero, new Vector3(3f, 0.22f, 3f), axle);
        kit.Visual(root, "Face", Mesh.Cylinder, c * 1.15f, Vector3.Zero, new Vector3(2.5f, 0.28f, 2.5f), axle);
        // Each bar passes through the centre and makes two spokes, so four bars at 45 degree steps
        // give eight.
        for (var i = 0; i < 4; i++)
            kit.Visual(root, "Spoke" + i, Mesh.Box, c * 0.6f, Vector3.Zero, new Vector3(0.34f, 2.9f, 0.2f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.PI / 4f));
        kit.Visual(root, "Hub", Mesh.Cylinder, new Rgba(0.3f, 0.3f, 0.33f), Vector3.Zero, new Vector3(0.6f, 0.4f, 0.6f), axle);
        return new Vector3(0.4f, 3f, 3f);
    }

    private static Vector3 Coin(PieceKit kit, SceneObject root, Rgba? tint)
    {
        var gold = tint ?? new Rgba(1f, 0.8f, 0.2f);
        // The quarter turn about x stands the disc upright with its flat faces towards z. It
        // floats from 0.65 to 1.35, while the returned box reaches down to the root's origin.
        kit.Visual(root, "Coin", Mesh.Cylinder, gold, new Vector3(0f, 1f, 0f), new Vector3(0.7f, 0.1f, 0.7f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), glow: gold * 0.3f);
        return new Vector3(0.7f, 1.4f, 0.2f);
    }
}
