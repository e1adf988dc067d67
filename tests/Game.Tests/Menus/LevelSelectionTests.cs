/*
 * Drives the level selection screen headless through MenuFixture and checks its timing, its locks
 * and records, and where its buttons and keys lead. A test writes saved progress through the prefs
 * callback while the fixture is set up, moves to a moment with At, clicks or presses a key, and
 * then reads the scene name, the selected level or the labels. The moment matters, because the
 * panel and the back button slide into place in the first seconds. Loading the view again within a
 * test starts that timing over.
 */
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Menus;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.UI;
using static HazardCourse.Game.Tests.Menus.MenuFixture;

namespace HazardCourse.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// A property and not a stored value, so a test that loads the scene again gets the view that
    /// is there now.
    /// </summary>
    private static LevelSelectionView View => Component<LevelSelectionView>();

    /// <summary>
    /// Star keys count from 0, so "LevelStars0" belongs to level 1. All 20 are written, with 0 for
    /// levels the caller gives no stars.
    /// </summary>
    private static void Progress(PreferenceStore p, int unlocked, params int[] stars)
    {
        p.SetInt("LevelsUnlocked", unlocked);
        for (var i = 0; i < 20; i++) p.SetInt("LevelStars" + i, i < stars.Length ? stars[i] : 0);
    }

    [Fact]
    public void The_panel_slides_in_at_2_5_s_and_the_back_button_after_it_at_3_2_s()
    {
        var f = new MenuFixture("LevelSelectionView");
        var v = View;
        var scrollStart = Pos(v.scroll!);
        var backStart = Pos(v.backButton!);

        // The checks bracket the movement: the panel is still at 2.45 s, moving by 2.9 s and in
        // place by 3.3 s; the button is still at 3.15 s, moving by 3.3 s, not yet there at 4.1 s
        // and in place by 4.3 s.
        f.At(2.45);
        Assert.Equal(scrollStart, Pos(v.scroll!));
        f.At(2.9);
        Assert.NotEqual(scrollStart, Pos(v.scroll!));
        f.At(3.15);
        Assert.Equal(backStart, Pos(v.backButton!));
        f.At(3.3);
        Assert.True(Near(Pos(v.scrollEndPoint!), Pos(v.scroll!)));
        Assert.NotEqual(backStart, Pos(v.backButton!));
        f.At(4.1);
        Assert.False(Near(Pos(v.backButtonEndPoint!), Pos(v.backButton!)));
        f.At(4.3);
        Assert.True(Near(Pos(v.backButtonEndPoint!), Pos(v.backButton!)));
    }

    /// <summary>
    /// The cases include values out of range: 7 stars show as 3, -2 as none, 0 unlocked levels open
    /// nothing, and 25 open just the 20 buttons there are.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], new[] { 0 })]
    [InlineData(3, new[] { 2, 3 }, new[] { 2, 3, 0 })]
    [InlineData(2, new[] { 7, -2 }, new[] { 3, 0 })]
    [InlineData(0, new[] { 3 }, new int[0])]
    [InlineData(25, new[] { 1, 2, 3 }, new[] { 1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Unlocked_levels_lose_their_locks_and_show_their_stars_and_the_rest_stay_locked(int unlocked, int[] stars, int[] shown)
    {
        var f = new MenuFixture("LevelSelectionView", prefs: p => Progress(p, unlocked, stars));
        var levels = View.levelsParent!;
        for (var i = 0; i < 20; i++)
        {
            var button = levels.GetChild(i);
            // The length of the expected list doubles as the number of open levels, so {2, 3, 0}
            // means levels 1 to 3 are open.
            var open = i < shown.Length;
            Assert.Equal(open, button.GetComponent<Button>()!.Interactable);
            // A level button's first child is its lock, and its second holds the three stars
            // counted below.
            Assert.Equal(!open, button.GetChild(0).ActiveSelf);
            var lit = Enumerable.Range(0, 3).Count(s => button.GetChild(1).GetChild(s).ActiveSelf);
            Assert.Equal(open ? shown[i] : 0, lit);
        }
        // The log carries the count as it was saved, so 25 is expected here even though 20 buttons
        // open.
        Assert.Contains(f.Engine.Log.Entries, e => e.Message == "GameManager >> Levels Unlocked Is:" + unlocked);
    }

    [Fact]
    public void An_unlocked_level_shows_its_best_time_and_fewest_deaths_under_its_stars()
    {
        new MenuFixture("LevelSelectionView", prefs: p =>
        {
            Progress(p, 3, 3, 2);
            // Times are saved in milliseconds: 83,400 is 83.4 s, shown as 1:23.4. Zero deaths is a
            // real record and must be shown.
            p.SetInt(PrefKeys.BestTimeOf(2), 83_400);
            p.SetInt(PrefKeys.FewestDeathsOf(2), 0);
            p.SetInt(PrefKeys.BestTimeOf(5), 60_000);
        });
        string Record(int level) => View.levelsParent!.GetChild(level - 1).FindChild("Record")!.GetComponent<Label>()!.Text;
        Assert.Equal("1:23.4 · 0 deaths", Record(2));
        // Level 1 is open and has stars but no saved time, and level 5 has a saved time but is
        // locked; both must stay blank.
        Assert.Equal("", Record(1));
        Assert.Equal("", Record(5));
    }

    [Theory]
    [InlineData(1, "CutScene")]
    [InlineData(2, "GamePlay")]
    [InlineData(3, "GamePlay")]
    public void A_level_button_selects_its_level_and_level_1_goes_through_the_intro(int level, string scene)
    {
        var f = new MenuFixture("LevelSelectionView", prefs: p => Progress(p, 3));
        f.At(3.5);
        f.Click(View.levelsParent!.GetChild(level - 1));
        Assert.Equal(level, GameManager.instance!.currentSelectedLevel);
        Assert.Equal(scene, f.Scene);
        // Choosing a level must make exactly one click.
        Assert.Single(f.Clicks);
    }

    [Fact]
    public void Level_1_plays_the_intro_every_time_it_is_chosen()
    {
        var f = new MenuFixture("LevelSelectionView");
        for (var round = 0; round < 2; round++)
        {
            f.At(3.5);
            f.Click(View.levelsParent!.GetChild(0));
            Assert.Equal("CutScene", f.Scene);
            // No key is pressed during these 13.2 s, so the intro has to reach the level by
            // itself.
            f.Engine.Advance(13.2f);
            Assert.Equal("GamePlay", f.Scene);
            f.Load("LevelSelectionView");
        }
        Assert.Equal(2, f.Loads.Count(s => s == "CutScene"));
    }

    [Fact]
    public void Next_plays_the_newest_unlocked_level_and_the_buttons_carry_the_levels_names_whole_and_readable()
    {
        // Four levels are open and the first three have stars, so the button must pick level 4.
        var f = new MenuFixture("LevelSelectionView", prefs: p => Progress(p, 4, 3, 2, 1));
        var measurer = f.Engine.System<UiSystem>().TextMeasurer;
        for (var i = 0; i < 20; i++)
        {
            var name = View.levelsParent!.GetChild(i).FindChild("Name")!.GetComponent<Label>()!;
            Assert.Equal(LevelCatalog.Describe(i + 1).Name, name.Text);
            // The box's width decides where the name wraps, and its height limits the block of at
            // most two lines.
            var box = name.Rect.SizeDelta;
            var lines = name.LayoutLines(measurer, box.X);
            Assert.True(name.FontSize >= HazardCourse.Game.Scenes.LevelSelectionScene.MinNameSize && lines <= 2 && Label.BlockHeight(name.FontSize, lines) <= box.Y,
                $"level {i + 1}'s name '{name.Text}' takes {lines} lines at {name.FontSize}");
            // Counting lines would not reveal a single word wider than the box, so the words are
            // measured one by one as well.
            Assert.All(name.Text.Split(' '), word => Assert.True(measurer.Measure(word, name.FontSize).X <= box.X, $"'{word}' is cut"));
        }
        f.At(3.5);
        f.Click(Find("NextButton"));
        Assert.Equal(4, GameManager.instance!.currentSelectedLevel);
        Assert.Equal("GamePlay", f.Scene);
    }

    [Fact]
    public void Enter_starts_the_newest_level_and_a_first_arrow_only_shows_where_the_focus_is()
    {
        var f = new MenuFixture("LevelSelectionView", prefs: p => Progress(p, 2));
        f.At(4.3);
        // The first arrow must leave the focus on the next button and only make it visible; if it
        // moved on, Enter would not start level 2.
        f.Press(Key.Down);
        Assert.Equal("NextButton", f.Engine.System<UiSystem>().Focused!.Name);
        Assert.True(f.Engine.System<UiSystem>().FocusVisible);
        f.Press(Key.Enter);
        Assert.Equal("GamePlay", f.Scene);
        Assert.Equal(2, GameManager.instance!.currentSelectedLevel);

        // The second round presses no arrow first: Enter must work while the focus has not been
        // shown.
        f.Load("LevelSelectionView");
        f.At(4.3);
        f.Press(Key.Enter);
        Assert.Equal("GamePlay", f.Scene);
        Assert.Equal(2, GameManager.instance!.currentSelectedLevel);
    }

    /// <summary>
    /// The notice names both levels when the clicked one comes straight after the last open one, as
    /// with 4 and 5. Further ahead, as with 3 and 12, it names only the level to finish.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "Finish level 4 to unlock level 5.")]
    [InlineData(1, 2, "Finish level 1 to unlock level 2.")]
    [InlineData(1, 5, "Levels open one by one: finish level 1 first.")]
    [InlineData(3, 12, "Levels open one by one: finish level 3 first.")]
    public void A_locked_level_is_refused_with_a_word_on_the_level_to_finish(int unlocked, int level, string said)
    {
        var f = new MenuFixture("LevelSelectionView", p => p.SetInt(PrefKeys.LevelsUnlocked, unlocked));
        f.At(3.5);
        f.Click(View.levelsParent!.GetChild(level - 1));
        Assert.Equal("LevelSelectionView", f.Scene);
        var notice = Find("LockedNotice").GetComponent<TimedNotice>()!;
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.Equal(said, notice.text!.Text);
        // A refused click must not write its level to the selection; no case clicks level 10, so a
        // changed value would show.
        Assert.Equal(10, GameManager.instance!.currentSelectedLevel);
    }

    [Fact]
    public void The_back_key_leaves_at_once_before_the_panel_is_in_and_the_back_button_with_a_click()
    {
        var f = new MenuFixture("LevelSelectionView");
        // Half a second in, nothing has started to slide yet, so the key must work without waiting
        // for the button, and without a click.
        f.At(0.5);
        f.Press(Key.Escape);
        Assert.Equal("PlayerSelectionView", f.Scene);
        Assert.Empty(f.Clicks);

        f.Load("LevelSelectionView");
        // The button is clicked only once it has reached its end point.
        f.At(4.3);
        f.Click(View.backButton);
        Assert.Equal("PlayerSelectionView", f.Scene);
        Assert.Single(f.Clicks);
    }
}
