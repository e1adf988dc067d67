/*
 * Collects the event strings passed to its handler, in order, for tests to read.
 */
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Ads;

public sealed class SummitProbe : Component
{
    public List<string> Events { get; } = new();

    public void onSummitEventReceived(string ev) => Events.Add(ev);
}
