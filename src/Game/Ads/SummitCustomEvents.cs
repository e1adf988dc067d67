/*
 * Turns the Summit network's event texts into log lines and keeps a rewarded video coming: a text
 * that reports one hidden also requests the next load. Codes are matched as case-sensitive
 * substrings, and a text without a known code is ignored.
 */
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Ads;

/// <summary>Receives the Summit network's event texts; the first code found in a text decides what happens.</summary>
public sealed class SummitCustomEvents : Component
{
    protected override bool WantsUpdate => false;

    public void onSummitEventReceived(string ev)
    {
        if (ev is null) return;
        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal)) Write("Summit Rewarded ad display");
        else if (ev.Contains("LOADEDREWARDED", StringComparison.Ordinal)) Write("Summit rewarded video was successfully loaded.");
        else if (ev.Contains("LOADREWARDEDFAILED", StringComparison.Ordinal)) Write("Summit rewarded video failed to load.");
        else if (ev.Contains("HIDDENREWARDED", StringComparison.Ordinal))
        {
            Write("Summit rewarded video was closed");
            // Requested whether or not debug logging is on, because only Write looks at that
            // switch.
            SummitSdk.Current.LoadRewarded(SummitSdk.DefaultZone);
        }
    }

    private static void Write(string line)
    {
        if (AdsManager.instance.debugLogEnable) Engine.Current.Log.Debug(line);
    }
}
