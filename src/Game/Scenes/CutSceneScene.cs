using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Level;
using HazardCourse.Game.Menus;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using HazardCourse.Platform;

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

    // Where the stand-in course's lake and meadow lie when level 1 cannot be built.
    private const float StandInWaterY = -1.05f;
    private const float StandInGroundY = -1.3f;

    public string Name => "CutScene";

    public void Build()
    {
        CoreObjects.Place();
        var world = new SceneObject("World");
        var (theme, waterY) = BuildCourse(world);

        var cut = new SceneObject("CutScene").AddComponent<CutScene>();

        var camera1 = CameraAt("Camera1", new Vector3(0f, 9f, 16f), new Vector3(0f, 0f, -12f), theme);
        cut.camera1 = camera1;
        cut.camera1EndPoint = Point("Camera1EndPoint", new Vector3(0f, 7f, -40f));

        var camera2 = CameraAt("Camera2", new Vector3(70f, waterY + 3.65f, 22f), new Vector3(48f, waterY, 12f), theme);
        camera2.SetActive(false);
        cut.camera2 = camera2;
        cut.camera2EndPoint = Point("Camera2EndPoint", new Vector3(58f, waterY + 2.3f, 15f));
        cut.camera2EndPoint2 = Point("Camera2EndPoint2", new Vector3(26f, waterY + 2.3f, 13f));

        cut.raft = BuildRaft(new Vector3(48f, waterY, 12f));
        cut.raftEndPoint = Point("RaftEndPoint", new Vector3(12f, waterY, 10f));

        cut.fadeScreen = BuildFadeScreen();
        BuildSkip(cut);
    }

    /// <summary>
    /// Level 1 as the level files have it, on its cliffs in its sea, or the stand-in course in a lake on the meadow
    /// when its file cannot be built; with the height of the water the raft floats on.
    /// </summary>
    private static (LevelTheme Theme, float WaterY) BuildCourse(SceneObject world)
    {
        var level = LevelBuilder.BuildLevelObject(1, world, new PieceKit());
        var content = level.GetComponent<LevelContent>();
        if (content is { IsRefused: false, file: { } file } && content.Pieces.Count > 0)
        {
            MenuWorld.Scenery(world, withTrees: false, meadow: false);
            level.SetActive(true);
            return (file.Theme, LevelSurroundings.Plan(file).SeaLevel);
        }
        Engine.Current.Log.Warning("The intro shows a stand-in course: level 1 could not be built.");
        Component.Destroy(level);
        MenuWorld.Scenery(world, withTrees: false, groundY: StandInGroundY);
        MenuWorld.Tiles(world, "Lake", River, new Vector3(30f, StandInWaterY - 0.15f, -32f), new Vector3(120f, 0.3f, 112f), 24f, SurfaceStyle.Water);
        CourseStandIn.Build(world, new Vector3(0f, StandInWaterY, 0f));
        return (LevelTheme.Default, StandInWaterY);
    }

    private static SceneObject CameraAt(string name, Vector3 position, Vector3 lookAt, LevelTheme theme)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt, Vector3.UnitY);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 400f;
        // Both cameras wear the level's sky, so the switch changes the view and not the weather.
        cam.SkyTop = theme.SkyTop;
        cam.SkyHorizon = theme.SkyHorizon;
        cam.ClearColor = theme.SkyHorizon;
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
        var deck = new SceneObject("Deck", raft);
        deck.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        deck.Transform.LocalScale = new Vector3(3f, 0.5f, 2.5f);
        // The rider's blob shadow finds the deck with one ray.
        deck.AddComponent<Platform.Physics.BoxCollider>();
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
        MenuKit.Title(cover, "Title", "Level 1", 84f, Anchor.Center, new Vector2(0f, -60f), new Vector2(900f, 100f));
        MenuKit.Caption(cover, "Name", LevelCatalog.Describe(1).Name, 44f, Anchor.Center, new Vector2(0f, 20f), new Vector2(900f, 56f));
        MenuKit.Caption(cover, "Text", "Get ready!", 30f, Anchor.Center, new Vector2(0f, 84f), new Vector2(700f, 40f)).OutlineWidth = 1.5f;
        return cover;
    }

    private static void BuildSkip(CutScene cut)
    {
        var layer = UiFactory.Canvas("SkipCanvas", SkipSortOrder).SceneObject;
        // Solid, so what the glide passes close under does not show through as a dark shape at the edge.
        var bars = new Rgba(0.02f, 0.02f, 0.03f, 1f);
        UiFactory.Image(layer, "BarTop", Anchor.StretchTop, Vector2.Zero, new Vector2(0f, 54f), bars).RaycastTarget = false;
        UiFactory.Image(layer, "BarBottom", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 54f), bars).RaycastTarget = false;
        var skip = MenuKit.Button(layer, "SkipButton", Anchor.BottomRight, new Vector2(-30f, -22f), new Vector2(210f, 70f), MenuKit.Grey, UiIcon.Skip, "Skip", 30f);
        skip.Click.Bind(cut, nameof(CutScene.OnSkipButtonPress));
        layer.AddComponent<BackKeySkip>().cutScene = cut;
        MenuFocus.Default(skip.SceneObject);
    }
}
