/*
 * Checks the on-screen notice that tells the player a save was repaired or replaced at startup.
 * Each case writes save files into its own temporary folder, starts a headless engine on it and
 * asks SaveNotice.Update for the text, which is null when there is nothing to tell.
 */
using HazardCourse.Platform;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Desktop.Tests;

public class SaveNoticeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hc-notice").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The files must be written before the engine is constructed, since the tests expect its
    /// recovery result without a single step. A null argument leaves that file absent.
    /// </summary>
    private Engine Start(string? save, string? backup = null)
    {
        if (save is not null) File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), save);
        if (backup is not null) File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName + ".bak"), backup);
        return new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
    }

    /// <summary>
    /// In the third row the cut-off save still has a readable start, yet the whole backup is
    /// preferred; only without a backup, as in the second, is the readable part kept.
    /// </summary>
    [Theory]
    [InlineData("garbage\n", null, "Your save was damaged and could not be read, so the game starts afresh; the damaged file is kept as prefs.json.damaged-")]
    [InlineData("{\"TotalCoins\": 42, \"Lev", null, "Your save was damaged. What could be read was kept; the damaged file is kept as prefs.json.damaged-")]
    [InlineData("{\"TotalCoins\": 4", "{\"TotalCoins\": 77}", "Your save was damaged, so the game goes on from its backup; the damaged file is kept as prefs.json.damaged-")]
    [InlineData(null, "{\"TotalCoins\": 77}", "Your save was missing, so the game goes on from its backup.")]
    public void A_save_mended_at_the_start_is_told_on_screen_for_some_seconds(string? save, string? backup, string told)
    {
        var engine = Start(save, backup);
        var notice = new SaveNotice(null);

        var text = notice.Update(engine);
        Assert.NotNull(text);
        Assert.StartsWith(told, text);
        // The kept file's name has a varying ending, so the row holds only a prefix and the rest
        // is checked here. A missing save leaves no damaged file, so this is skipped.
        if (engine.Prefs.Recovery?.KeptAs is { } kept)
        {
            Assert.EndsWith(kept + ".", text);
            Assert.True(File.Exists(Path.Combine(dir, kept)));
        }
        // About 130 steps of 0.1 s pass 13 seconds of game time without real waiting, after which
        // the same notice must have expired.
        for (var t = 0f; t < 13f; t += 0.1f) engine.Step(0.1f);
        Assert.Null(notice.Update(engine));
    }

    [Fact]
    public void A_whole_save_shows_no_notice()
    {
        var engine = Start("{\"TotalCoins\": 42}");
        Assert.Null(new SaveNotice(null).Update(engine));
    }
}
