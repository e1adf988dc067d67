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
        Fill(root, "Sky", Rgba.Hex("#3FA4E4"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // One smooth fade to the pale horizon, from a texture made for it: no bands.
        var haze = UiFactory.Element(root, "Haze", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 560f)).SceneObject;
        var fade = haze.AddComponent<RawImage>();
        fade.Texture = "builtin:fade";
        fade.Color = Rgba.Hex("#D4EEFB");
        fade.RaycastTarget = false;

        // In the corner, clear of the title's last letters at 16:9.
        Shape(root, "SunGlow", Rgba.Hex("#FFF59D").WithAlpha(0.35f), ImageShape.Circle, Anchor.TopRight, new Vector2(-30f, 14f), new Vector2(220f, 220f));
        Shape(root, "Sun", Rgba.Hex("#FFE082"), ImageShape.Circle, Anchor.TopRight, new Vector2(-65f, 49f), new Vector2(150f, 150f));
        // Clear of the title, by the edges, so wide windows keep them where they were meant to be.
        Cloud(root, "CloudA", Anchor.TopLeft, new Vector2(30f, 158f), 0.9f);
        Cloud(root, "CloudB", Anchor.TopRight, new Vector2(-50f, 290f), 0.7f);
        Cloud(root, "CloudC", Anchor.TopLeft, new Vector2(36f, 340f), 0.55f);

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

    // Opaque puffs over a slightly darker base: overlapping, they show one outline and no seams.
    private static void Cloud(SceneObject root, string name, Anchor anchor, Vector2 at, float scale)
    {
        var group = UiFactory.Element(root, name, anchor, at, new Vector2(260f, 110f) * scale).SceneObject;
        var shade = Rgba.Hex("#E3EEF7");
        Shape(group, "Base", shade, ImageShape.Circle, Anchor.Bottom, new Vector2(0f, 4f * scale), new Vector2(250f, 64f) * scale);
        Shape(group, "Puff0", Rgba.White, ImageShape.Circle, Anchor.BottomLeft, new Vector2(4f, -6f) * scale, new Vector2(116f, 78f) * scale);
        Shape(group, "Puff2", Rgba.White, ImageShape.Circle, Anchor.BottomRight, new Vector2(-4f, -6f) * scale, new Vector2(116f, 74f) * scale);
        Shape(group, "Puff1", Rgba.White, ImageShape.Circle, Anchor.Bottom, new Vector2(0f, -10f) * scale, new Vector2(140f, 106f) * scale);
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
