/*
 * Checks the shared loader for hand-written settings files with a small one-number example. Load
 * passes the folder, the name, the fallback and the ReadExample parser to SettingsFile.Load; the
 * tests write different things at FilePath first and then compare the result and the log.
 */
using System.Diagnostics;
using System.Text.Json;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Platform.Tests.Storage;

public class SettingsFileTests : IDisposable
{
    private const string Name = "example.json";
    private readonly string dir = Directory.CreateTempSubdirectory("hc-settings").FullName;
    private string FilePath => Path.Combine(dir, Name);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed record Example(int Level);

    /// <summary>
    /// One shared instance, so Assert.Same can tell the fallback itself from an equal value that
    /// was parsed.
    /// </summary>
    private static readonly Example Defaults = new(1);

    private static Example? ReadExample(JsonElement root, out string? problem)
    {
        // Needs a starting value, since the strict read is skipped when "level" is missing. A null
        // problem means success; otherwise the result is null and the text says why.
        var level = 0;
        problem = root.TryGetProperty("level", out var l) && l.TryGetInt32Strict(out level) ? null : "no level";
        return problem is null ? new Example(level) : null;
    }

    private Example Load(GameLog log) => SettingsFile.Load(dir, Name, log, Defaults, "the example uses its defaults", ReadExample);

    [Fact]
    public void A_hand_written_file_with_a_byte_order_mark_comments_and_trailing_commas_is_read()
    {
        File.WriteAllText(FilePath, "\uFEFF{ // the level\n \"level\": 4, }");
        var log = new GameLog(null, false);
        Assert.Equal(new Example(4), Load(log));
        Assert.Empty(log.Entries);
    }

    public static TheoryData<string> Refused()
    {
        var data = new TheoryData<string> { "malformed", "not an object", "empty", "too large", "folder" };
        if (!OperatingSystem.IsWindows()) data.Add("pipe");
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_file_that_cannot_be_used_gives_one_warning_and_the_defaults(string kind)
    {
        switch (kind)
        {
            case "malformed": File.WriteAllText(FilePath, "{\"level\": "); break;
            case "not an object": File.WriteAllText(FilePath, "[4]"); break;
            case "empty": File.WriteAllText(FilePath, ""); break;
            // The level is valid and the padding alone reaches MaxBytes, so size is the only
            // ground for refusal.
            case "too large": File.WriteAllText(FilePath, "{\"level\": 4, \"x\": \"" + new string('x', SettingsFile.MaxBytes) + "\"}"); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            default: Process.Start("mkfifo", new[] { FilePath })!.WaitForExit(); break;
        }
        var log = new GameLog(null, false);
        // A pipe without a writer would block the read; the limit turns that into a failure after
        // 20 seconds.
        Assert.Same(Defaults, await Task.Run(() => Load(log)).WaitAsync(TimeSpan.FromSeconds(20)));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message);
        Assert.Contains("the example uses its defaults", warning.Message);
    }

    [Fact]
    public void A_missing_file_means_the_defaults_without_a_word()
    {
        var log = new GameLog(null, false);
        Assert.Same(Defaults, Load(log));
        Assert.Empty(log.Entries);
    }
}
