using HazardCourse.Platform.Input;

namespace HazardCourse.Platform.Ads;

/// <summary>
/// Plays one network's video as a full-screen overlay. While it plays the engine is suspended, so no frame
/// advances game time; this system still runs and counts unscaled time. The video ends by itself when its
/// countdown runs out (with the network's configured outcome) or early by the close button or the back key
/// (skipped); either way the game resumes and the network hears how it ended.
/// </summary>
public sealed class AdVideoPlayer : EngineSystem
{
    private Action<VideoOutcome>? ended;
    private Action? clicked;
    private VideoOutcome outcomeAtEnd;
    private AdVideoOverlay? overlay;

    public override SystemOrder Order => SystemOrder.AdVideo;
    public override bool RunsWhileSuspended => true;

    public bool IsPlaying { get; private set; }
    public AdNetwork Network { get; private set; }
    public string Caption { get; private set; } = "";
    public float Duration { get; private set; }
    public float Remaining { get; private set; }

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(Math.Max(0f, Remaining));

    /// <summary>The overlay's root object while a video plays.</summary>
    public Scenes.SceneObject? OverlayObject => overlay?.Root;

    public bool Play(AdNetwork network, string caption, float seconds, VideoOutcome outcome, Action<VideoOutcome> onEnded, Action? onClicked = null)
    {
        if (IsPlaying) return false;
        IsPlaying = true;
        Network = network;
        Caption = caption;
        Duration = Remaining = Math.Max(0.5f, seconds);
        outcomeAtEnd = outcome;
        ended = onEnded;
        clicked = onClicked;
        Engine.Suspended = true;
        Engine.Log.Info($"{caption} video started ({Duration:0.#} s).");
        overlay = AdVideoOverlay.Create(this);
        return true;
    }

    /// <summary>The close button: a video closed before its end counts as skipped.</summary>
    public void Close() => End(Remaining > 0f ? VideoOutcome.Skipped : outcomeAtEnd);

    /// <summary>The player tapped the video itself.</summary>
    public void ClickAd()
    {
        if (IsPlaying) clicked?.Invoke();
    }

    public override void Step(float dt, float unscaledDt)
    {
        if (!IsPlaying) return;
        if (Engine.Input.BackPressed)
        {
            Close();
            return;
        }
        Remaining -= unscaledDt;
        if (Remaining <= 0f)
        {
            Remaining = 0f;
            End(outcomeAtEnd);
            return;
        }
        overlay?.Refresh(this);
    }

    private void End(VideoOutcome outcome)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        overlay?.Remove();
        overlay = null;
        Engine.Suspended = false;
        Engine.Log.Info($"{Caption} video ended: {outcome}.");
        var callback = ended;
        ended = null;
        clicked = null;
        callback?.Invoke(outcome);
    }
}
