/*
 * Loads rewarded videos per zone, though ShowRewarded plays the default zone alone. Callers run
 * Start, then LoadRewarded, and show once the zone is ready. A fill puts the zone in the ready set
 * and an accepted show takes it out, so each showing needs a fresh load. Results aren't returned:
 * they pass through Deliver, which records the text and forwards it to the receiver.
 */
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Ads;

/// <summary>
/// The simulated Summit network. Its events arrive as texts at the named scene object's
/// <c>onSummitEventReceived(string)</c>; each text holds one code such as "LOADEDREWARDED" or "HIDDENREWARDED".
/// </summary>
public sealed class SummitSdk
{
    public const string DefaultZone = "default";
    public const string ReceiverMethod = "onSummitEventReceived";

    /// <summary>The network's published test key: 86 characters of letters, digits and '-'.</summary>
    public const string TestKey = "summit-test-key-0000000000-0000000000-0000000000-0000000000-0000000000-000000000000000";

    private readonly AdSimulation sim;
    /// <summary>
    /// A zone is never in both sets: it enters loading first and moves here when its load fills.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private bool anyLoad;

    internal SummitSdk(AdSimulation sim) => this.sim = sim;

    public bool Started { get; private set; }
    public string? EventReceiver { get; private set; }

    /// <summary>Every event text sent, in order, delivered or not.</summary>
    public List<string> SentEvents { get; } = new();

    public static SummitSdk Current => AdSimulation.Current.Summit;

    public void Start()
    {
        sim.Record("Summit.Start");
        Started = true;
    }

    /// <summary>
    /// A null name stops delivery, but texts are still added to SentEvents.
    /// </summary>
    public void SetEventReceiver(string? objectName)
    {
        sim.Record("Summit.SetEventReceiver");
        EventReceiver = objectName;
    }

    public void LoadRewarded(string zone)
    {
        sim.Record("Summit.LoadRewarded");
        if (!Started)
        {
            Send($"LOADREWARDEDFAILED zone={zone} error=not started");
            return;
        }
        if (ready.Contains(zone))
        {
            // A ready zone is announced again without a second load, so a repeated request still
            // gets its answer.
            Send($"LOADEDREWARDED zone={zone}");
            return;
        }
        // A zone already loading sends nothing now; the pending load's event answers both calls.
        if (!loading.Add(zone)) return;
        var first = !anyLoad;
        anyLoad = true;
        sim.Load(AdNetwork.Summit, first,
            () => { loading.Remove(zone); ready.Add(zone); Deliver($"LOADEDREWARDED zone={zone}"); },
            error => { loading.Remove(zone); Deliver($"LOADREWARDEDFAILED zone={zone} error={error}"); });
    }

    public bool IsRewardedReady(string zone) => Started && ready.Contains(zone);

    public void ShowRewarded()
    {
        sim.Record("Summit.ShowRewarded");
        if (!IsRewardedReady(DefaultZone))
        {
            Send($"DISPLAYREWARDEDFAILED zone={DefaultZone} error=not ready");
            return;
        }
        if (!sim.Play(AdNetwork.Summit, "Summit", () => Deliver($"DISPLAYEDREWARDED zone={DefaultZone}"), Ended))
        {
            Send($"DISPLAYREWARDEDFAILED zone={DefaultZone} error=busy");
            return;
        }
        // Reached only when Play accepts, so a busy refusal keeps the video ready for another try.
        ready.Remove(DefaultZone);
    }

    /// <summary>
    /// HIDDENREWARDED comes last for every outcome: Finished sends the reward text first, Failed
    /// the failure text, and Skipped sends HIDDENREWARDED alone.
    /// </summary>
    private void Ended(VideoOutcome outcome)
    {
        if (outcome == VideoOutcome.Finished) Deliver($"REWARDAPPROVEDINFO zone={DefaultZone} reward=coins amount=1");
        if (outcome == VideoOutcome.Failed) Deliver($"DISPLAYREWARDEDFAILED zone={DefaultZone} error=playback");
        Deliver($"HIDDENREWARDED zone={DefaultZone}");
    }

    /// <summary>
    /// Answers made inside a caller's own request go through the simulation's notifications; load
    /// and playback callbacks use Deliver directly.
    /// </summary>
    private void Send(string text) => sim.Notify(() => Deliver(text));

    private void Deliver(string text)
    {
        SentEvents.Add(text);
        if (EventReceiver is null) return;
        // Looked up by name for each event, so an object that later takes the same name receives
        // the events that follow.
        var receiver = SceneObject.Find(EventReceiver);
        if (receiver is null)
        {
            sim.Engine.Log.Debug($"Summit event '{text}' dropped: no object named '{EventReceiver}'.");
            return;
        }
        receiver.SendMessage(ReceiverMethod, text, hasArgument: true);
    }
}
