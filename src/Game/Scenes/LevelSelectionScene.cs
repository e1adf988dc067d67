using System.Globalization;
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Menus;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.UI;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The level selection: a card of twenty level buttons over a view of the course, with Next (the newest level)
/// in its header and the back button top left. Each button shows the level's number and name, its stars or its
/// lock, and keeps a line free for the level's records.
/// </summary>
public sealed class LevelSelectionScene : ISceneBuilder
{
    public const int Columns = 5;
    public const int NoticeSortOrder = 70;
    public static readonly Vector2 ButtonSize = new(198f, 104f);
    private const float Gap = 12f;
    public const float NameSize = 20f;
    public const float MinNameSize = 17f;

    private static readonly Rgba Unlocked = Rgba.Hex("#FFFFFF");
    private static readonly Rgba LockedTint = Rgba.Hex("#B0BEC5");

    public string Name => "LevelSelectionView";


    public void Build()
    {
        CoreObjects.Place();
        MenuWorld.Build(new Vector3(-16f, 0f, -30f), courseYaw: -70f);
        var camera = MenuWorld.Camera("LevelCamera", new Vector3(8f, 17f, 4f), new Vector3(11f, 0f, -40f), 40f, 70f);
        camera.driftAmplitude = new Vector3(3f, 0.6f, 1f);
        camera.driftPeriod = 24f;

        var view = new SceneObject("LevelSelection").AddComponent<LevelSelectionView>();
        // Next plays the newest level the player may start.
        view.currentLevel = Math.Clamp(Prefs.GetInt(PrefKeys.LevelsUnlocked), 1, GameUtils.TOTAL_LEVELS);

        var canvas = UiFactory.Canvas("LevelCanvas").SceneObject;
        var notices = UiFactory.Canvas("NoticeCanvas", NoticeSortOrder).SceneObject;
        var lockedNotice = MenuKit.Notice(notices, "LockedNotice", Anchor.Bottom, new Vector2(0f, -40f), new Vector2(640f, 60f), 2f);

        var gridSize = new Vector2(Columns * ButtonSize.X + (Columns - 1) * Gap, 4 * ButtonSize.Y + 3 * Gap);
        var panelSize = new Vector2(gridSize.X + 64f, gridSize.Y + 104f);
        var scroll = MenuKit.Panel(canvas, "Scroll", Anchor.Center, new Vector2(0f, 1100f), panelSize).SceneObject;
        view.scroll = scroll;
        view.scrollEndPoint = MenuKit.Anchor(canvas, "ScrollEndPoint", Anchor.Center, new Vector2(0f, 46f));

        var heading = MenuKit.Text(scroll, "Heading", "Choose a level", 44f, Anchor.TopLeft, new Vector2(36f, 18f), new Vector2(520f, 56f));
        heading.Alignment = TextAlign.Left;
        // Next plays currentLevel + 1 once the view has taken one off: the newest level, which Enter starts.
        var next = MenuKit.Button(scroll, "NextButton", Anchor.TopRight, new Vector2(-32f, 16f), new Vector2(330f, 64f), MenuKit.Green, UiIcon.Play,
            "Play level " + view.currentLevel.ToString(CultureInfo.InvariantCulture), 28f);
        next.Click.Bind(view, nameof(LevelSelectionView.OnNextButtonClick));
        MenuFocus.Default(next.SceneObject);

        var levels = UiFactory.Element(scroll, "Levels", Anchor.Top, new Vector2(0f, 92f), gridSize).SceneObject;
        view.levelsParent = levels;
        var catalog = LevelCatalog.All();
        for (var i = 0; i < GameUtils.TOTAL_LEVELS; i++) LevelButton(view, levels, i, catalog[i], lockedNotice);

        var back = MenuKit.RoundButton(canvas, "BackButton", Anchor.TopLeft, new Vector2(-200f, 24f), 80f, MenuKit.Grey, UiIcon.ArrowLeft);
        back.Click.Bind(view, nameof(LevelSelectionView.OnBackButtonClicked));
        view.backButton = back.SceneObject;
        view.backButtonEndPoint = MenuKit.Anchor(canvas, "BackButtonEndPoint", Anchor.TopLeft, new Vector2(28f, 24f));
    }

    // Child 0 is the lock, child 1 the star holder: the selection relies on that order; the rest is the face.
    private static void LevelButton(LevelSelectionView view, SceneObject parent, int i, LevelInfo info, TimedNotice notice)
    {
        var level = i + 1;
        var at = new Vector2((i % Columns) * (ButtonSize.X + Gap), (i / Columns) * (ButtonSize.Y + Gap));
        var image = UiFactory.Image(parent, $"Level{level}", Anchor.TopLeft, at, ButtonSize, Unlocked, ImageShape.RoundedRectangle);
        image.CornerRadius = 20f;
        image.BorderWidth = 3f;
        image.BorderColor = Rgba.Hex("#CFD8DC");
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Interactable = false;
        button.Colors = button.Colors with { Disabled = LockedTint };
        button.Click.Bind(view, nameof(LevelSelectionView.OnLevelButtonClicked), level);
        var b = image.SceneObject;

        // The lock takes presses on a locked button, so the player hears why it will not start.
        var lockCover = UiFactory.Image(b, "Lock", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Rgba.Clear);
        lockCover.RaycastTarget = true;
        var lockButton = lockCover.SceneObject.AddComponent<Button>();
        lockButton.TargetGraphic = lockCover;
        var lockBadge = UiFactory.Image(lockCover.SceneObject, "Badge", Anchor.BottomRight, new Vector2(-12f, -8f), new Vector2(40f, 40f), MenuKit.Soft, ImageShape.Circle);
        lockBadge.RaycastTarget = false;
        UiFactory.Icon(lockBadge.SceneObject, "Icon", UiIcon.Lock, Anchor.Center, Vector2.Zero, new Vector2(24f, 24f), Rgba.White);
        var levelLock = lockCover.SceneObject.AddComponent<LevelLock>();
        levelLock.level = level;
        levelLock.notice = notice;
        lockButton.Click.Bind(levelLock, nameof(LevelLock.OnLockedButtonClick));

        // The face: the number and the name (up to two lines) on top, the stars and the record line below.
        var stars = UiFactory.Element(b, "Stars", Anchor.BottomLeft, new Vector2(12f, -22f), new Vector2(92f, 28f)).SceneObject;
        for (var s = 0; s < LevelSelectionView.StarImages; s++)
        {
            var star = UiFactory.Image(stars, $"Star{s}", Anchor.Left, new Vector2(s * 32f, 0f), new Vector2(28f, 28f), Rgba.Hex("#FFC107"), ImageShape.Star);
            star.RaycastTarget = false;
            star.SceneObject.SetActive(false);
        }

        var badge = UiFactory.Image(b, "Number", Anchor.TopLeft, new Vector2(10f, 8f), new Vector2(44f, 44f), MenuKit.Blue, ImageShape.Circle);
        badge.RaycastTarget = false;
        badge.BorderWidth = 3f;
        badge.BorderColor = MenuKit.Shade(MenuKit.Blue, 0.72f);
        UiFactory.Label(badge.SceneObject, "Text", level.ToString(CultureInfo.InvariantCulture), 24f, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var name = MenuKit.Text(b, "Name", info.Name, NameSize, Anchor.TopLeft, new Vector2(62f, 4f), new Vector2(ButtonSize.X - 70f, 52f));
        name.Alignment = TextAlign.Left;
        MenuKit.FitLines(name, 2, MinNameSize);
        var record = MenuKit.Text(b, "Record", "", 16f, Anchor.BottomLeft, new Vector2(12f, -4f), new Vector2(ButtonSize.X - 22f, 18f), MenuKit.Soft);
        record.WordWrap = false;
        record.Alignment = TextAlign.Left;
    }
}
