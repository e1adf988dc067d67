using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Level;

/// <summary>
/// On a panel whose last row of buttons may be hidden (the game-over panel's skip button shows only when a video
/// is ready): the card and its shadow lose that row's height while it is hidden, so no empty band is left.
/// </summary>
public sealed class OptionalRowFit : Component
{
    public RectElement? card;
    public RectElement? shadow;
    public SceneObject? row;
    public float rowHeight;

    private float cardHeight;
    private float shadowHeight;
    private bool? shown;

    protected override void Awake()
    {
        cardHeight = card?.SizeDelta.Y ?? 0f;
        shadowHeight = shadow?.SizeDelta.Y ?? 0f;
    }

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var on = row is { ActiveSelf: true };
        if (on == shown) return;
        shown = on;
        var cut = on ? 0f : rowHeight;
        if (card is not null) card.SizeDelta = new Vector2(card.SizeDelta.X, cardHeight - cut);
        if (shadow is not null) shadow.SizeDelta = new Vector2(shadow.SizeDelta.X, shadowHeight - cut);
    }
}
