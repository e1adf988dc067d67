using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>The colours every hazard shares, so a player learns at a glance what hurts.</summary>
public static class HazardLook
{
    public static readonly Rgba Danger = new(0.9f, 0.2f, 0.15f);
    public static readonly Rgba Steel = new(0.78f, 0.8f, 0.84f);
    public static readonly Rgba DarkSteel = new(0.32f, 0.34f, 0.38f);
    public static readonly Rgba Stripe = new(1f, 0.82f, 0.15f);
    public static readonly Rgba Housing = new(0.5f, 0.52f, 0.56f);
    public static readonly Rgba Wood = new(0.55f, 0.34f, 0.18f);
}
