/*
 * Prepares the level buttons from stored progress and turns a press into a scene load. Awake opens
 * the buttons up to the unlocked count and fills in their records and stars. Start schedules a
 * chain of moves: the scroll slides in first, and its completion calls StartMove by name, which
 * brings in the back button. Level presses and Next meet in OnLevelButtonClicked, which leaves the
 * choice in the game manager for the next scene to read.
 */
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.Tweens;
using HazardCourse.Platform.UI;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Menus;

/// <summary>
/// The level selection: the unlocked levels' buttons lose their locks and show their stars; a level button (or
/// Next, for the newest level) starts that level, level 1 through the intro cut-scene.
/// </summary>
public sealed class LevelSelectionView : Component
{
    public const int StarImages = 3;

    public int currentLevel;
    public SceneObject? levelsParent;
    public SceneObject? backButton;
    public SceneObject? backButtonEndPoint;
    public SceneObject? scroll;
    public SceneObject? scrollEndPoint;

    private int levelsUnlocked;

    public int LevelsUnlocked => levelsUnlocked;

    protected override void Awake()
    {
        levelsUnlocked = Prefs.GetInt(PrefKeys.LevelsUnlocked);
        GameManager.instance?.LogDebug("Levels Unlocked Is:" + levelsUnlocked);
        // Index i stands for level i + 1, so a stored count of 3 opens indexes 0 to 2. A count of
        // zero or less opens none, and one above the level total or the number of buttons stops at
        // the smaller.
        for (var i = 0; i < levelsUnlocked && i <= GameUtils.TOTAL_LEVELS - 1; i++)
        {
            if (levelsParent is null || i >= levelsParent.ChildCount) break;
            var child = levelsParent.GetChild(i);
            if (child.GetComponent<Button>() is { } button) button.Interactable = true;
            // Child order matters here: child 0 is hidden as the lock, and child 1 holds the star
            // images.
            if (child.ChildCount > 0) child.GetChild(0).SetActive(false);
            if (child.FindChild("Record")?.GetComponent<Label>() is { } record)
            {
                record.Text = BestResults.ButtonLine(i + 1);
                Scenes.MenuKit.FitWidth(record, record.Rect.Size.X, 13f);
            }
            if (child.ChildCount < 2) continue;
            var holder = child.GetChild(1);
            // A stored count outside 0..3 shows what it can: no more than three stars, none for a negative one.
            var n = Math.Clamp(Prefs.GetInt(PrefKeys.StarsOf(i + 1)), 0, Math.Min(StarImages, holder.ChildCount));
            for (var s = 0; s < n; s++) holder.GetChild(s).SetActive(true);
        }
        // Next adds this one back: a starting value of 4 becomes 3 here, and Next starts level 4.
        // A starting value of 0 becomes -1, which Next clamps up to level 1.
        currentLevel = currentLevel - 1;
    }

    protected override void Start() => Invoke(nameof(MoveScrollInn), 2.5f);

    protected override void Update()
    {
        if (MenuInput.BackPressed) SceneManager.LoadScene("PlayerSelectionView");
    }

    public void OnLevelButtonClicked(int tag)
    {
        SoundManager.instance?.PlayButtonClickSound();
        var game = GameManager.instance;
        // Stored before the load, because LevelsManager reads the selected level when it wakes.
        if (game is not null) game.currentSelectedLevel = tag;
        SceneManager.LoadScene((game?.currentSelectedLevel ?? tag) == 1 ? "CutScene" : "GamePlay");
    }

    public void OnNextButtonClick() => OnLevelButtonClicked(Math.Clamp(currentLevel + 1, 1, GameUtils.TOTAL_LEVELS));

    public void OnBackButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SceneManager.LoadScene("PlayerSelectionView");
    }

    private void MoveScrollInn() =>
        MoveAction(scroll, scrollEndPoint, 0.7f, EaseType.EaseInOutBack, LoopType.None, nameof(StartMove));

    private void StartMove() =>
        MoveAction(backButton, backButtonEndPoint, 1f, EaseType.EaseInOutBack, LoopType.None, "");

    private void MoveAction(SceneObject? obj, SceneObject? pos, float time, EaseType actionType, LoopType loopType, string onCompleteFuntionName)
    {
        // A missing object or end point skips the move and its completion call too, so without the
        // scroll the back button does not slide in.
        if (!SceneObject.Exists(obj) || !SceneObject.Exists(pos)) return;
        var p = pos!.Transform.Position;
        TweenMove(obj, TweenArgs.Rent()
            .Add("x", p.X)
            .Add("y", p.Y)
            .Add("time", time)
            .Add("easetype", actionType)
            .Add("looptype", loopType)
            .Add("oncomplete", onCompleteFuntionName)
            .Add("oncompletetarget", SceneObject)
            .Add("oncompleteparams", obj));
    }
}
