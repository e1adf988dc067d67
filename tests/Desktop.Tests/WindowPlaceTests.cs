/*
 * Starts the real game three times on one data folder and reads back prefs.json and game.log to
 * see where its window opened. Each run leaves its position in the prefs for the next one, so the
 * order of the steps matters. The first run also creates the file that Seed edits.
 */
using System.Text.Json.Nodes;
using HazardCourse.Game.Settings;

namespace HazardCourse.Desktop.Tests;

public class WindowPlaceTests
{
    [WindowFact]
    public void The_window_opens_centred_on_a_fresh_folder_where_it_was_left_next_time_and_centred_again_when_that_place_is_off_every_monitor()
    {
        var dir = Directory.CreateTempSubdirectory("hc-window").FullName;
        var prefs = Path.Combine(dir, "prefs.json");
        var log = Path.Combine(dir, "game.log");

        Run(dir);
        var centred = Place(prefs);
        Assert.NotNull(centred);
        Assert.DoesNotContain("opens centred", File.ReadAllText(log));

        // 5000,100 must be refused, so this run has to centre the window and save that place over
        // the seeded one.
        Seed(prefs, 5000, 100);
        Run(dir);
        Assert.Equal(centred, Place(prefs));
        Assert.Contains("The window opens centred: a 640x360 window at 5000,100 would not show", File.ReadAllText(log));

        Seed(prefs, 30, 20);
        Run(dir);
        Assert.Equal((30, 20), Place(prefs));
    }

    private static void Run(string dir)
    {
        var (code, _, err) = GameProcess.Run(new[] { "--data-dir", dir, "--frames", "5", "--size", "640x360", "--scene", "UIGallery" });
        Assert.True(code == 0, err);
    }

    private static (int X, int Y)? Place(string prefs)
    {
        var save = JsonNode.Parse(File.ReadAllText(prefs))!.AsObject();
        return save[SettingsKeys.WindowX] is { } x && save[SettingsKeys.WindowY] is { } y ? ((int)x, (int)y) : null;
    }

    /// <summary>
    /// Changes the two position keys alone; the other prefs go back as they were read.
    /// </summary>
    private static void Seed(string prefs, int x, int y)
    {
        var save = JsonNode.Parse(File.ReadAllText(prefs))!.AsObject();
        save[SettingsKeys.WindowX] = x;
        save[SettingsKeys.WindowY] = y;
        File.WriteAllText(prefs, save.ToJsonString());
    }
}
