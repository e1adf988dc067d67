using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hc-prefs").FullName;
    private string MainFile => Path.Combine(dir, PreferenceStore.FileName);
    private string Backup => MainFile + ".bak";

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private PreferenceStore Open(GameLog? log = null) => new(dir, log ?? new GameLog(null, false));

    [Fact]
    public void Values_round_trip_through_the_file_as_one_json_object()
    {
        var store = Open();
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Equal(0, store.GetInt("TotalCoins"));
        Assert.Equal(-1, store.GetInt("GDPRPolicy", -1));
        store.SetInt("TotalCoins", 500);
        store.SetInt("LevelStars0", 3);
        store.SetInt("TotalCoins", 420);

        var reopened = Open();
        Assert.Equal(420, reopened.GetInt("TotalCoins"));
        Assert.Equal(3, reopened.GetInt("LevelStars0"));
        Assert.True(reopened.HasKey("LevelStars0"));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(MainFile));
        Assert.Equal(System.Text.Json.JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(420, doc.RootElement.GetProperty("TotalCoins").GetInt32());
        // The previous version is kept beside it.
        Assert.Equal(500, PreferenceStoreRead(Backup)["TotalCoins"]);
    }

    private static Dictionary<string, int> PreferenceStoreRead(string path)
    {
        Assert.Null(PreferenceStore.TryRead(path, out var d));
        return d!;
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"TotalCoins\": 42, \"Mus"u8.ToArray() },
        { "garbage", "coins=42; music=on"u8.ToArray() },
        { "binary", new byte[] { 0, 159, 146, 150, 0, 1, 2, 255 } },
        { "array", "[1,2,3]"u8.ToArray() },
        { "not an integer", "{\"TotalCoins\": \"lots\"}"u8.ToArray() },
        { "too large", "{\"TotalCoins\": 99999999999}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_falls_back_to_the_backup_with_one_warning(string kind, byte[] content)
    {
        File.WriteAllText(Backup, "{\"TotalCoins\": 77}");
        File.WriteAllBytes(MainFile, content);
        var log = new GameLog(null, false);
        var store = Open(log);
        Assert.Equal(77, store.GetInt("TotalCoins"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(kind.Length > 0);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_without_a_usable_backup_starts_empty_with_one_warning(string kind, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);
        File.WriteAllBytes(Backup, content);
        var log = new GameLog(null, false);
        var store = Open(log);
        Assert.Empty(store.Values);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(MainFile));
        // The game goes on and can save again.
        store.SetInt("Music", 1);
        Assert.Equal(1, Open().GetInt("Music"));
        Assert.True(kind.Length > 0);
    }

    [Fact]
    public void A_missing_file_is_a_fresh_start_without_warnings()
    {
        var log = new GameLog(null, false);
        Assert.Empty(Open(log).Values);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_write_interrupted_before_the_replace_leaves_the_old_value_readable()
    {
        var store = Open();
        store.SetInt("TotalCoins", 300);
        // A crash after the temporary file was written but before it replaced the save.
        File.WriteAllText(MainFile + ".tmp", "{\"TotalCoins\": 9");
        Assert.Equal(300, Open().GetInt("TotalCoins"));
        // A crash halfway through the replace: the save is gone, the backup holds the previous value.
        store.SetInt("TotalCoins", 400);
        File.Delete(MainFile);
        Assert.Equal(300, Open().GetInt("TotalCoins"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_says_so_once()
    {
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new GameLog(null, false);
        var store = new PreferenceStore(Path.Combine(blocked, "sub"), log);
        store.SetInt("TotalCoins", 10);
        store.SetInt("TotalCoins", 20);
        Assert.Equal(20, store.GetInt("TotalCoins"));
        Assert.False(store.Persisting);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Changes_made_during_a_frame_are_on_disk_by_the_end_of_that_frame()
    {
        var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        engine.Scenes.Register("S", () => new Platform.Scenes.SceneObject("w").AddComponent<WriteOnStart>(), inBuild: true);
        engine.LoadScene(0);
        engine.Step(1f / 60);
        Assert.Equal(5, PreferenceStoreRead(MainFile)["Written"]);
    }

    private sealed class WriteOnStart : Platform.Scenes.Component
    {
        protected internal override void Start()
        {
            Prefs.SetInt("Written", 5);
            // Inside the frame the write waits for the frame's end.
            Assert.False(File.Exists(Path.Combine(Engine.Current.Options.DataDirectory!, PreferenceStore.FileName))
                         && PreferenceStore.TryRead(Path.Combine(Engine.Current.Options.DataDirectory!, PreferenceStore.FileName), out var d) is null
                         && d!.ContainsKey("Written"));
        }
    }
}
