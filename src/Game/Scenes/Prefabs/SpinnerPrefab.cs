/*
 * Build puts a fixed post and cap on the root and a separate arm pivot at the set height. The bars
 * hang from that pivot, so the one ActionManager on it turns them all together while the post
 * stays still. The pivot also holds the one DamageDealer, above the bars' trigger boxes, and is
 * handed over as the piece's mover.
 */
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>A post with one to four arms sweeping round it at "height": slip through behind one, or jump it.</summary>
public sealed class SpinnerPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("spinner", new[]
    {
        SettingSpec.Choice("actionType", nameof(GlideActionType.BladeCutterRotation),
            nameof(GlideActionType.ROTATE360), nameof(GlideActionType.ROTATE360FLIPY), nameof(GlideActionType.BladeCutterRotation)),
        SettingSpec.Number("length", 4f, min: 0.5f),
        SettingSpec.Number("height", 0.5f, min: 0f),
        SettingSpec.Integer("arms", 2, min: 1, max: 4),
        SettingSpec.Number("damage", 20f, min: 0f),
        SettingSpec.Number("knockback", 9f, min: 0f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var length = p.Number("length");
        var height = p.Number("height");
        var root = build.Root();
        // The post runs from the ground to 0.3 above the arms, so even height 0 leaves a visible
        // stub.
        kit.Solid(root, "Post", new Vector3(0f, (height + 0.3f) * 0.5f, 0f), new Vector3(0.5f, height + 0.3f, 0.5f), HazardLook.DarkSteel, Mesh.Cylinder);
        kit.Visual(root, "Cap", Mesh.Cylinder, HazardLook.Stripe, new Vector3(0f, height + 0.32f, 0f), new Vector3(0.6f, 0.06f, 0.6f));
        var arm = new SceneObject("Arm", root);
        arm.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var arms = p.Integer("arms");
        for (var i = 0; i < arms; i++)
        {
            // Each arm reaches "length" out from the post, the arms evenly spread round it.
            var bar = new SceneObject("Arm" + i, arm);
            // With 3 arms the bars stand at 0, 120 and 240 degrees.
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 2f * MathF.PI / arms);
            // Centred at half its length, the beam starts on the axis and ends exactly at
            // "length"; the tip block ends there too.
            kit.Visual(bar, "Beam", Mesh.Box, HazardLook.Danger, new Vector3(length * 0.5f, 0f, 0f), new Vector3(length, 0.22f, 0.22f));
            kit.Visual(bar, "Stripe", Mesh.Box, HazardLook.Stripe, new Vector3(length * 0.7f, 0f, 0f), new Vector3(length * 0.12f, 0.24f, 0.24f));
            kit.Visual(bar, "Tip", Mesh.Box, HazardLook.Stripe, new Vector3(length - 0.08f, 0f, 0f), new Vector3(0.16f, 0.26f, 0.26f));
            var box = bar.AddComponent<BoxCollider>();
            // A trigger does not block, so the character is hit rather than pushed by a solid bar.
            // The box is 0.3 thick against the beam's 0.22.
            box.IsTrigger = true;
            box.Size = new Vector3(length, 0.3f, 0.3f);
            box.Center = new Vector3(length * 0.5f, 0f, 0f);
        }
        PieceKit.Hurts(arm, p.Number("damage"), p.Number("knockback"));
        // The parse works because the schema's choices are nameof values of this same enum; a new
        // choice must be a member name too.
        arm.AddComponent<ActionManager>().actionType = Enum.Parse<GlideActionType>(p.Text("actionType")!);
        build.Mover = arm;
    }
}
