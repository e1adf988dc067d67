using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Character;

/// <summary>Hurts a character that touches this object's colliders (or its children's); a killer takes all health.</summary>
public sealed class DamageDealer : Component
{
    public float Damage = 25f;
    public bool Kills;

    /// <summary>Speed in metres per second the hit throws the character away from the hazard.</summary>
    public float Knockback = 7f;

    protected internal override bool WantsUpdate => false;

    /// <summary>The dealer on the collider's object or the nearest parent.</summary>
    public static DamageDealer? Of(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<DamageDealer>() is { Enabled: true } d) return d;
        return null;
    }
}
