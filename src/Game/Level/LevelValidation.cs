/*
 * Checks each level by reading it through LevelCatalog, writes a line per problem to the given
 * writer, ends with one summary line and returns 0 or 1 as an exit code would. A level without a
 * file is named in the summary but does not count as a problem, so the result can be 0 while
 * levels are absent. A run over all levels also reports stray JSON files in the level folder; a
 * run for one level leaves them out.
 */
using System.Globalization;

namespace HazardCourse.Game.Level;

/// <summary>Checks every level file and its route, for level makers and CI: one line per problem, naming file and piece.</summary>
public static class LevelValidation
{
    /// <summary>Writes the problems and a summary; 0 when every file present (or the one level asked for) is sound, 1 otherwise.</summary>
    public static int Run(TextWriter output, int? onlyLevel = null)
    {
        var problems = 0;
        var checkedFiles = 0;
        var missing = new List<int>();
        for (var n = 1; n <= LevelCatalog.Count; n++)
        {
            if (onlyLevel is { } only && only != n) continue;
            if (!File.Exists(LevelCatalog.PathOf(n)))
            {
                missing.Add(n);
                continue;
            }
            checkedFiles++;
            foreach (var p in LevelCatalog.Read(n).AllProblems)
            {
                output.WriteLine(p.ToString());
                problems++;
            }
        }
        if (onlyLevel is null && Directory.Exists(LevelCatalog.Directory))
            foreach (var path in Directory.GetFiles(LevelCatalog.Directory, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(path);
                // Names must match exactly, so "level1.json" and "Level01.json" are both reported
                // as strays.
                if (Enumerable.Range(1, LevelCatalog.Count).Any(n => LevelCatalog.FileName(n) == name)) continue;
                output.WriteLine($"{name}: not a level file of the game (they are level01.json to level{LevelCatalog.Count:00}.json)");
                problems++;
            }
        var summary = $"{checkedFiles} level file{(checkedFiles == 1 ? "" : "s")} checked in {LevelCatalog.Directory}: " +
                      (problems == 0 ? "all valid" : $"{problems} problem{(problems == 1 ? "" : "s")}");
        if (missing.Count > 0) summary += $"; no file yet for level{(missing.Count == 1 ? "" : "s")} {Ranges(missing)}";
        output.WriteLine(summary + ".");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>
    /// Folds neighbouring numbers into ranges: 3, 4, 5, 9 becomes "3-5, 9". The numbers must be in
    /// ascending order, as the loop in Run adds them.
    /// </summary>
    private static string Ranges(List<int> numbers)
    {
        var parts = new List<string>();
        for (var i = 0; i < numbers.Count; i++)
        {
            var start = numbers[i];
            while (i + 1 < numbers.Count && numbers[i + 1] == numbers[i] + 1) i++;
            parts.Add(start == numbers[i] ? start.ToString(CultureInfo.InvariantCulture) : $"{start}-{numbers[i]}");
        }
        return string.Join(", ", parts);
    }
}
