/*
 * Builds and updates the screen shown while a simulated ad video plays; there is no real footage,
 * only shapes and text in the network's colour. AdVideoPlayer creates it when a video starts,
 * refreshes it on each step that leaves time on the clock, and removes it when the video ends. All
 * timing stays in the player: the overlay reads its duration and remaining time, and its two
 * buttons call back into it.
 */
using System.Globalization;
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Platform.Ads;

/// <summary>
/// The video's full-screen overlay, above every other canvas: the network's name, a countdown, a progress bar,
/// a "Learn more" button (a click on the ad) and a close button.
/// </summary>
public sealed class AdVideoOverlay
{
    public const int SortOrder = 10000;

    private readonly Label countdown;
    private readonly Label hint;
    private readonly Image progress;
    private readonly Image pulse;
    /// <summary>
    /// CountdownSeconds is never below 0, so -1 makes the first Refresh write both texts.
    /// </summary>
    private int shownSeconds = -1;

    private AdVideoOverlay(SceneObject root, Label countdown, Label hint, Image progress, Image pulse)
    {
        Root = root;
        this.countdown = countdown;
        this.hint = hint;
        this.progress = progress;
        this.pulse = pulse;
    }

    public SceneObject Root { get; }

    /// <summary>
    /// The last arm serves Harbor and would also colour any network added to the enum without an
    /// arm of its own.
    /// </summary>
    public static Rgba ColorOf(AdNetwork network) => network switch
    {
        AdNetwork.Meridian => Rgba.Hex("#1E88E5"),
        AdNetwork.Lattice => Rgba.Hex("#8E24AA"),
        AdNetwork.Summit => Rgba.Hex("#F4511E"),
        _ => Rgba.Hex("#00897B"),
    };

    /// <summary>
    /// Reads the player's network, caption and times, so the player must set them before calling
    /// this.
    /// </summary>
    internal static AdVideoOverlay Create(AdVideoPlayer player)
    {
        var canvas = UiFactory.Canvas("AdVideoOverlay", SortOrder, persistent: true);
        var root = canvas.SceneObject;
        var color = ColorOf(player.Network);
        UiFactory.Blocker(root, "Backdrop", Rgba.Hex("#0B0F14"));

        var screen = UiFactory.Image(root, "Screen", Anchor.Center, new Vector2(0f, 10f), new Vector2(1000f, 520f), color * new Rgba(0.55f, 0.55f, 0.55f), ImageShape.RoundedRectangle);
        screen.CornerRadius = 24f;
        screen.RaycastTarget = false;
        var s = screen.SceneObject;
        var pulse = UiFactory.Image(s, "Pulse", Anchor.Center, new Vector2(0f, 0f), new Vector2(200f, 200f), color.WithAlpha(0.5f), ImageShape.Circle);
        pulse.RaycastTarget = false;
        UiFactory.Icon(s, "Play", UiIcon.Video, Anchor.Center, new Vector2(0f, 0f), new Vector2(120f, 120f), Rgba.White);
        var name = UiFactory.Label(s, "Network", player.Caption, 54f, Anchor.Top, new Vector2(0f, 36f), new Vector2(900f, 64f));
        name.OutlineWidth = 2f;
        name.OutlineColor = Rgba.Hex("#0B0F14");
        UiFactory.Label(s, "Sponsored", "Sponsored video", 24f, Anchor.Top, new Vector2(0f, 104f), new Vector2(600f, 30f), Rgba.White.WithAlpha(0.75f));
        // A click is only passed on to the network through the player; the video keeps running.
        var learnMore = UiFactory.Button(s, "LearnMore", Anchor.Bottom, new Vector2(0f, -44f), new Vector2(260f, 64f), Rgba.White,
            "Learn more", player.ClickAd, 26f);
        // Relies on the button naming its label child "Text"; with another name this line throws
        // and no overlay is returned.
        learnMore.SceneObject.FindChild("Text")!.GetComponent<Label>()!.Color = color;

        var track = UiFactory.Image(root, "ProgressTrack", Anchor.Bottom, new Vector2(0f, -40f), new Vector2(1000f, 12f), Rgba.White.WithAlpha(0.2f), ImageShape.RoundedRectangle);
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        // Has the same anchor, offset and size as the track, so that the fill lies exactly over
        // it; change both together.
        var progress = UiFactory.Image(root, "Progress", Anchor.Bottom, new Vector2(0f, -40f), new Vector2(1000f, 12f), color, ImageShape.RoundedRectangle);
        progress.CornerRadius = 6f;
        progress.RaycastTarget = false;
        progress.FillMethod = FillMethod.Horizontal;

        var hint = UiFactory.Label(root, "Hint", "", 24f, Anchor.TopLeft, new Vector2(40f, 24f), new Vector2(700f, 40f), Rgba.White.WithAlpha(0.85f));
        hint.Alignment = TextAlign.Left;
        var badge = UiFactory.Image(root, "CountdownBadge", Anchor.TopRight, new Vector2(-112f, 16f), new Vector2(56f, 56f), Rgba.White.WithAlpha(0.15f), ImageShape.Circle);
        badge.RaycastTarget = false;
        var countdown = UiFactory.Label(badge.SceneObject, "Countdown", "", 30f, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Closing with time left ends the video as skipped.
        var close = UiFactory.Button(root, "CloseButton", Anchor.TopRight, new Vector2(-32f, 16f), new Vector2(56f, 56f), Rgba.White.WithAlpha(0.9f),
            onClick: player.Close);
        UiFactory.Icon(close.SceneObject, "Icon", UiIcon.Close, Anchor.Center, Vector2.Zero, new Vector2(30f, 30f), Rgba.Hex("#0B0F14"));

        var overlay = new AdVideoOverlay(root, countdown, hint, progress, pulse);
        // Fills in the countdown and hint, which were created empty, before the first step.
        overlay.Refresh(player);
        return overlay;
    }

    internal void Refresh(AdVideoPlayer player)
    {
        var elapsed = player.Duration - player.Remaining;
        // With a duration of 5 and 3.75 remaining, elapsed is 1.25 and the bar is a quarter full.
        progress.FillAmount = player.Duration > 0f ? elapsed / player.Duration : 1f;
        // One beat per second, between 0.88 and 1.12 of full size; at 1.25 s the sine is 1, giving
        // 1.12.
        var beat = 1f + 0.12f * MathF.Sin(elapsed * MathF.PI * 2f);
        pulse.Transform.LocalScale = new Vector3(beat, beat, 1f);
        var seconds = player.CountdownSeconds;
        // The texts change only once a second, so anything that must move every frame belongs
        // above this return.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
        // The screens grant their reward whatever the video's outcome, so the hint promises none and threatens none.
        hint.Text = $"Ends in {seconds} s · close to skip";
    }

    /// <summary>
    /// Root is the canvas's own object, so the whole overlay goes with it.
    /// </summary>
    internal void Remove() => SceneObject.Destroy(Root);
}
