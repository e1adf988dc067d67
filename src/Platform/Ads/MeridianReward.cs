namespace HazardCourse.Platform.Ads;

/// <summary>What a finished Meridian video grants: a type text and an amount.</summary>
public readonly record struct MeridianReward(string Type, double Amount);
