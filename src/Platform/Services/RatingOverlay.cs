/*
 * Builds a modal sheet of five stars and two buttons and tells its owner when it closes. Create
 * makes the canvas, fills it and only then registers it as a modal. Picking a star recolours the
 * row and enables the submit button. Submit, not now and the back key all end in the same Close,
 * so the owner's callback does not learn which was used or how many stars were picked.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Services;

/// <summary>The store's small rating overlay: one to five stars, submit or not now. The choice is not kept.</summary>
public sealed class RatingOverlay
{
    public const int SortOrder = 9000;

    private static readonly Rgba Dim = new(0f, 0f, 0f, 0.35f);
    private static readonly Rgba Unlit = Rgba.Hex("#CFD8DC");
    private static readonly Rgba Ink = Rgba.Hex("#212121");

    private readonly Action closed;
    private readonly Image[] stars = new Image[5];
    private Button submit = null!;

    private RatingOverlay(ReviewInfo info, SceneObject root, Action closed)
    {
        Info = info;
        Root = root;
        this.closed = closed;
    }

    public ReviewInfo Info { get; }
    public SceneObject Root { get; }
    public int Stars { get; private set; }
    public bool IsOpen { get; private set; } = true;

    internal static RatingOverlay Create(ReviewInfo info, Action closed)
    {
        var canvas = UiFactory.Canvas("RatingOverlay", SortOrder, persistent: true);
        var overlay = new RatingOverlay(info, canvas.SceneObject, closed);
        overlay.Build(canvas.SceneObject);
        // The back key dismisses the sheet as "not now", as the store's own sheet does.
        Engine.Current.FindSystem<UiSystem>()?.OpenModal(canvas, overlay.NotNow);
        return overlay;
    }

    /// <summary>
    /// Out-of-range counts are clamped, so 0 acts as 1 and 9 as 5, and a choice cannot be cleared
    /// again. With 3, indexes 0 to 2 turn gold and 3 and 4 go back to unlit.
    /// </summary>
    public void SelectStars(int count)
    {
        Stars = Math.Clamp(count, 1, 5);
        for (var i = 0; i < stars.Length; i++) stars[i].Color = i < Stars ? UiPalette.Gold : Unlit;
        submit.Interactable = true;
    }

    public void Submit() => Close();

    public void NotNow() => Close();

    private void Build(SceneObject root)
    {
        UiFactory.Blocker(root, "Dim", Dim);
        var panel = UiFactory.Image(root, "Panel", Anchor.Bottom, new Vector2(0f, -24f), new Vector2(620f, 300f), Rgba.White, ImageShape.RoundedRectangle);
        panel.CornerRadius = 22f;
        var p = panel.SceneObject;
        UiFactory.Label(p, "Title", "Enjoying the game?", 34f, Anchor.Top, new Vector2(0f, 24f), new Vector2(560f, 44f), Ink);
        UiFactory.Label(p, "Subtitle", "Tap a star to rate it in the store.", 22f, Anchor.Top, new Vector2(0f, 72f), new Vector2(560f, 30f), Rgba.Hex("#616161"));

        var row = UiFactory.Element(p, "Stars", Anchor.Top, new Vector2(0f, 112f), new Vector2(5 * 76f, 68f)).SceneObject;
        for (var i = 0; i < stars.Length; i++)
        {
            // Each star sits in a slot 76 wide, 68 for the shape and 4 on either side; the fifth
            // starts at 4 * 76 + 4 = 308 and ends at 376 of the row's 380.
            var star = UiFactory.Image(row, $"Star{i + 1}", Anchor.Left, new Vector2(i * 76f + 4f, 0f), new Vector2(68f, 68f), Unlit, ImageShape.Star);
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = star;
            // The number is passed as a value here; a lambda capturing i would see 5 for all the
            // stars.
            button.Click.AddListener(SelectStars, i + 1);
            stars[i] = star;
        }

        // The text label is found by its child name "Text", so this line depends on the name the
        // button factory gives it.
        UiFactory.Button(p, "NotNow", Anchor.BottomLeft, new Vector2(40f, -24f), new Vector2(250f, 64f), Rgba.Hex("#ECEFF1"), "Not now", NotNow, 26f)
            .SceneObject.FindChild("Text")!.GetComponent<Label>()!.Color = Rgba.Hex("#455A64");
        submit = UiFactory.Button(p, "Submit", Anchor.BottomRight, new Vector2(-40f, -24f), new Vector2(250f, 64f), Rgba.Hex("#01875F"), "Submit", Submit, 26f);
        // Stays off until SelectStars runs, so the button cannot be used while Stars is 0.
        submit.Interactable = false;
    }

    private void Close()
    {
        // The first close wins. The flag drops before the destroy and the callback, so a close
        // triggered from either returns here and the owner is told once.
        if (!IsOpen) return;
        IsOpen = false;
        SceneObject.Destroy(Root);
        closed();
    }
}
