namespace HazardCourse.Platform.Services;

/// <summary>Keeps the URLs it is asked to open and launches nothing (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
