/*
 * Checks how a Label splits its text into lines, when it measures again, and the limits on its
 * font size and block height. MakeLabel builds the label and Lines runs the layout, then reads the
 * result back as strings. LayoutLines has to run before GetLine, because GetLine reads what the
 * last layout left in the label. At size 20 a glyph is 11 units wide, and the expected breaks
 * follow from that.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Tests.UI;

public class LabelLayoutTests
{
    // Every glyph of the approximate measurer is 0.55 of the font size wide: 11 units at size 20.
    private sealed class CountingMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Goes up on both kinds of measurement, so an unchanged count means the label asked for
        /// neither.
        /// </summary>
        public int Calls;
        public Vector2 Measure(string text, float fontSize) { Calls++; return ApproximateTextMeasurer.Instance.Measure(text, fontSize); }
        public float Width(string text, int start, int length, float fontSize) { Calls++; return length * fontSize * 0.55f; }
    }

    private static Label MakeLabel(string text, bool wrap)
    {
        new UiHarness();
        var label = new SceneObject("Label").AddComponent<Label>();
        label.Text = text;
        label.FontSize = 20f;
        label.WordWrap = wrap;
        return label;
    }

    /// <summary>
    /// GetLine gives a start and length into label.Text, not a string, so the text must not change
    /// between the layout and the Substring calls.
    /// </summary>
    private static string[] Lines(Label label, float width, ITextMeasurer? m = null)
    {
        var n = label.LayoutLines(m ?? ApproximateTextMeasurer.Instance, width);
        var lines = new string[n];
        for (var i = 0; i < n; i++)
        {
            var (start, length, _) = label.GetLine(i);
            lines[i] = label.Text.Substring(start, length);
        }
        return lines;
    }

    /// <summary>
    /// At 11 units a glyph, "one two" takes 77 of 100 units and adding " three" would take 143. A
    /// word too long for a line is cut: four glyphs take 44 of 50, five would take 55. Spaces at a
    /// break belong to neither line, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })]
    [InlineData("one two three", 200f, new[] { "one two three" })]
    [InlineData("abcdefghij", 50f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("fits\nnext  line here", 100f, new[] { "fits", "next", "line here" })]
    [InlineData("", 100f, new[] { "" })]
    public void Word_wrap_breaks_at_spaces_to_fit_the_width(string text, float width, string[] expected)
    {
        var label = MakeLabel(text, wrap: true);
        Assert.Equal(expected, Lines(label, width));
        for (var i = 0; i < expected.Length; i++) Assert.True(label.GetLine(i).Width <= width);
    }

    [Fact]
    public void Without_wrap_only_newlines_break_and_widths_are_per_line()
    {
        var label = MakeLabel("a much longer first line\nshort", wrap: false);
        Assert.Equal(new[] { "a much longer first line", "short" }, Lines(label, 50f));
        // The first line has 24 characters, 264 units, so the limit of 50 passed to the layout
        // neither breaks nor shortens it.
        Assert.Equal(24 * 11f, label.GetLine(0).Width, 3);
        Assert.Equal(5 * 11f, label.GetLine(1).Width, 3);
    }

    [Fact]
    public void Lines_are_worked_out_again_only_when_the_text_or_size_changes()
    {
        var label = MakeLabel("one two three four", wrap: true);
        var m = new CountingMeasurer();
        Lines(label, 100f, m);
        var first = m.Calls;
        // Without this, a measurer that was never called would pass the comparison below as 0
        // equal to 0.
        Assert.True(first > 0);
        for (var i = 0; i < 10; i++) label.LayoutLines(m, 100f);
        Assert.Equal(first, m.Calls);

        label.Text = "five six";
        Assert.Equal(new[] { "five six" }, Lines(label, 100f, m));
        // Doubling the size makes a glyph 22 units wide: "five six" grows from 88 to 176 and no
        // longer fits in 100, while "five" alone takes 88.
        label.FontSize = 40f;
        Assert.Equal(new[] { "five", "six" }, Lines(label, 100f, m));
    }

    /// <summary>
    /// The label already holds 20 from MakeLabel, so 32 for NaN shows that NaN selects a fixed size
    /// and does not keep the old one.
    /// </summary>
    [Theory]
    [InlineData(1000f, Label.MaxFontSize)]
    [InlineData(1f, Label.MinFontSize)]
    [InlineData(float.NaN, 32f)]
    [InlineData(48f, 48f)]
    public void Font_size_stays_within_what_can_be_drawn(float set, float stored)
    {
        var label = MakeLabel("x", wrap: false);
        label.FontSize = set;
        Assert.Equal(stored, label.FontSize);
    }

    /// <summary>
    /// The first line adds the bare font size and each further line adds size times LineSpacing.
    /// Zero lines is a case of its own, giving 0.
    /// </summary>
    [Fact]
    public void Block_height_counts_line_spacing_between_lines_only()
    {
        Assert.Equal(20f, Label.BlockHeight(20f, 1));
        Assert.Equal(20f + 20f * Label.LineSpacing * 2, Label.BlockHeight(20f, 3), 3);
        Assert.Equal(0f, Label.BlockHeight(20f, 0));
    }
}
