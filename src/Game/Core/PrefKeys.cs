namespace HazardCourse.Game.Core;

/// <summary>Every preference key the game uses.</summary>
public static class PrefKeys
{
    public const string PlayingFirstTime = "PlayingFirstTime";
    public const string LevelsUnlocked = "LevelsUnlocked";
    public const string LevelStars = "LevelStars";
    public const string TotalCoins = "TotalCoins";
    public const string Music = "Music";
    public const string RateUs = "RateUs";
    public const string GDPRPolicy = "GDPRPolicy";

    /// <summary>Every key of our own (settings, best results) starts with this, so it never meets one of the above.</summary>
    public const string OwnPrefix = "HC.";

    /// <summary>A level's best time in milliseconds (HC.BestTime1 for level 1); missing until it is first finished.</summary>
    public static string BestTimeOf(int levelNumber) => OwnPrefix + "BestTime" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The fewest deaths a level was finished with (HC.FewestDeaths1 for level 1); missing until it is first finished.</summary>
    public static string FewestDeathsOf(int levelNumber) => OwnPrefix + "FewestDeaths" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stars key of a 1-based level number: level 1 is LevelStars0.</summary>
    public static string StarsOf(int levelNumber) =>
        LevelStars + (levelNumber - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
