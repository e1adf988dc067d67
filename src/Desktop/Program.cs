using HazardCourse.Desktop;

var startup = new StartupTimeline();
var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return DesktopApp.ExitUsage;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return DesktopApp.ExitOk;
}
// Checking the level files and their routes needs no window, so it runs before the display check.
if (options.ValidateLevels) return HazardCourse.Game.Runner.LevelCheck.Run(Console.Out, options.Level);
return DesktopApp.Run(options, startup);
