using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Physics;

/// <summary>Small builders for physics cases: an engine, boxes, a character capsule.</summary>
internal static class PhysicsScene
{
    public static Engine NewEngine() => new(new HeadlessBackend());

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        b.SyncTransform();
        return b;
    }

    public static BoxCollider Floor(float y = 0f, float size = 60f) => Box("Floor", new Vector3(0, y - 0.5f, 0), new Vector3(size, 1, size));

    public static CharacterMotor Walker(Vector3 feet, float radius = 0.3f, float height = 1.8f)
    {
        var o = new SceneObject("Character") { Tag = "Player" };
        o.Transform.Position = feet;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = new Vector3(0, height / 2f, 0);
        var m = o.AddComponent<CharacterMotor>();
        return m;
    }
}
