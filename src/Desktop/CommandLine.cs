/*
 * Turns the process arguments into one immutable options record, or into a message when an
 * argument cannot be used. Parse walks the list once from left to right and replaces the record
 * with a changed copy for each option, so a repeated option keeps its last value. Options with a
 * value fetch it through a local function that also moves the loop index, and the rule that joins
 * two options is checked after the loop. Paths are made absolute here, but no file, folder, scene
 * or level is looked up: that is left to the code that uses the record.
 */
using System.Globalization;

namespace HazardCourse.Desktop;

/// <summary>The game's command-line options.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Absolute once parsed. Null leaves the choice to DataFolder.Default, which DesktopApp.Run
    /// asks.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>Null: as the player's settings say (windowed on a first start).</summary>
    public bool? Fullscreen { get; init; }
    /// <summary>
    /// The size the window is first opened at. Unless SizeGiven is set, a saved window size
    /// replaces it before the first frame.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>--size was given: it wins over the window size the player last had.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>
    /// Kept as typed. DesktopApp compares it with the registered names, and only when Level is
    /// null, because a level wins over a scene.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Null runs until the player quits; a parsed value is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>With --screenshot: also write numbered shots this many seconds apart (development play-tests).</summary>
    public float? ScreenshotEvery { get; init; }
    public bool Editor { get; init; }

    /// <summary>No frame cap and no vsync: frames run as fast as they can (measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Every frame moves the game on by <see cref="FixedFrame"/>, however long it really took: two runs with the same
    /// --frames show the same thing (comparing screenshots).
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>
    /// In seconds, so 60 frames move the game on by one second.
    /// </summary>
    public const float FixedFrame = 1f / 60f;

    /// <summary>Where to write frame-time figures per phase when the game closes (measuring).</summary>
    public string? FrameStats { get; init; }
    public bool AdsPanel { get; init; }
    public bool Help { get; init; }

    /// <summary>Start "GamePlay" on this level.</summary>
    public int? Level { get; init; }

    /// <summary>Check every level file and exit; needs no window.</summary>
    public bool ValidateLevels { get; init; }

    /// <summary>With --level: the scripted runner plays the level in the window.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// Written by hand beside the switch in Parse, so an option added or renamed there has to be
    /// changed here too.
    /// </summary>
    public const string Usage = """
        Usage: HazardCourse [options]

          --data-dir DIR      keep saves (prefs.json), game.log, ads.json and analytics.jsonl in DIR
          --windowed          start in a window this time (the settings choose otherwise)
          --fullscreen        start in fullscreen this time
          --size WxH          window size in pixels, for example 1600x900
          --scene NAME        start in the named scene, development scenes too; an unknown name lists them
          --frames N          quit cleanly after N frames
          --screenshot FILE   write the last frame as PNG before quitting
          --screenshot-every S  with --screenshot, also write FILE-001.png, FILE-002.png ... every S seconds
          --uncapped          no frame cap and no vsync (measuring; F2 shows frame times)
          --fixed-step        every frame counts 1/60 s of game time, however long it took, so runs repeat
          --frame-stats FILE  write frame times per phase to FILE when the game closes
          --editor            report the desktop editor instead of a device (development runs)
          --ads-panel         open the ad test panel at start (F9 toggles it and cannot be bound)
          --level N           start playing level N (1 to 20)
          --autoplay          with --level: the scripted runner plays the level, to watch it being finished
          --validate-levels   check every level file and play its route headless, print each problem, exit 0 only when
                              all are valid and every route reaches its finish (with --level N: that level only)
          --help              show this text
        """;

    /// <summary>Parses the arguments; on a problem returns null and a message for the player.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Stays null on success; each return of null below sets a message first.
        error = null;
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                // Taking the value moves i, so the loop does not read it again as an option. An
                // argument that begins with "--" is left alone: "--level --autoplay" yields null
                // and a message about --level instead of swallowing the second option. A single
                // dash is let through, so "-3" can reach the number parser.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later in the list still ends in
                    // an error.
                    result = result with { Help = true };
                    break;
                case "--windowed":
                    // Shares one nullable property with --fullscreen: of the two, the later
                    // argument wins.
                    result = result with { Fullscreen = false };
                    break;
                case "--fullscreen":
                    result = result with { Fullscreen = true };
                    break;
                case "--editor":
                    result = result with { Editor = true };
                    break;
                case "--uncapped":
                    result = result with { Uncapped = true };
                    break;
                case "--fixed-step":
                    result = result with { FixedStep = true };
                    break;
                case "--frame-stats":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--frame-stats needs a file name."; return null; }
                    // Resolved against the current directory now, so a later change of that
                    // directory does not move the file.
                    result = result with { FrameStats = Path.GetFullPath(v) };
                    break;
                }
                case "--ads-panel":
                    result = result with { AdsPanel = true };
                    break;
                case "--validate-levels":
                    result = result with { ValidateLevels = true };
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--level":
                {
                    var v = Value();
                    // Only the form is checked: digits with an optional leading sign, so "-3" is
                    // stored as -3. A missing value arrives as null and fails like any other text
                    // that is no number.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level))
                    {
                        error = $"--level needs a level number, not '{v}'.";
                        return null;
                    }
                    result = result with { Level = level };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder."; return null; }
                    result = result with { DataDir = Path.GetFullPath(v) };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name."; return null; }
                    result = result with { Scene = v };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name."; return null; }
                    result = result with { Screenshot = Path.GetFullPath(v) };
                    break;
                }
                case "--screenshot-every":
                {
                    var v = Value();
                    // The comparison is negated on purpose: "NaN" parses as a float, and every
                    // comparison with NaN is false, so "every < 0.05f" would let it through. The
                    // invariant culture makes "0.5" mean the same on every system, whatever its
                    // decimal sign.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var every) || !(every >= 0.05f))
                    {
                        error = $"--screenshot-every needs a number of seconds of at least 0.05, not '{v}'.";
                        return null;
                    }
                    result = result with { ScreenshotEvery = every };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // Digits only: "+5", "-1" and a number too large for an int fail to parse, and
                    // 0 is caught by the second test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{v}'.";
                        return null;
                    }
                    result = result with { Frames = n };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    if (!TryParseSize(v, out var w, out var h))
                    {
                        error = $"--size needs WIDTHxHEIGHT between 320x200 and 7680x4320, not '{v}'.";
                        return null;
                    }
                    // SizeGiven is set even when the size equals the default, so "--size 1280x720"
                    // still wins over a saved size.
                    result = result with { Width = w, Height = h, SizeGiven = true };
                    break;
                }
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        // Checked after the loop so that --autoplay may stand before or after --level.
        if (result.Autoplay && result.Level is null)
        {
            error = "--autoplay needs --level N: the level to play.";
            return null;
        }
        return result;
    }

    /// <summary>
    /// True only for two whole numbers within the limits. After false, w and h may hold a half-read
    /// size, so the caller must not use them.
    /// </summary>
    private static bool TryParseSize(string? text, out int w, out int h)
    {
        // Both need a value before the early return, and because the && chain below may stop
        // before either parse runs.
        w = h = 0;
        if (text is null) return false;
        // "1600x900" gives two parts. "1600x900x2" gives three and is refused; "1600x" gives an
        // empty second part, which fails to parse.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
               && w is >= 320 and <= 7680 && h is >= 200 and <= 4320;
    }
}
