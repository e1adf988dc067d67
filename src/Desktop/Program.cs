using HazardCourse.Desktop;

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
return DesktopApp.Run(options);
