/*
 * Sets up an engine on a headless backend and one playable character for tests of the third-person
 * controller. Call Spawn before using Controller or Position; after that, a test sets keys on the
 * backend and calls Run to let time pass.
 */
using System.Numerics;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Character;

internal sealed class CharacterTestScene
{
    public readonly HeadlessBackend Backend = new();
    public readonly Engine Engine;
    /// <summary>
    /// Null until Spawn has run; a further Spawn replaces it with the new character.
    /// </summary>
    public ThirdPersonController Controller = null!;

    public CharacterTestScene()
    {
        Engine = new Engine(Backend);
    }

    /// <summary>
    /// The capsule's centre sits at 0.9, half its height of 1.8, so the given position is where the
    /// feet are. The one-shot states have fixed lengths, such as 0.7 s for Roll.
    /// </summary>
    public ThirdPersonController Spawn(Vector3 at)
    {
        var o = new SceneObject("Hero") { Tag = "Player" };
        o.Transform.Position = at;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Center = new Vector3(0, 0.9f, 0);
        o.AddComponent<CharacterMotor>();
        Controller = o.AddComponent<ThirdPersonController>();
        var anim = o.AddComponent<Animator>();
        anim.AddLayer("Base", new AnimState("Idle"), new AnimState("Run"), new AnimState("Jump", 0.5f, false),
            new AnimState("Fall"), new AnimState("Roll", 0.7f, false), new AnimState("Climb"), new AnimState("Dead", 1f, false));
        return Controller;
    }

    public Vector3 Position => Controller.Transform.Position;

    public void Hold(params Key[] keys)
    {
        foreach (var k in keys) Backend.Held.Add(k);
    }

    public void Release(params Key[] keys)
    {
        foreach (var k in keys) Backend.Held.Remove(k);
    }

    public void Press(Key key) => Backend.Press(key);

    public void Run(float seconds) => Engine.Advance(seconds);
}
