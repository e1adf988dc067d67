namespace HazardCourse.Platform.Services;

/// <summary>Opens links in the system browser: absolute http and https URLs only; anything else is logged and dropped.</summary>
public static class Browser
{
    /// <summary>Returns whether the link was handed to the browser.</summary>
    public static bool OpenUrl(string? link) => PlatformServices.Current.OpenUrl(link);

    /// <summary>The URL to hand to the opener, or null when <paramref name="link"/> is not an absolute http(s) URL.</summary>
    public static string? Checked(string? link)
    {
        if (string.IsNullOrWhiteSpace(link)) return null;
        var text = link.Trim();
        foreach (var ch in text)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri.AbsoluteUri;
    }
}
