using System.Numerics;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;
using static HazardCourse.Platform.Tests.Physics.PhysicsScene;

namespace HazardCourse.Platform.Tests.Physics;

public class TriggerContactTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);
    }

    private static (Engine, CharacterMotorRef, Recorder onCharacter, Recorder onZone, BoxCollider zone) Setup()
    {
        var engine = NewEngine();
        Floor();
        var zone = Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        var motor = Walker(new Vector3(0, 0, 0));
        var charLog = motor.SceneObject.AddComponent<Recorder>();
        engine.Step(1f / 60);
        return (engine, new CharacterMotorRef(motor), charLog, zoneLog, zone);
    }

    private readonly record struct CharacterMotorRef(HazardCourse.Platform.Character.CharacterMotor Motor)
    {
        public void MoveTo(Engine engine, float z)
        {
            Motor.Teleport(new Vector3(0, Motor.Transform.Position.Y, z));
            engine.Step(1f / 60);
        }
    }

    [Fact]
    public void Walking_through_a_zone_reports_one_enter_and_one_exit_to_both_sides()
    {
        var (engine, ch, charLog, zoneLog, _) = Setup();
        for (var z = 0f; z <= 10f; z += 0.25f) ch.MoveTo(engine, z);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, charLog.Log);
        Assert.Equal(new[] { "enter Character", "exit Character" }, zoneLog.Log);
    }

    public enum Ending { DeactivateZone, DisableZoneCollider, DestroyZone, DeactivateCharacter, DestroyCharacter, DisableCharacterCollider }

    [Theory]
    [InlineData(Ending.DeactivateZone)]
    [InlineData(Ending.DisableZoneCollider)]
    [InlineData(Ending.DestroyZone)]
    [InlineData(Ending.DeactivateCharacter)]
    [InlineData(Ending.DestroyCharacter)]
    [InlineData(Ending.DisableCharacterCollider)]
    public void A_contact_that_ends_by_removal_still_reports_its_exit_once(Ending ending)
    {
        var (engine, ch, charLog, zoneLog, zone) = Setup();
        ch.MoveTo(engine, 5f);
        Assert.Equal(new[] { "enter Zone" }, charLog.Log);
        switch (ending)
        {
            case Ending.DeactivateZone: zone.SceneObject.SetActive(false); break;
            case Ending.DisableZoneCollider: zone.Enabled = false; break;
            case Ending.DestroyZone: SceneObject.Destroy(zone.SceneObject); break;
            case Ending.DeactivateCharacter: ch.Motor.SceneObject.SetActive(false); break;
            case Ending.DestroyCharacter: SceneObject.Destroy(ch.Motor.SceneObject); break;
            case Ending.DisableCharacterCollider: ch.Motor.GetComponent<CapsuleCollider>()!.Enabled = false; break;
        }
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, charLog.Log);
        Assert.Equal(new[] { "enter Character", "exit Character" }, zoneLog.Log);
        Assert.Equal(0, engine.System<PhysicsWorld>().ContactCount);
    }

    [Fact]
    public void Reenabling_a_zone_the_character_stands_in_enters_again()
    {
        var (engine, ch, charLog, _, zone) = Setup();
        ch.MoveTo(engine, 5f);
        zone.SceneObject.SetActive(false);
        engine.Step(1f / 60);
        zone.SceneObject.SetActive(true);
        engine.Step(1f / 60);
        Assert.Equal(new[] { "enter Zone", "exit Zone", "enter Zone" }, charLog.Log);
    }

    [Fact]
    public void Overlapping_zones_are_entered_and_left_independently()
    {
        var (engine, ch, charLog, _, _) = Setup();
        Box("Second", new Vector3(0, 1, 6.5f), new Vector3(2, 2, 2), trigger: true);
        ch.MoveTo(engine, 5f);
        ch.MoveTo(engine, 5.9f);
        ch.MoveTo(engine, 7f);
        ch.MoveTo(engine, 12f);
        Assert.Equal(new[] { "enter Zone", "enter Second", "exit Zone", "exit Second" }, charLog.Log);
    }

    [Fact]
    public void A_zone_turned_off_by_its_own_enter_callback_reports_enter_then_exit()
    {
        var (engine, ch, charLog, _, zone) = Setup();
        zone.SceneObject.AddComponent<SwitchOffOnEnter>();
        ch.MoveTo(engine, 5f);
        engine.Step(1f / 60);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, charLog.Log);
    }

    private sealed class SwitchOffOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
    }
}
