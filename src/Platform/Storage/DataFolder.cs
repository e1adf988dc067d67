namespace HazardCourse.Platform.Storage;

/// <summary>
/// Where saves and logs live by default: the user's data folder (XDG data home on Linux). It never depends on the
/// working directory: without a usable home folder there is no default, and the game keeps its progress in memory.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "HazardCourse";

    /// <summary>The default data folder, or null with the reason when there is no usable home folder.</summary>
    public static string? Default(out string? problem)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Unusable(local, "the local application data folder", out problem) ? null : Path.Combine(local, AppFolderName);
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        // Without HOME the runtime asks the account database.
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Unusable(home, "the home folder", out problem) ? null : Path.Combine(home, "Library", "Application Support", AppFolderName);
        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home, out problem);
    }

    /// <summary>Linux and the BSDs: $XDG_DATA_HOME when it is absolute, else ~/.local/share.</summary>
    internal static string? ForXdg(string? xdgDataHome, string? home, out string? problem)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            problem = null;
            return Path.Combine(xdgDataHome, AppFolderName);
        }
        return Unusable(home, "the home folder", out problem) ? null : Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static bool Unusable([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] string? folder, string what, out string? problem)
    {
        problem = string.IsNullOrWhiteSpace(folder) ? $"{what} is not set"
            : !Path.IsPathRooted(folder) ? $"{what} '{folder}' is not an absolute path"
            : !Directory.Exists(folder) ? $"{what} '{folder}' does not exist"
            : null;
        return problem is not null;
    }
}
