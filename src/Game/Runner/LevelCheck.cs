using HazardCourse.Game.Level;

namespace HazardCourse.Game.Runner;

/// <summary>
/// The level maker's check: every level file is read and checked, then the scripted runner plays each sound one by
/// its route, headless, and says how it went. One line per problem; 0 only when every file is sound and every route
/// reaches its finish without a hit.
/// </summary>
public static class LevelCheck
{
    public static int Run(TextWriter output, int? onlyLevel = null, float framesPerSecond = 60f)
    {
        var status = LevelValidation.Run(output, onlyLevel);
        for (var n = 1; n <= LevelCatalog.Count; n++)
        {
            if (onlyLevel is { } only && only != n) continue;
            if (!File.Exists(LevelCatalog.PathOf(n)) || LevelCatalog.Read(n).Level is null) continue;
            var report = HeadlessRun.Play(n, framesPerSecond);
            var clean = report.Finished && report.Hits == 0;
            output.WriteLine($"{LevelCatalog.FileName(n)}: route {(clean ? "ok" : "FAILS")}: {report}");
            if (report.Finished)
                foreach (var e in report.Events) output.WriteLine($"{LevelCatalog.FileName(n)}:   {e}");
            if (!clean) status = 1;
        }
        return status;
    }
}
