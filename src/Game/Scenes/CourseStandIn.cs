/*
 * Assembles a decorative obstacle course from coloured meshes under one root object, so that
 * moving the root moves the course as a whole. Build lays the pieces out along -z in the root's
 * own coordinates, with Platform, Arch and Flag adding the larger groups through Part. The bar,
 * the hammer and the blue platform carry components that drive their transforms once the scene
 * runs. CutSceneScene falls back on this course when level 1 cannot be built. Nothing is kept
 * between calls, so a second call makes a second course.
 */
using System.Numerics;
using HazardCourse.Game.Menus;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// A short hazard course for the menus' scenery and the intro: a start arch, stepping stones over water, a
/// spinning bar, a swinging hammer, a moving platform and the finish with its flag. Looks only; nothing is solid.
/// </summary>
public static class CourseStandIn
{
    /// <summary>
    /// The water and the finish are placed from this length, but the pieces up to the ramp have
    /// fixed z positions: changing it shifts the finish and leaves the rest where it is.
    /// </summary>
    public const float Length = 62f;

    private static readonly Rgba Water = new(0.22f, 0.58f, 0.86f);
    private static readonly Rgba Pad = new(0.96f, 0.94f, 0.9f);
    private static readonly Rgba PadSide = new(0.95f, 0.55f, 0.18f);
    private static readonly Rgba Blue = new(0.2f, 0.5f, 0.92f);
    private static readonly Rgba Red = new(0.9f, 0.2f, 0.16f);
    private static readonly Rgba Yellow = new(1f, 0.82f, 0.2f);
    private static readonly Rgba Dark = new(0.18f, 0.2f, 0.24f);
    private static readonly Rgba White = new(0.97f, 0.97f, 0.97f);

    /// <summary>Builds the course under <paramref name="parent"/>, starting at <paramref name="origin"/> and running along -z.</summary>
    public static SceneObject Build(SceneObject parent, Vector3 origin)
    {
        var root = new SceneObject("Course", parent);
        root.Transform.LocalPosition = origin;

        MenuWorld.Tiles(root, "Water", Water, new Vector3(0f, -0.08f, -Length * 0.5f), new Vector3(22f, 0.3f, Length + 10f), 24f, SurfaceStyle.Water);

        Platform(root, "Start", new Vector3(0f, 0f, 0f), new Vector3(8f, 1f, 7f));
        Arch(root, "StartArch", new Vector3(0f, 1f, -2.5f), Red, Yellow);

        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -1.6f : 1.6f;
            var stone = Part(root, $"Stone{i}", Mesh.Cylinder, i % 2 == 0 ? Blue : PadSide, new Vector3(x, 0.45f, -6.5f - i * 2.6f), new Vector3(2f, 0.9f, 2f));
            stone.Name = $"Stone{i}";
        }

        Platform(root, "SpinDeck", new Vector3(0f, 0f, -20f), new Vector3(7f, 1f, 6f));
        // An empty parent on the hub's axis does the turning, so bar and hub spin together about
        // the middle of the deck; at 70 degrees a second a turn takes about 5.1 seconds.
        var spinner = new SceneObject("SpinningBar", root);
        spinner.Transform.LocalPosition = new Vector3(0f, 1.6f, -20f);
        Part(spinner, "Hub", Mesh.Cylinder, Dark, new Vector3(0f, -0.3f, 0f), new Vector3(0.7f, 0.9f, 0.7f));
        Part(spinner, "Bar", Mesh.Box, Red, new Vector3(0f, 0.1f, 0f), new Vector3(6.4f, 0.35f, 0.35f));
        spinner.AddComponent<Turntable>().degreesPerSecond = 70f;

        Part(root, "Bridge", Mesh.Box, Pad, new Vector3(0f, 0.6f, -28.5f), new Vector3(1.6f, 0.4f, 11f));
        var hammerPost = Part(root, "HammerPost", Mesh.Box, Dark, new Vector3(3.2f, 3f, -28.5f), new Vector3(0.6f, 6f, 0.6f));
        hammerPost.Name = "HammerPost";
        Part(root, "HammerBeam", Mesh.Box, Dark, new Vector3(1.6f, 5.9f, -28.5f), new Vector3(3.8f, 0.4f, 0.5f));
        // This object's origin is the hinge, under the beam at y 5.7, and handle and head hang
        // below it, so tilting it swings both. At the lowest point the head's centre is at 5.7 -
        // 4.1 = 1.6; with a radius of 0.6 it clears the bridge's top at 0.8 by 0.2.
        var swing = new SceneObject("HammerSwing", root);
        swing.Transform.LocalPosition = new Vector3(0f, 5.7f, -28.5f);
        Part(swing, "Handle", Mesh.Box, Yellow, new Vector3(0f, -2f, 0f), new Vector3(0.25f, 4f, 0.25f));
        Part(swing, "Head", Mesh.Cylinder, Red, new Vector3(0f, -4.1f, 0f), new Vector3(1.2f, 0.9f, 1.2f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        swing.Transform.LocalEulerAngles = new Vector3(-50f, 0f, 0f);
        var pendulum = swing.AddComponent<RotationLoop>();
        pendulum.rotationAmount = 50f;
        pendulum.speed = 1.4f;

        var mover = Part(root, "MovingPlatform", Mesh.Box, Blue, new Vector3(-2.5f, 0.5f, -37f), new Vector3(3f, 0.5f, 3f));
        // The end marker hangs under the root and not under the mover, or the target would travel
        // along with the platform. It differs from the start in x alone, 5 units across.
        var moverEnd = new SceneObject("MovingPlatformEnd", root);
        moverEnd.Transform.LocalPosition = new Vector3(2.5f, 0.5f, -37f);
        var loop = mover.AddComponent<MoveToPointLoop>();
        loop.cutterEndPoint = moverEnd;
        loop.speed = 2.2f;
        loop.CanRotate360 = false;

        Platform(root, "Middle", new Vector3(0f, 0f, -44f), new Vector3(7f, 1f, 6f));
        for (var i = 0; i < 3; i++)
            Part(root, $"Block{i}", Mesh.Box, i == 1 ? Yellow : Red, new Vector3(-2f + i * 2f, 1.6f, -43f - i * 1.2f), new Vector3(1.2f, 1.2f, 1.2f));

        Part(root, "Ramp", Mesh.Ramp, PadSide, new Vector3(0f, 0.9f, -50f), new Vector3(3f, 1.8f, 5f));
        // Centred at z -58 and 8 deep, the finish ends at -62. It stands 0.8 higher than the
        // start, which is why its arch and flag use y 1.8 where the start arch uses 1.
        Platform(root, "Finish", new Vector3(0f, 0.8f, -Length + 4f), new Vector3(9f, 1f, 8f));
        Arch(root, "FinishArch", new Vector3(0f, 1.8f, -Length + 3f), White, Dark, checkered: true);
        Flag(root, new Vector3(3.2f, 1.8f, -Length + 1.5f));
        return root;
    }

    // A platform: a white deck on an orange base that stands out against the water.
    private static void Platform(SceneObject root, string name, Vector3 at, Vector3 size)
    {
        // For a height of 1 the base is 1.4 tall and centred 0.2 above the given point, so its
        // foot is 0.5 below that point; the foot stays there for other heights too.
        Part(root, name, Mesh.Box, PadSide, at + new Vector3(0f, size.Y * 0.5f - 0.3f, 0f), new Vector3(size.X, size.Y - 0.2f + 0.6f, size.Z));
        Part(root, name + "Deck", Mesh.Box, Pad, at + new Vector3(0f, size.Y + 0.1f, 0f), new Vector3(size.X - 0.3f, 0.2f, size.Z - 0.3f));
    }

    private static void Arch(SceneObject root, string name, Vector3 at, Rgba posts, Rgba banner, bool checkered = false)
    {
        var arch = new SceneObject(name, root);
        arch.Transform.LocalPosition = at;
        Part(arch, "PostL", Mesh.Box, posts, new Vector3(-3.4f, 1.8f, 0f), new Vector3(0.5f, 3.6f, 0.5f));
        Part(arch, "PostR", Mesh.Box, posts, new Vector3(3.4f, 1.8f, 0f), new Vector3(0.5f, 3.6f, 0.5f));
        if (!checkered)
        {
            Part(arch, "Banner", Mesh.Box, banner, new Vector3(0f, 3.8f, 0f), new Vector3(7.4f, 0.9f, 0.3f));
            return;
        }
        // Eight columns of 0.925 make 7.4 and two rows of 0.45 make 0.9, the size of the plain
        // banner, so both kinds of arch share an outline. The parity of column plus row picks the
        // colour: column 0 gets the post colour below and the banner colour above.
        for (var i = 0; i < 8; i++)
            for (var row = 0; row < 2; row++)
                Part(arch, $"Check{i}{row}", Mesh.Box, (i + row) % 2 == 0 ? posts : banner,
                    new Vector3(-3.24f + i * 0.925f, 3.58f + row * 0.45f, 0f), new Vector3(0.925f, 0.45f, 0.3f));
    }

    private static void Flag(SceneObject root, Vector3 at)
    {
        var flag = new SceneObject("Flag", root);
        flag.Transform.LocalPosition = at;
        Part(flag, "Pole", Mesh.Cylinder, White, new Vector3(0f, 2.2f, 0f), new Vector3(0.15f, 4.4f, 0.15f));
        Part(flag, "Cloth", Mesh.Box, Red, new Vector3(0.75f, 3.8f, 0f), new Vector3(1.4f, 0.9f, 0.06f));
        Part(flag, "Knob", Mesh.Sphere, Yellow, new Vector3(0f, 4.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Rgba colour, Vector3 position, Vector3 scale) =>
        MenuWorld.Part(parent, name, mesh, colour, position, scale);
}
