namespace HazardCourse.Platform.Services;

/// <summary>Hands a checked http(s) URL to the system browser; tests swap in a recorder.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
