/*
 * Exercises PreferenceStore against real files in a temporary folder that is created anew for each
 * test. Most tests first put a save, its ".bak" backup or both in place, then open a store, which
 * reads them in its constructor, and finally check the values in memory, the files on disk and the
 * log together. A store used alone writes on each SetInt; the last tests drive an Engine, where
 * changes made during a frame or a scene load are gathered into one write. ReadSlot reads the
 * files back independently of the store.
 */
using System.Diagnostics;
using System.Text;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private const string GoodBackup = "{\"TotalCoins\": 77, \"LevelsUnlocked\": 3}";
    private readonly string dir = Directory.CreateTempSubdirectory("hc-prefs").FullName;
    private string MainFile => Path.Combine(dir, PreferenceStore.FileName);
    private string Backup => MainFile + ".bak";
    /// <summary>
    /// Lists entries of every kind, so a folder, pipe or link that was moved aside counts too. The
    /// star after "json" also takes in damaged copies of the backup. The file name is spelled out
    /// here and has to change together with PreferenceStore.FileName.
    /// </summary>
    private string[] KeptAside => Directory.GetFileSystemEntries(dir, "prefs.json*.damaged-*");

    public void Dispose()
    {
        // Only IOException is swallowed, so a file still in use does not fail a test that has
        // passed; a permission error would still surface.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private PreferenceStore Open(GameLog? log = null) => new(dir, log ?? new GameLog(null, false));

    /// <summary>
    /// Asserts that the file is intact before handing out its values, so each use of it also checks
    /// that the slot was written whole.
    /// </summary>
    private static Dictionary<string, int> ReadSlot(string path)
    {
        var read = SaveFormat.Read(path);
        Assert.Equal(SaveState.Intact, read.State);
        return read.Values;
    }

    /// <summary>
    /// Turns "TotalCoins=42,Music=0" into two entries. An empty string gives an empty dictionary,
    /// because the empty piece is dropped before p[1] could fail on it.
    /// </summary>
    private static Dictionary<string, int> Parse(string pairs) =>
        pairs.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1]));

    /// <summary>
    /// Compares by rank, so anything above Warning is included and an empty result rules that out
    /// as well.
    /// </summary>
    private static List<LogEntry> Warnings(GameLog log) => log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();

    [Fact]
    public void Values_round_trip_through_the_file_as_one_json_object()
    {
        var store = Open();
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Equal(0, store.GetInt("TotalCoins"));
        Assert.Equal(-1, store.GetInt("GDPRPolicy", -1));
        store.SetInt("TotalCoins", 500);
        store.SetInt("LevelStars0", 3);
        // Each SetInt here is a write of its own, so this one replaces a file holding 500 and
        // pushes that version into the backup.
        store.SetInt("TotalCoins", 420);

        // No Flush comes before this: a second store sees only what is already on disk.
        var reopened = Open();
        Assert.Equal(420, reopened.GetInt("TotalCoins"));
        Assert.Equal(3, reopened.GetInt("LevelStars0"));
        // JsonDocument with its default options refuses comments and trailing commas, so this
        // shows that the written file is strict JSON, although the reader accepts looser input.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(MainFile));
        Assert.Equal(System.Text.Json.JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(420, doc.RootElement.GetProperty("TotalCoins").GetInt32());
        // The previous version is kept beside it.
        Assert.Equal(500, ReadSlot(Backup)["TotalCoins"]);
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Each damaged save, with what must be kept aside and what survives: with a good backup beside it, and alone.
    /// "backup" means the backup's values.
    /// </summary>
    public static TheoryData<string, byte[], bool, string, string> DamagedSaves => new()
    {
        { "empty", Array.Empty<byte>(), true, "backup", "" },
        { "truncated", Bytes("{\"TotalCoins\": 42, \"Music\": 0, \"Lev"), true, "backup", "TotalCoins=42,Music=0" },
        { "garbage", Bytes("coins=42; music=on"), true, "backup", "" },
        { "binary", new byte[] { 0, 159, 146, 150, 0, 1, 2, 255 }, true, "backup", "" },
        { "array", Bytes("[1,2,3]"), true, "backup", "" },
        {
            "values that are not int32", Bytes("{\"TotalCoins\": 3000000000, \"LevelStars0\": 12.5, \"RateUs\": \"12345\", \"Music\": 0, \"LevelsUnlocked\": 4}"),
            true, "Music=0,LevelsUnlocked=4", "Music=0,LevelsUnlocked=4"
        },
        { "byte-order mark", Join("\uFEFF"u8.ToArray(), Bytes("{\"TotalCoins\": 42}")), false, "TotalCoins=42", "TotalCoins=42" },
        {
            "hand edit with comments and a trailing comma", Bytes("{\n  // more coins\n  \"TotalCoins\": 42, /* off */ \"Music\": 0,\n}"),
            false, "TotalCoins=42,Music=0", "TotalCoins=42,Music=0"
        },
        { "zero bytes after a valid save", Join(Bytes("{\"TotalCoins\": 42}\n"), new byte[4096]), true, "TotalCoins=42", "TotalCoins=42" },
        { "nothing but zero bytes", new byte[4096], true, "backup", "" },
        { "data after the save", Bytes("{\"TotalCoins\": 42} {\"TotalCoins\": 1}"), true, "TotalCoins=42", "TotalCoins=42" },
        { "deep nesting", Bytes("{\"TotalCoins\": 42, \"x\": " + new string('[', 100_000)), true, "backup", "TotalCoins=42" },
        { "too large", Bytes("{\"TotalCoins\": 42, \"pad\": \"" + new string('x', 2 << 20) + "\"}"), true, "backup", "" },
    };

    /// <summary>
    /// Runs each damaged save twice, with and without a backup. In the "values that are not int32"
    /// row, 3000000000 is above the int limit of 2147483647, 12.5 is not whole and "12345" is a
    /// string, so only Music and LevelsUnlocked survive, and they win even over a good backup. The
    /// truncated row differs: its readable 42 and 0 are used only when there is no backup, which
    /// otherwise supplies 77 and 3. Discovery enumeration is off, so the large byte arrays are not
    /// expanded into separate test cases beforehand.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSaves), DisableDiscoveryEnumeration = true)]
    public void A_damaged_save_is_kept_aside_before_any_write_and_what_is_readable_survives(
        string kind, byte[] content, bool keptAside, string withBackup, string alone)
    {
        foreach (var hasBackup in new[] { true, false })
        {
            // Both rounds share one folder, so the save, backup and damaged copy of the first
            // round must go before the second, or the single-copy check below would count two.
            foreach (var f in Directory.GetFileSystemEntries(dir)) File.Delete(f);
            File.WriteAllBytes(MainFile, content);
            if (hasBackup) File.WriteAllText(Backup, GoodBackup);
            var log = new GameLog(null, false);
            var store = Open(log);

            var expected = Parse(hasBackup ? (withBackup == "backup" ? "TotalCoins=77,LevelsUnlocked=3" : withBackup) : alone);
            // SequenceEqual compares position by position, so the store must also list its values
            // in key order.
            Assert.True(expected.OrderBy(p => p.Key).SequenceEqual(store.Values), $"{kind}, backup {hasBackup}: {string.Join(",", store.Values)}");
            if (keptAside)
            {
                var copy = Assert.Single(KeptAside);
                // The copy must match byte for byte, including trailing zero bytes or text that
                // could not be parsed.
                Assert.Equal(content, File.ReadAllBytes(copy));
                var warning = Assert.Single(Warnings(log));
                Assert.Contains(MainFile, warning.Message);
                Assert.Contains(Path.GetFileName(copy), warning.Message);
                // What the player is told about it.
                var told = hasBackup && withBackup == "backup" ? SaveRecoveryKind.FromBackup
                    : expected.Count == 0 ? SaveRecoveryKind.Afresh : SaveRecoveryKind.Repaired;
                // The recovery carries the bare file name of the copy, without its folder. For the
                // truncated save the kind is FromBackup with a backup and Repaired alone, since
                // two values were read; the empty save alone gives Afresh.
                Assert.Equal(new SaveRecovery(told, Path.GetFileName(copy)), store.Recovery);
            }
            else
            {
                Assert.Empty(KeptAside);
                Assert.Empty(Warnings(log));
                Assert.Null(store.Recovery);
            }

            // The game goes on and saves; a good backup is never replaced by the damage.
            store.SetInt("Written", 1);
            // One more than the survivors: the first write must carry the recovered values along
            // with the new key.
            Assert.Equal(expected.Count + 1, ReadSlot(MainFile).Count);
            if (hasBackup) Assert.Equal(SaveState.Intact, SaveFormat.Read(Backup).State);
            // Checked again after the write, which must neither alter the copy nor make a second
            // one.
            if (keptAside) Assert.Equal(content, File.ReadAllBytes(Assert.Single(KeptAside)));
        }
    }

    [Fact]
    public void After_a_restore_from_the_backup_the_next_write_leaves_two_good_slots()
    {
        File.WriteAllText(MainFile, "{\"TotalCoins\": 9");
        File.WriteAllText(Backup, GoodBackup);
        var store = Open();
        // The store holds the backup's 77 at this point. This write must not push the damaged main
        // file into the backup slot, or the only good older version would be lost, so the backup
        // still reads 77 afterwards.
        store.SetInt("TotalCoins", 78);
        Assert.Equal(78, ReadSlot(MainFile)["TotalCoins"]);
        Assert.Equal(77, ReadSlot(Backup)["TotalCoins"]);
        // The main file is good again, so the usual rotation resumes: 79 goes into the save and 78
        // into the backup.
        store.SetInt("TotalCoins", 79);
        Assert.Equal(79, ReadSlot(MainFile)["TotalCoins"]);
        Assert.Equal(78, ReadSlot(Backup)["TotalCoins"]);
    }

    [Fact]
    public void A_missing_save_with_its_backup_beside_it_goes_on_from_the_backup_with_a_warning()
    {
        File.WriteAllText(Backup, GoodBackup);
        var log = new GameLog(null, false);
        var store = Open(log);
        Assert.Equal(77, store.GetInt("TotalCoins"));
        Assert.Contains("backup", Assert.Single(Warnings(log)).Message);
        // The copy name is null because there was no damaged file to keep aside.
        Assert.Equal(new SaveRecovery(SaveRecoveryKind.MissingFromBackup, null), store.Recovery);
    }

    [Fact]
    public void A_missing_file_is_a_fresh_start_without_warnings()
    {
        var log = new GameLog(null, false);
        var store = Open(log);
        Assert.Empty(store.Values);
        // The whole log must be empty, not just its warnings: a first start is an ordinary event.
        Assert.Empty(log.Entries);
        Assert.Null(store.Recovery);
    }

    [Fact]
    public void The_newest_few_damaged_copies_are_kept()
    {
        // Starts three times more often than copies may be kept. The numbers run from 0 to
        // DamagedCopiesKept + 2, so the last text written carries that highest number.
        for (var i = 0; i < PreferenceStore.DamagedCopiesKept + 3; i++)
        {
            File.WriteAllText(MainFile, $"damaged {i}");
            // Opened only for what the constructor does: it keeps the damaged file aside and drops
            // surplus copies.
            Open();
        }
        // The last entry is taken as the newest, so the names have to sort by age in ordinal
        // order, even for copies made in quick succession.
        var copies = KeptAside.Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(PreferenceStore.DamagedCopiesKept, copies.Length);
        Assert.Equal($"damaged {PreferenceStore.DamagedCopiesKept + 2}", File.ReadAllText(copies[^1]));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_never_replaced_and_saving_stops_for_the_run()
    {
        File.WriteAllText(MainFile, "{\"TotalCoins\": 500}");
        File.WriteAllText(Backup, GoodBackup);
        var log = new GameLog(null, false);
        PreferenceStore store;
        // Another program holds the file (a sync tool; a file without read permission is refused the same way).
        using (new FileStream(MainFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The store is opened while the file is locked, and the choice made here lasts for its
            // lifetime. Values come from the backup, but the save may still be good, so replacing
            // it could destroy progress.
            store = Open(log);
            store.SetInt("TotalCoins", 900);
        }
        // The lock is gone and a write would now succeed; neither this nor the Flush may make one,
        // because memory was never based on the 500 in the file.
        store.SetInt("TotalCoins", 901);
        store.Flush();

        Assert.False(store.Persisting);
        Assert.Equal(901, store.GetInt("TotalCoins"));
        // LevelsUnlocked exists only in the backup, which shows where the values in memory came
        // from.
        Assert.Equal(3, store.GetInt("LevelsUnlocked"));
        Assert.Equal("{\"TotalCoins\": 500}", File.ReadAllText(MainFile));
        Assert.Equal(GoodBackup, File.ReadAllText(Backup));
        Assert.Empty(KeptAside);
        // Two changes and a Flush were refused, yet the reason is logged once.
        Assert.Contains(MainFile, Assert.Single(Warnings(log)).Message);
    }

    [Fact]
    public void A_read_only_save_is_left_as_it_is_and_the_log_says_so()
    {
        File.WriteAllText(MainFile, "{\"TotalCoins\": 500}");
        File.SetAttributes(MainFile, FileAttributes.ReadOnly);
        var log = new GameLog(null, false);
        var store = Open(log);
        store.SetInt("TotalCoins", 600);

        Assert.False(store.Persisting);
        // On Unix a rename over a read-only file succeeds if the folder is writable, so the
        // unchanged text shows that the flag itself is respected.
        Assert.Equal("{\"TotalCoins\": 500}", File.ReadAllText(MainFile));
        Assert.Contains("read-only", Assert.Single(Warnings(log)).Message);
        // Cleared so that Dispose can delete the folder: Windows refuses to delete a read-only
        // file, and with an error Dispose does not catch.
        File.SetAttributes(MainFile, FileAttributes.Normal);
    }

    [Fact]
    public void A_linked_save_is_written_through_the_link_which_stays_a_link()
    {
        if (OperatingSystem.IsWindows()) return;
        var elsewhere = Directory.CreateDirectory(Path.Combine(dir, "synced")).FullName;
        // The target has another name than the save, which shows that the backup is named after
        // the target and placed beside it, as "progress.json.bak".
        var target = Path.Combine(elsewhere, "progress.json");
        File.WriteAllText(target, "{\"TotalCoins\": 5}");
        File.CreateSymbolicLink(MainFile, target);
        var log = new GameLog(null, false);
        var store = Open(log);
        store.SetInt("TotalCoins", 6);

        // Replacing MainFile itself would have turned the link into a plain file and left the
        // linked copy behind at 5.
        Assert.Equal(target, new FileInfo(MainFile).LinkTarget);
        Assert.Equal(6, ReadSlot(target)["TotalCoins"]);
        Assert.Equal(5, ReadSlot(target + ".bak")["TotalCoins"]);
        Assert.Contains(log.Entries, e => e.Message.Contains("is a link to") && e.Message.Contains(target));
    }

    /// <summary>Things that are not a save file in the save's place; none may hang the start or be written through.</summary>
    public static TheoryData<string> SpecialFiles()
    {
        // The rows depend on the system: mkfifo is not available on Windows, and the /dev/zero
        // case is added on Linux only.
        var data = new TheoryData<string> { "folder" };
        if (!OperatingSystem.IsWindows()) data.Add("pipe");
        if (OperatingSystem.IsLinux()) data.Add("link to /dev/zero");
        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task Only_a_regular_file_is_read_as_the_save(string kind)
    {
        // Opening a pipe that has no writer blocks, and /dev/zero never reaches an end, so a store
        // that simply read the path would hang or run out of memory.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(MainFile); break;
            case "pipe": Process.Start("mkfifo", new[] { MainFile })!.WaitForExit(); break;
            default: File.CreateSymbolicLink(MainFile, "/dev/zero"); break;
        }
        File.WriteAllText(Backup, GoodBackup);
        var log = new GameLog(null, false);
        // The constructor is synchronous, so it runs on another thread and the wait is capped: a
        // hang becomes a TimeoutException after 20 seconds instead of stalling the whole run.
        var store = await Task.Run(() => Open(log)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(77, store.GetInt("TotalCoins"));
        Assert.Single(KeptAside);
        Assert.Single(Warnings(log));
        store.SetInt("Written", 1);
        // ReadSlot succeeds only if a regular file has taken the place of the folder, pipe or
        // link.
        Assert.Equal(1, ReadSlot(MainFile)["Written"]);
        // Moving the link aside must leave the device it points to alone.
        Assert.True(File.Exists("/dev/zero") || OperatingSystem.IsWindows());
    }

    [Fact]
    public void A_write_interrupted_before_the_replace_leaves_the_old_value_readable()
    {
        var store = Open();
        store.SetInt("TotalCoins", 300);
        // A crash after the temporary file was written but before it replaced the save.
        File.WriteAllText(MainFile + ".tmp", "{\"TotalCoins\": 9");
        // The leftover temporary file holds a cut-off 9; it must be neither read as the save nor
        // get in the way of reading the real one.
        Assert.Equal(300, Open().GetInt("TotalCoins"));
        // A crash halfway through the replace: the save is gone, the backup holds the previous value.
        store.SetInt("TotalCoins", 400);
        // The write of 400 had to get past the leftover temporary file and moved 300 into the
        // backup, so deleting the save leaves 300 as the newest version.
        File.Delete(MainFile);
        Assert.Equal(300, Open().GetInt("TotalCoins"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_says_so_once()
    {
        // A plain file in the path makes creating the folder beneath it fail on every system, even
        // for a user with full rights.
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new GameLog(null, false);
        var store = new PreferenceStore(Path.Combine(blocked, "sub"), log);
        store.SetInt("TotalCoins", 10);
        store.SetInt("TotalCoins", 20);
        Assert.Equal(20, store.GetInt("TotalCoins"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failed_write_is_retried_at_later_frames_and_the_failure_and_the_recovery_are_each_logged_once()
    {
        // The data folder cannot be created while a file has its name; deleting that file later is
        // all it takes to let the writes through.
        File.WriteAllText(Path.Combine(dir, "data"), "a file where the folder should be");
        var data = Path.Combine(dir, "data");
        var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = data });
        engine.Scenes.Register("S", () => new SceneObject("w").AddComponent<WriteEveryFrame>(), inBuild: true);
        engine.LoadScene(0);
        engine.Advance(3);
        Assert.True(engine.Prefs.HasUnsavedChanges);
        // Attempts were made and failed during these three seconds, so WritesMade counts
        // successful writes only.
        Assert.Equal(0, engine.Prefs.WritesMade);

        File.Delete(data);
        // Retries are spaced by RetrySeconds; running slightly past that makes sure at least one
        // falls due after the obstacle has gone.
        engine.Advance((float)PreferenceStore.RetrySeconds + 0.1f);
        // The component changes the value in each frame, so memory and disk agree only if saving
        // has gone back to keeping up with the frames.
        Assert.Equal(engine.Prefs.GetInt("Frames"), ReadSlot(Path.Combine(data, PreferenceStore.FileName))["Frames"]);
        Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Cannot save"));
        Assert.Single(engine.Log.Entries, e => e.Message.Contains("saved to") && e.Message.Contains("again"));
    }

    [Fact]
    public void Changes_made_during_a_frame_are_on_disk_by_the_end_of_that_frame_as_one_write()
    {
        var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        engine.Scenes.Register("S", () => new SceneObject("w").AddComponent<WriteEveryFrame>(), inBuild: true);
        engine.LoadScene(0);
        // The count is taken after the load, so a write made while loading would not be mistaken
        // for the frame's own.
        var before = engine.Prefs.WritesMade;
        engine.Step(1f / 60);
        Assert.Equal(before + 1, engine.Prefs.WritesMade);
        Assert.Equal(1, ReadSlot(MainFile)["Frames"]);
    }

    [Fact]
    public void Values_written_while_a_scene_loads_outside_a_frame_go_out_as_one_write()
    {
        var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        engine.Scenes.Register("S", () => new SceneObject("w").AddComponent<WriteManyOnEnable>(), inBuild: true);
        engine.LoadScene(0);
        // All 26 calls happen inside LoadScene with no Step after it, so the load itself must hold
        // the writes back and send them out when it ends.
        Assert.Equal(1, engine.Prefs.WritesMade);
        Assert.Equal(26, ReadSlot(MainFile).Count);
    }

    /// <summary>
    /// Raises the value by one per Update, so "Frames" equals the number of updates run and shows
    /// which frame's state reached the disk.
    /// </summary>
    private sealed class WriteEveryFrame : Component
    {
        protected internal override void Update()
        {
            Prefs.SetInt("Frames", Prefs.GetInt("Frames") + 1);
            // Inside the frame the write waits for the frame's end.
            Assert.True(Engine.Current.Prefs.HasUnsavedChanges);
        }
    }

    private sealed class WriteManyOnEnable : Component
    {
        protected internal override void OnEnable()
        {
            // The keys are distinct, Key0 to Key25, so the number of entries in the file shows
            // whether any were lost.
            for (var i = 0; i < 26; i++) Prefs.SetInt($"Key{i}", i);
        }
    }
}
