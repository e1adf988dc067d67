using HazardCourse.Game.Ads;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Menus;

/// <summary>The first screen's "Loading…" line: hidden while the consent question waits for an answer.</summary>
public sealed class SplashLoadingLine : Component
{
    public Label? label;

    protected override void Update()
    {
        if (label is null) return;
        var asking = AdsManager.Instance?.GDPRDialoge is { ActiveInHierarchy: true };
        if (label.Enabled == asking) label.Enabled = !asking;
    }
}
