using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>A zone on a moving platform: the character stepping into it sets the platform moving.</summary>
public sealed class PlatformStarter : Component
{
    public MovingPlatform? platform;

    protected override bool WantsUpdate => false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || platform is null || platform.IsDestroyed) return;
        platform.Enabled = true;
    }
}
