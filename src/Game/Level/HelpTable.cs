using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Level;

/// <summary>
/// The help panel's table of controls: columns of action and input, each column as wide as its longest texts so
/// an action never runs into its keys, sharing the card's width (a smaller type when the texts are long). The
/// keyboard and gamepad columns are read again each time the panel opens, so keys and buttons rebound in the
/// settings show at once.
/// </summary>
public sealed class HelpTable : Component
{
    public const float Margin = 44f;
    public const float ActionGap = 24f;
    public const float MinColumnGap = 28f;
    public const float Top = 192f;
    public const float RowHeight = 40f;
    public const float MaxSize = 22f;
    public const float MinSize = 16f;

    public float cardWidth;
    public readonly List<RectElement> headings = new();
    public readonly List<List<(Label Action, Label Input)>> columns = new();
    /// <summary>Fresh texts (action, input) for each column by its index, or null to keep that column's.</summary>
    public readonly List<Func<(string Action, string Input)[]>?> columnRows = new();

    protected override bool WantsUpdate => false;

    protected override void OnEnable() => Layout();

    public void Layout()
    {
        for (var c = 0; c < columnRows.Count && c < columns.Count; c++)
        {
            if (columnRows[c] is not { } fresh) continue;
            var rows = fresh();
            for (var r = 0; r < rows.Length && r < columns[c].Count; r++)
                (columns[c][r].Action.Text, columns[c][r].Input.Text) = rows[r];
        }
        var measurer = SceneObject.Engine?.FindSystem<UiSystem>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var actionWidth = new float[columns.Count];
        var inputWidth = new float[columns.Count];
        var size = MaxSize;
        float gap;
        while (true)
        {
            var total = 0f;
            for (var c = 0; c < columns.Count; c++)
            {
                actionWidth[c] = columns[c].Max(r => measurer.Measure(r.Action.Text, size).X) + ActionGap;
                inputWidth[c] = columns[c].Max(r => measurer.Measure(r.Input.Text, size).X) + 8f;
                total += actionWidth[c] + inputWidth[c];
            }
            gap = columns.Count > 1 ? (cardWidth - 2f * Margin - total) / (columns.Count - 1) : 0f;
            if (gap >= MinColumnGap || size <= MinSize) break;
            size -= 1f;
        }
        var left = Margin;
        for (var c = 0; c < columns.Count; c++)
        {
            var width = actionWidth[c] + inputWidth[c];
            if (c < headings.Count) headings[c].Place(Anchor.TopLeft, new Vector2(left, headings[c].AnchoredPosition.Y), new Vector2(width, headings[c].SizeDelta.Y));
            for (var r = 0; r < columns[c].Count; r++)
            {
                var (action, input) = columns[c][r];
                var y = Top + r * RowHeight;
                action.FontSize = input.FontSize = size;
                action.Rect.Place(Anchor.TopLeft, new Vector2(left, y), new Vector2(actionWidth[c], 32f));
                input.Rect.Place(Anchor.TopLeft, new Vector2(left + actionWidth[c], y), new Vector2(inputWidth[c], 32f));
            }
            left += width + gap;
        }
    }
}
