using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Scenes;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Dev;

/// <summary>
/// For level makers: every level in turn, seen whole from above and behind its start, then from low at its side, a
/// few seconds each, with its theme, backdrop and lighting (use --screenshot-every to keep a picture of each view).
/// </summary>
public sealed class LevelTourScene : ISceneBuilder
{
    public string Name => "LevelTour";

    public void Build()
    {
        CoreObjects.Place();
        var camera = new SceneObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 900f;
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.35f, -1f, -0.5f));
        new SceneObject("Lighting").AddComponent<SceneLighting>();

        var tour = new SceneObject("Tour").AddComponent<LevelTour>();
        tour.Camera = camera;
        var kit = new PieceKit();
        var root = new SceneObject("Levels");
        for (var n = 1; n <= GameUtils.TOTAL_LEVELS; n++) tour.Levels.Add(LevelBuilder.BuildLevelObject(n, root, kit));

        var canvas = UiFactory.Canvas("TourCanvas", 10).SceneObject;
        tour.Caption = UiFactory.Label(canvas, "Caption", "", 28f, Anchor.TopLeft, new Vector2(20f, 16f), new Vector2(900f, 40f));
    }
}

/// <summary>Shows one level at a time and moves the camera between its two views.</summary>
public sealed class LevelTour : Component
{
    public const float SecondsPerView = 2f;

    public List<SceneObject> Levels = new();
    public SceneObject? Camera;
    public Label? Caption;

    private int view = -1;
    private float shown;

    protected override void Update()
    {
        shown += GameTime.DeltaTime;
        if (view >= 0 && shown < SecondsPerView) return;
        shown = 0f;
        view = (view + 1) % (Levels.Count * 2);
        Show(view / 2, view % 2 == 1);
    }

    private void Show(int index, bool low)
    {
        foreach (var l in Levels) l.SetActive(false);
        // Switched on again for each view, so it gives the scene its own sky, fog and light afresh.
        var level = Levels[index];
        level.SetActive(true);
        var content = level.GetComponent<LevelContent>()!;
        if (Caption is not null) Caption.Text = $"{content.number}. {content.Title ?? content.Problem} ({(low ? "side" : "whole")})";
        var boxes = new List<Aabb>();
        foreach (var piece in content.Pieces.Values)
            if (piece.Root.GetComponent<MeshRenderer>() is { } r) boxes.Add(r.WorldBounds);
        if (boxes.Count == 0 || Camera is null) return;
        var area = Backdrop.Enclosing(boxes);
        var c = area.Center;
        var length = MathF.Max(area.Size.X, area.Size.Z);
        Vector3 eye, at;
        if (low)
        {
            eye = new Vector3(area.Max.X + 18f, area.Max.Y + 6f, c.Z + length * 0.15f);
            at = new Vector3(c.X, c.Y, c.Z - length * 0.1f);
        }
        else
        {
            eye = new Vector3(c.X - length * 0.35f, area.Max.Y + length * 0.45f, area.Max.Z + length * 0.35f);
            at = c;
        }
        Camera.Transform.Position = eye;
        Camera.Transform.LookAt(at, Vector3.UnitY);
        // The whole-level view is seen from further than a player ever is: push the haze back so it shows.
        if (!low && SceneObject.FindFirstObjectOfType<SceneLighting>() is { } lighting)
        {
            lighting.FogStart += length;
            lighting.FogEnd += length;
        }
    }
}
