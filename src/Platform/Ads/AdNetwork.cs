namespace HazardCourse.Platform.Ads;

/// <summary>The four simulated ad networks.</summary>
public enum AdNetwork
{
    Meridian,
    Lattice,
    Summit,
    Harbor,
}
