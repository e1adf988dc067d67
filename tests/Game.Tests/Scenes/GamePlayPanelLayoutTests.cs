/*
 * Checks the wording and the laid-out rectangles of the help, game over and level complete panels
 * of a running level. The tests build a PlayFixture for a level number and reach the panels
 * through its Manager. Where positions matter, the panel is made active and one frame is stepped
 * before any CanvasRect is read. Parts are looked up by object name, such as "Card" or
 * "Action0_1", so a rename in the panels breaks these tests even if the screen looks the same.
 */
using HazardCourse.Game.Tests.Level;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Scenes;

public class GamePlayPanelLayoutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_help_panel_names_the_players_keys_and_pad_buttons_and_keeps_each_action_clear_of_them_inside_the_card(bool rebound)
    {
        using var f = new PlayFixture(1);
        f.Run(0.1f);
        if (rebound)
        {
            // Rebound in the settings during the level, with long key names: the panel reads them again when it
            // opens and makes room rather than run into the next column or off the card.
            Assert.Equal(BindOutcome.Bound, f.Engine.Input.Bindings.TryBind(InputAction.Run, 0, InputBinding.Of(Key.RightControl)).Outcome);
            Assert.Equal(BindOutcome.Bound, f.Engine.Input.Bindings.TryBind(InputAction.Orbit, 0, InputBinding.Of(PointerButton.Middle)).Outcome);
            Assert.Equal(BindOutcome.Bound, f.Engine.Input.Bindings.TryBind(InputAction.Run, InputBindings.PadSlot, InputBinding.Of(GamepadButton.RightStick)).Outcome);
            Assert.Equal(BindOutcome.Bound, f.Engine.Input.Bindings.TryBind(InputAction.Jump, InputBindings.PadSlot, InputBinding.Of(GamepadButton.LeftTrigger)).Outcome);
            // An empty pad slot on ClimbDown gives the dash in "Y up, — down" below; the "Y up"
            // half must stay as it was.
            Assert.Equal(BindOutcome.Bound, f.Engine.Input.Bindings.TryBind(InputAction.ClimbDown, InputBindings.PadSlot, InputBinding.None).Outcome);
        }
        var help = f.Manager.helpScreen!;
        help.SetActive(true);
        // The frame after SetActive lets the panel fill in its labels and lay them out; the text
        // and rectangles are read after it.
        f.Engine.Step(PlayFixture.Frame);
        var measurer = f.Engine.System<UiSystem>().TextMeasurer;
        var card = help.FindChild("Card")!;
        var cardRect = card.GetComponent<RectElement>()!.CanvasRect;
        UiRect RectOf(string name) => card.FindChild(name)!.GetComponent<RectElement>()!.CanvasRect;
        Label LabelOf(string name) => card.FindChild(name)!.GetComponent<Label>()!;

        Assert.Equal("hold " + (rebound ? "Right Ctrl" : "Left Shift"), LabelOf("Input0_1").Text);
        Assert.Equal(rebound ? "right stick click" : "right shoulder", LabelOf("Input1_1").Text);
        Assert.Equal(rebound ? "left trigger" : "A", LabelOf("Input1_2").Text);
        Assert.Equal(rebound ? "Y up, — down" : "Y up, B down", LabelOf("Input1_4").Text);
        // A column ends at the first missing row, so rows must be numbered from 0 without gaps or
        // the later ones go unchecked.
        for (var c = 0; c < 3; c++)
            for (var r = 0; card.FindChild($"Action{c}_{r}") is not null; r++)
            {
                var action = LabelOf($"Action{c}_{r}");
                var input = LabelOf($"Input{c}_{r}");
                var keys = RectOf($"Input{c}_{r}");
                // Measured text width is used, as a label's rectangle need not match its words.
                // The action must end at least 8 before its key text starts.
                Assert.True(RectOf($"Action{c}_{r}").X + measurer.Measure(action.Text, action.FontSize).X + 8f <= keys.X, $"'{action.Text}' runs into '{input.Text}'");
                var end = keys.X + measurer.Measure(input.Text, input.FontSize).X;
                Assert.True(end <= cardRect.Right - 20f, $"'{input.Text}' runs off the card");
                if (card.FindChild($"Action{c + 1}_0") is not null)
                    Assert.True(end + 20f <= RectOf($"Action{c + 1}_0").X, $"'{input.Text}' runs into the next column");
            }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_over_card_ends_just_below_its_last_shown_row_of_buttons(bool videoReady)
    {
        using var f = new PlayFixture(1);
        f.Run(0.1f);
        var m = f.Manager;
        m.watchVideoButton!.SetActive(videoReady);
        m.gameoverPanel!.SetActive(true);
        f.Engine.Step(PlayFixture.Frame);
        var card = m.gameoverPanel.FindChild("Card")!;
        var cardBottom = card.GetComponent<RectElement>()!.CanvasRect.Bottom;
        // With the video button hidden, the home button is the lowest one shown, so the card has
        // to end higher up.
        var lastRow = (videoReady ? m.watchVideoButton : card.FindChild("HomeButton")!).GetComponent<RectElement>()!.CanvasRect.Bottom;
        // Under 20 the buttons crowd the edge; over 60 the card still keeps room for a hidden row.
        Assert.InRange(cardBottom - lastRow, 20f, 60f);
    }

    /// <summary>
    /// Levels 19 and 20 stand on either side of the change: 19 still leads to another level, 20
    /// leads back to the menu.
    /// </summary>
    [Theory]
    [InlineData(19, "NEXT LEVEL")]
    [InlineData(20, "MAIN MENU")]
    public void The_level_complete_panel_says_where_next_leads(int level, string caption)
    {
        using var f = new PlayFixture(level);
        var next = f.Manager.levelCompletePanel!.FindChild("Card")!.FindChild("NextButton")!;
        Assert.Equal(caption, next.FindChild("Text")!.GetComponent<Label>()!.Text);
    }
}
