using System.Numerics;
using HazardCourse.Game.Ads;
using HazardCourse.Game.Menus;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Scenes;

/// <summary>The first scene: the ad service with its listeners and the consent dialog, over a sunny backdrop.</summary>
public sealed class SplashScene : ISceneBuilder
{
    public string Name => "Splash";

    public void Build()
    {
        CoreObjects.Place();
        BuildBackdrop();
        AdsServiceObject.Build();
    }

    private static void BuildBackdrop()
    {
        var canvas = UiFactory.Canvas("SplashCanvas", sortOrder: -10);
        var root = canvas.SceneObject;
        Fill(root, "Sky", Rgba.Hex("#4FB3EA"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Lighter bands towards the horizon stand in for a gradient.
        for (var i = 0; i < 6; i++)
            Fill(root, $"Haze{i}", Rgba.White.WithAlpha(0.07f), Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 520f - i * 70f));

        Shape(root, "SunGlow", Rgba.Hex("#FFF59D").WithAlpha(0.35f), ImageShape.Circle, Anchor.TopRight, new Vector2(-90f, 30f), new Vector2(240f, 240f));
        Shape(root, "Sun", Rgba.Hex("#FFE082"), ImageShape.Circle, Anchor.TopRight, new Vector2(-130f, 70f), new Vector2(160f, 160f));
        Cloud(root, "CloudA", new Vector2(120f, 150f), 1f);
        Cloud(root, "CloudB", new Vector2(760f, 90f), 0.7f);
        Cloud(root, "CloudC", new Vector2(980f, 260f), 0.55f);

        Shape(root, "HillFar", Rgba.Hex("#9CCC65"), ImageShape.Circle, Anchor.BottomLeft, new Vector2(-260f, 420f), new Vector2(1100f, 700f));
        Shape(root, "HillFarRight", Rgba.Hex("#8BC34A"), ImageShape.Circle, Anchor.BottomRight, new Vector2(300f, 460f), new Vector2(1200f, 760f));
        Shape(root, "HillNear", Rgba.Hex("#689F38"), ImageShape.Circle, Anchor.Bottom, new Vector2(0f, 620f), new Vector2(2200f, 900f));

        var title = UiFactory.Label(root, "Title", "Hazard Course", 96f, Anchor.Top, new Vector2(0f, 60f), new Vector2(1000f, 110f), Rgba.Hex("#FFEE58"));
        title.OutlineWidth = 5f;
        title.OutlineColor = Rgba.Hex("#BF360C");
        title.ShadowOffset = new Vector2(0f, 6f);
        var tagline = UiFactory.Label(root, "Tagline", "Run, jump, dodge. Reach the flag!", 30f, Anchor.Top, new Vector2(0f, 170f), new Vector2(900f, 40f));
        tagline.ShadowOffset = new Vector2(0f, 2f);
        // The menu follows a few seconds later: say so, so the still screen does not look stuck.
        var loading = UiFactory.Label(root, "Loading", "Loading…", 28f, Anchor.Bottom, new Vector2(0f, -26f), new Vector2(600f, 36f), Rgba.White.WithAlpha(0.9f));
        loading.ShadowOffset = new Vector2(0f, 2f);
        loading.SceneObject.AddComponent<SplashLoadingLine>().label = loading;
    }

    private static void Cloud(SceneObject root, string name, Vector2 at, float scale)
    {
        var group = UiFactory.Element(root, name, Anchor.TopLeft, at, new Vector2(260f, 110f) * scale).SceneObject;
        var white = Rgba.White.WithAlpha(0.9f);
        Shape(group, "Puff0", white, ImageShape.Circle, Anchor.BottomLeft, new Vector2(0f, 0f), new Vector2(120f, 80f) * scale);
        Shape(group, "Puff1", white, ImageShape.Circle, Anchor.Bottom, new Vector2(0f, 0f), new Vector2(140f, 110f) * scale);
        Shape(group, "Puff2", white, ImageShape.Circle, Anchor.BottomRight, new Vector2(0f, 0f), new Vector2(120f, 76f) * scale);
    }

    private static void Fill(SceneObject parent, string name, Rgba color, Anchor anchor, Vector2 at, Vector2 size)
    {
        var image = UiFactory.Image(parent, name, anchor, at, size, color);
        image.RaycastTarget = false;
    }

    private static void Shape(SceneObject parent, string name, Rgba color, ImageShape shape, Anchor anchor, Vector2 at, Vector2 size)
    {
        var image = UiFactory.Image(parent, name, anchor, at, size, color, shape);
        image.RaycastTarget = false;
    }
}
