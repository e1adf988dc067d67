/*
 * Runs link opening and the review flow for one engine, with its parts set up when the system is
 * attached. A link is checked, then handed to the opener; a refusal or an exception is logged and
 * returned as false. A review takes two steps: a request is answered through the delayed-call
 * queue, and launching shows the overlay, whose closing reports back. Step drives that queue, so
 * requests get no answer unless the engine keeps stepping.
 */
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Services;

/// <summary>
/// The platform's services for one engine: analytics, the system browser and the store's review service. The
/// review settings come from services.json in the data folder; a malformed file falls back to the defaults.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly DelayedCalls calls = new();
    private long nextFlow = 1;

    public override SystemOrder Order => SystemOrder.PlatformServices;

    public AnalyticsService Analytics { get; private set; } = null!;

    /// <summary>Where checked links go: the backend's opener unless replaced.</summary>
    public IUrlOpener UrlOpener { get; set; } = null!;

    public ReviewSettings Review { get; set; } = ReviewSettings.Defaults;

    public int ReviewRequests { get; private set; }

    /// <summary>The rating overlay while it is shown.</summary>
    public RatingOverlay? RatingOverlay { get; private set; }

    public static PlatformServices Current => Engine.Current.System<PlatformServices>();

    protected override void OnAttached()
    {
        Analytics = new AnalyticsService(Engine.Options.DataDirectory, Engine.Log);
        UrlOpener = Engine.Backend.UrlOpener;
        Review = ReviewSettings.Load(Engine.Options.DataDirectory, Engine.Log);
    }

    /// <summary>
    /// Unscaled time keeps the answers coming when game time is slowed or stopped.
    /// </summary>
    public override void Step(float dt, float unscaledDt) => calls.Advance(unscaledDt, Engine.Log);

    internal bool OpenUrl(string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            Engine.Log.Info("No link is configured; nothing is opened.");
            return false;
        }
        var url = Browser.Checked(link);
        if (url is null)
        {
            Engine.Log.Warning($"Not opening '{LogText.Link(link)}': only absolute http and https links are opened.");
            return false;
        }
        try
        {
            UrlOpener.Open(url);
            Engine.Log.Info($"Opened '{LogText.Link(url)}' in the browser.");
            return true;
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Could not open the browser for '{LogText.Link(url)}': {e.Message}");
            return false;
        }
    }

    internal void RequestReview(Action<ReviewFlowResult> onComplete)
    {
        ReviewRequests++;
        var error = Review.Error;
        // An error answer uses up no flow number, so ids count only the requests that succeed.
        var info = error is null ? new ReviewInfo(nextFlow++) : null;
        // Delay, error and info are fixed at the request; replacing Review later does not alter an
        // answer already queued.
        calls.Post(Review.RequestSeconds, () => onComplete(new ReviewFlowResult(error, info)));
    }

    internal void LaunchReview(ReviewInfo info, Action? onComplete)
    {
        // One overlay at a time: a second launch shows nothing, and its callback goes through the
        // queue instead of running inside this call.
        if (RatingOverlay is not null)
        {
            calls.Post(0f, () => onComplete?.Invoke());
            return;
        }
        RatingOverlay = RatingOverlay.Create(info, () =>
        {
            // Cleared before the callback runs, so the callback can itself launch a new overlay.
            RatingOverlay = null;
            onComplete?.Invoke();
        });
    }
}
