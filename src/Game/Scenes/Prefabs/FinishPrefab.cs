/*
 * Builds the finish as two separate objects: a trigger volume tagged as level completion, which
 * holds the hidden confetti, and a visible arch with its banner and pad. Both take their
 * dimensions from the "size" setting, so changing it resizes the trigger and the arch together.
 * The confetti is set up under an inactive parent and bursts once, without looping, after that
 * parent is activated.
 */
using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>The finish: a trigger volume whose first child is the celebration it lets off, under a chequered arch.</summary>
public sealed class FinishPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new(LevelReader.FinishPrefab, new[]
    {
        SettingSpec.Vector("size", new Vector3(5f, 3f, 1.5f)),
    });

    public void Build(PieceBuild build)
    {
        var size = build.Piece.Vector("size");
        var volume = build.Root();
        volume.Tag = CollisionManager.LevelCompleteTag;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Raised by half its height, the box stands on the piece's position instead of being sunk
        // halfway into the ground: a height of 3 puts the centre at 1.5.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);

        var party = new SceneObject("Celebration", volume);
        party.Transform.LocalPosition = new Vector3(0f, size.Y + 0.5f, 0f);
        // Switched off before the effects are added, so they do not go off while the level is
        // being built. Other children of the volume must come after this one, which has to stay
        // first.
        party.SetActive(false);
        Confetti(party, "ConfettiL", new Vector3(-size.X * 0.5f, 0f, 0f), new Rgba(1f, 0.8f, 0.2f), new Rgba(1f, 0.3f, 0.5f));
        Confetti(party, "ConfettiR", new Vector3(size.X * 0.5f, 0f, 0f), new Rgba(0.3f, 0.8f, 1f), new Rgba(0.5f, 1f, 0.4f));

        var kit = build.Kit;
        // The arch hangs from the level root, not from the volume, so it has to copy the piece's
        // position and rotation itself.
        var arch = new SceneObject(build.Piece.Name + ".Arch", build.LevelRoot);
        arch.Transform.LocalPosition = build.Piece.Position;
        arch.Transform.LocalRotation = volume.Transform.LocalRotation;
        var half = size.X * 0.5f;
        var height = size.Y + 1.6f;
        var red = new Rgba(0.9f, 0.2f, 0.2f);
        kit.Visual(arch, "PostL", Mesh.Box, red, new Vector3(-half, height * 0.5f, 0f), new Vector3(0.4f, height, 0.4f));
        kit.Visual(arch, "PostR", Mesh.Box, red, new Vector3(half, height * 0.5f, 0f), new Vector3(0.4f, height, 0.4f));
        // A chequered banner: two rows of alternating squares.
        var squares = Math.Max(4, (int)MathF.Round(size.X / 0.5f));
        // Dividing by the rounded count makes the squares fill the width exactly: a width of 5
        // gives 10 squares of 0.5, and a width of 1 is held to 4 squares of 0.25.
        var w = size.X / squares;
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < squares; i++)
            {
                var light = (i + row) % 2 == 0;
                kit.Visual(arch, $"Check{row}_{i}", Mesh.Box, light ? new Rgba(0.97f, 0.97f, 0.97f) : new Rgba(0.1f, 0.1f, 0.12f),
                    new Vector3(-half + w * (i + 0.5f), height - 0.25f - row * w, 0f), new Vector3(w, w, 0.15f));
            }
        // The pad shows where the finish counts: no wider than the volume, so standing on it always wins.
        kit.Visual(arch, "Pad", Mesh.Box, new Rgba(1f, 0.8f, 0.2f), new Vector3(0f, 0.015f, 0f), new Vector3(size.X, 0.03f, size.Z));
    }

    private static void Confetti(SceneObject parent, string name, Vector3 at, Rgba a, Rgba b)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.4f;
        fx.BurstCount = 60;
        fx.EmissionRate = 40f;
        fx.Spread = 35f;
        fx.SpeedMin = 5f;
        fx.SpeedMax = 9f;
        fx.Gravity = 9f;
        fx.Drag = 0.6f;
        fx.LifetimeMin = 1.6f;
        fx.LifetimeMax = 2.4f;
        fx.StartColor = a;
        fx.EndColor = b.WithAlpha(0.6f);
        fx.StartSize = 0.18f;
        fx.EndSize = 0.12f;
    }
}
