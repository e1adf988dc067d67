using System.Globalization;

namespace HazardCourse.Game.Ads;

internal static class AdText
{
    /// <summary>A reward amount as the log shows it: plain decimal, no trailing zeros.</summary>
    public static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
