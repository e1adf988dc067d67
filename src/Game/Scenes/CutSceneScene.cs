using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Menus;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The intro before level 1: a title card, a glide over the course, then a second camera by the river as the
/// chosen runner floats past on a raft. Cinema bars and a skip button sit over it all.
/// </summary>
public sealed class CutSceneScene : ISceneBuilder
{
    public const int FadeSortOrder = 40;
    public const int SkipSortOrder = 45;

    private static readonly Rgba Log = new(0.55f, 0.36f, 0.2f);
    private static readonly Rgba LogDark = new(0.42f, 0.27f, 0.15f);
    private static readonly Rgba River = new(0.2f, 0.55f, 0.85f);

    public string Name => "CutScene";

    public void Build()
    {
        CoreObjects.Place();
        var world = new SceneObject("World");
        MenuWorld.Scenery(world, withTrees: false);
        // The course runs along -x here, beside the river the raft floats down.
        var course = CourseStandIn.Build(world, Vector3.Zero);
        course.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        MenuWorld.Tiles(world, "River", River, new Vector3(-15f, -0.1f, 19f), new Vector3(120f, 0.3f, 8f), 12f);
        var banks = new (float X, float Z, float Size)[]
        {
            (30f, 27f, 1.4f), (18f, 31f, 1.8f), (4f, 28f, 1.2f), (-10f, 30f, 1.6f), (-26f, 28f, 1.3f), (-40f, 31f, 2f),
            (12f, 13f, 1.1f), (-70f, 12f, 1.7f), (10f, -16f, 1.5f), (-30f, -17f, 1.8f), (-52f, -15f, 1.3f),
        };
        for (var i = 0; i < banks.Length; i++) MenuWorld.Tree(world, i, banks[i].X, banks[i].Z, banks[i].Size);

        var cut = new SceneObject("CutScene").AddComponent<CutScene>();

        var camera1 = CameraAt("Camera1", new Vector3(14f, 10f, 0f), new Vector3(-10f, 1f, 0f));
        cut.camera1 = camera1;
        cut.camera1EndPoint = Point("Camera1EndPoint", new Vector3(-40f, 8f, 0f));

        var camera2 = CameraAt("Camera2", new Vector3(27f, 3.6f, 31f), new Vector3(10f, 0.5f, 19f));
        camera2.SetActive(false);
        cut.camera2 = camera2;
        cut.camera2EndPoint = Point("Camera2EndPoint", new Vector3(17f, 2.6f, 25.5f));
        cut.camera2EndPoint2 = Point("Camera2EndPoint2", new Vector3(-20f, 2.6f, 25f));

        cut.raft = BuildRaft(new Vector3(10f, 0.05f, 19f));
        cut.raftEndPoint = Point("RaftEndPoint", new Vector3(-30f, 0.05f, 19f));

        cut.fadeScreen = BuildFadeScreen();
        BuildSkip(cut);
    }

    private static SceneObject CameraAt(string name, Vector3 position, Vector3 lookAt)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt, Vector3.UnitY);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 400f;
        return obj;
    }

    private static SceneObject Point(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    // Five logs lashed together with a little sail, and the chosen runner riding on it.
    private static SceneObject BuildRaft(Vector3 at)
    {
        var raft = new SceneObject("Raft");
        raft.Transform.Position = at;
        for (var i = 0; i < 5; i++)
        {
            var log = MenuWorld.Part(raft, $"Log{i}", Mesh.Cylinder, i % 2 == 0 ? Log : LogDark, new Vector3(0f, 0.2f, -1f + i * 0.5f), new Vector3(0.5f, 3f, 0.5f));
            log.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        MenuWorld.Part(raft, "Mast", Mesh.Cylinder, LogDark, new Vector3(-1.1f, 1.6f, -0.6f), new Vector3(0.12f, 2.8f, 0.12f));
        MenuWorld.Part(raft, "Sail", Mesh.Box, new Rgba(0.96f, 0.94f, 0.88f), new Vector3(-1.1f, 1.9f, -0.15f), new Vector3(0.05f, 1.6f, 0.9f));
        var runner = GameManager.instance?.currentSelectedPlayer ?? 0;
        var statue = MenuWorld.Statue(runner, raft, at + new Vector3(0.5f, 0.45f, 0.2f), -50f);
        statue.AddComponent<IdleGestures>().firstDelay = 6f;
        return raft;
    }

    private static SceneObject BuildFadeScreen()
    {
        var cover = UiFactory.Canvas("FadeScreen", FadeSortOrder).SceneObject;
        var fill = UiFactory.Image(cover, "Cover", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Rgba.Hex("#102A43"));
        fill.RaycastTarget = false;
        MenuKit.Title(cover, "Title", LevelSelectionScene.LevelName(1), 84f, Anchor.Center, new Vector2(0f, -40f), new Vector2(900f, 100f));
        MenuKit.Caption(cover, "Text", "Get ready!", 34f, Anchor.Center, new Vector2(0f, 44f), new Vector2(700f, 44f));
        return cover;
    }

    private static void BuildSkip(CutScene cut)
    {
        var layer = UiFactory.Canvas("SkipCanvas", SkipSortOrder).SceneObject;
        var bars = new Rgba(0f, 0f, 0f, 0.85f);
        UiFactory.Image(layer, "BarTop", Anchor.StretchTop, Vector2.Zero, new Vector2(0f, 54f), bars).RaycastTarget = false;
        UiFactory.Image(layer, "BarBottom", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 54f), bars).RaycastTarget = false;
        var skip = MenuKit.Button(layer, "SkipButton", Anchor.BottomRight, new Vector2(-30f, -22f), new Vector2(210f, 70f), MenuKit.Grey, UiIcon.Skip, "Skip", 30f);
        skip.Click.Bind(cut, nameof(CutScene.OnSkipButtonPress));
        layer.AddComponent<BackKeySkip>().cutScene = cut;
        MenuFocus.Default(skip.SceneObject);
    }
}
