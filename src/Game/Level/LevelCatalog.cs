using System.Globalization;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Scenes.Prefabs;

namespace HazardCourse.Game.Level;

/// <summary>
/// The level files beside the game (Content/Levels/levelNN.json): reads and checks them, and lists the levels with
/// their names and themes without building anything. A file read once is kept until it changes on disk.
/// </summary>
public static class LevelCatalog
{
    private static readonly Dictionary<string, (DateTime Written, long Length, LevelReadResult Result)> Cache = new(StringComparer.Ordinal);
    private static string? directory;


    /// <summary>Where the level files are; the game's own folder unless set (tests, tools). Null goes back to the game's folder.</summary>
    public static string Directory
    {
        get => directory ?? Path.Combine(AppContext.BaseDirectory, "Content", "Levels");
        set => directory = value;
    }

    /// <summary>The folder set in place of the game's own, if any.</summary>
    public static string? DirectoryOverride => directory;

    public static int Count => GameUtils.TOTAL_LEVELS;

    public static string FileName(int number) => "level" + number.ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static string PathOf(int number) => Path.Combine(Directory, FileName(number));

    /// <summary>Reads and checks level <paramref name="number"/>; never throws.</summary>
    public static LevelReadResult Read(int number)
    {
        var file = FileName(number);
        if (number < 1 || number > Count)
            return Refused(file, $"there is no level {number}; the levels are 1 to {Count}");
        var path = PathOf(number);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Refused(file, "the level file is missing");
            lock (Cache)
            {
                if (Cache.TryGetValue(path, out var hit) && hit.Written == info.LastWriteTimeUtc && hit.Length == info.Length)
                    return hit.Result;
            }
            var result = LevelReader.Read(file, number, File.ReadAllText(path), PrefabCatalog.Schemas);
            lock (Cache) Cache[path] = (info.LastWriteTimeUtc, info.Length, result);
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return Refused(file, "the level file could not be read: " + e.Message);
        }
    }

    /// <summary>What level selection shows: the level's name and theme, and whether it can be played.</summary>
    public static LevelInfo Describe(int number)
    {
        var read = Read(number);
        return new LevelInfo(number, read.Level?.Name ?? $"Level {number}", read.Level?.Theme ?? LevelTheme.Default,
            read.IsPlayable, read.Problems.Count > 0 ? read.Problems[0].ToString() : null);
    }

    /// <summary>All levels, 1 to 20, in order.</summary>
    public static IReadOnlyList<LevelInfo> All()
    {
        var list = new LevelInfo[Count];
        for (var i = 0; i < Count; i++) list[i] = Describe(i + 1);
        return list;
    }

    private static LevelReadResult Refused(string file, string message) =>
        new(null, new[] { new LevelProblem(file, null, message) }, Array.Empty<LevelProblem>());
}
