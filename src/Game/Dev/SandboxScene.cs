/*
 * Builds a complete playable test scene in code, from the ground up to the HUD. Build places the
 * core objects, lays out the yard and then adds the camera, light, HUD, game controller and
 * starter in turn. The Build* methods each make one feature out of four small helpers: Solid for
 * blocks that collide, Ramp for tilted ones, Zone for tagged triggers and Visual for decoration.
 * One spawn object is shared by the GameController and the SandboxStarter, and the starter asks
 * the controller for a player half a second after the scene starts. By then Build must have filled
 * in the controller's templates.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Game.Settings;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Dev;

/// <summary>
/// A yard to try the character in: slopes, steps, a moving platform over a kill pit, a ladder tower, a low bar to
/// roll under, a punching hammer and a spinning blade, with the HUD and its three context buttons.
/// </summary>
public sealed class SandboxScene : ISceneBuilder
{
    public string Name => "Sandbox";

    private static readonly Rgba Grass = new(0.45f, 0.66f, 0.38f);
    private static readonly Rgba Stone = new(0.66f, 0.64f, 0.6f);
    private static readonly Rgba Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Rgba Danger = new(0.9f, 0.2f, 0.15f);

    /// <summary>
    /// Objects are made in dependency order: a piece exists before its bounds, renderer or scene
    /// object is handed to another one.
    /// </summary>
    public void Build()
    {
        CoreObjects.Place();
        var world = new SceneObject("Sandbox");

        // Ground in four pieces around the pit of the moving platform (x 4..10, z -15..-5), on cliffs over the sea.
        var grounds = new[]
        {
            Solid(world, "Ground", new Vector3(-5.5f, -0.5f, -5f), new Vector3(19, 1, 30), Grass, tiles: true),
            Solid(world, "GroundEast", new Vector3(12.5f, -0.5f, -5f), new Vector3(5, 1, 30), Grass, tiles: true),
            Solid(world, "GroundNear", new Vector3(7f, -0.5f, 2.5f), new Vector3(6, 1, 15), Grass, tiles: true),
            Solid(world, "GroundFar", new Vector3(7f, -0.5f, -17.5f), new Vector3(6, 1, 5), Grass, tiles: true),
        };
        // Only the four ground pieces are measured, so the pit floor, made afterwards, does not
        // count as land. The lookup of the renderer relies on Solid adding one to every block.
        Backdrop.Build(world, BackdropTheme.Meadow, grounds.Select(g => g.GetComponent<MeshRenderer>()!.WorldBounds).ToArray());
        // The top lies at y -3 and the block spans x 1..13 and z -20..0, reaching 3 m under the
        // ground on both sides of the pit, so a fall at its edge still lands on it.
        var pit = Solid(world, "KillFloor", new Vector3(7f, -3.5f, -10f), new Vector3(12, 1, 20), new Rgba(1f, 0.38f, 0.08f));
        // Solid makes a new Material for each block, so glow and lava surface change this floor
        // alone.
        pit.GetComponent<MeshRenderer>()!.Material!.Emissive = new Rgba(0.45f, 0.1f, 0.02f);
        pit.GetComponent<MeshRenderer>()!.Material!.Surface = SurfaceStyle.Lava;
        pit.AddComponent<DamageDealer>().Kills = true;

        // Slopes: a walkable 25 degree ramp up to a plateau, and a 60 degree one that is too steep.
        Ramp(world, "Ramp", new Vector3(-6f, 0f, -9f), 25f, 8f, 3f);
        Solid(world, "Plateau", new Vector3(-6f, 1.69f / 2f, -16.6f), new Vector3(4, 1.69f, 4), Stone, tiles: true);
        Ramp(world, "SteepRamp", new Vector3(-11f, 0f, -9f), 60f, 4f, 2.5f);

        // Steps of 0.25 m up to a 1.5 m landing.
        for (var i = 0; i < 6; i++)
        {
            // Each step is a full block standing on the ground, hence the centre at half its
            // height. Step 1 is 0.25 m high at z -5, step 6 is 1.5 m high at z -8; the 0.6 m
            // spacing equals the depth, so the steps touch.
            var h = 0.25f * (i + 1);
            Solid(world, $"Step{i + 1}", new Vector3(0f, h / 2f, -5f - 0.6f * i), new Vector3(2.5f, h, 0.6f), Stone, tiles: true);
        }
        Solid(world, "Landing", new Vector3(0f, 0.75f, -10.3f), new Vector3(2.5f, 1.5f, 3f), Stone, tiles: true);

        // Moving platform across the pit.
        var platform = Solid(world, "MovingPlatform", new Vector3(7f, -0.25f, -5.8f), new Vector3(2.6f, 0.5f, 2.6f), Wood);
        // The end marker hangs from the world, not from the platform: as a child it would travel
        // along with the platform and inherit its scale.
        var platformEnd = new SceneObject("PlatformEnd", world);
        // The platform is 2.6 m deep, so at z -5.8 it reaches to -4.5 and here to -15.5, half a
        // metre past both edges of the pit (-5 and -15). Its top is at y 0, level with the ground,
        // so there is no gap or step to cross.
        platformEnd.Transform.Position = new Vector3(7f, -0.25f, -14.2f);
        var mover = platform.AddComponent<MoveToPointLoop>();
        mover.cutterEndPoint = platformEnd;
        mover.speed = 3.5f;
        // The same component turns the blade in BuildBlade; here it should only carry the
        // platform, so full rotation is off.
        mover.CanRotate360 = false;

        // The hammer punches towards the south edge: a low wall there keeps a knocked-back player on the island.
        Solid(world, "SouthRail", new Vector3(0f, 0.3f, 9.85f), new Vector3(30f, 0.6f, 0.3f), Stone);

        BuildLadderTower(world);
        BuildRollBar(world);
        BuildHammer(world);
        BuildBlade(world);

        var spawn = new SceneObject("SpawnPoint", world);
        // The ground's top is at y 0; the small lift starts the character just above it and not
        // inside it.
        spawn.Transform.Position = new Vector3(0f, 0.05f, 3f);

        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 3, 9);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var follow = camera.AddComponent<FollowCamera>();
        follow.Pitch = 18f;
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.4f, -1f, -0.5f));
        var lighting = new SceneObject("Lighting").AddComponent<SceneLighting>();
        lighting.FogEnabled = true;
        lighting.FogStart = 60f;
        lighting.FogEnd = 420f;

        BuildHud();

        // The controller needs both its spawn point and its templates before SandboxStarter calls
        // it, which happens only after the starter's own delay.
        var controller = new SceneObject("GameController").AddComponent<GameController>();
        controller.spawnPoint = spawn;
        // The number keys 1-4 play the WAIT gestures through the plain mover's key handling.
        controller.playerTemplates = CharacterFactory.BuildAll(t =>
        {
            // These two go on the playable templates through the callback. BuildLineUp calls
            // CharacterFactory.Build without one, which is how its statues come out without a
            // Player.
            t.AddComponent<CollisionManager>();
            t.AddComponent<Player>();
        });
        BuildLineUp(world);
        var starter = new SceneObject("SandboxStarter").AddComponent<SandboxStarter>();
        starter.SpawnPoint = spawn;
    }

    // The other three characters stand by the start, facing the camera, so their looks can be compared.
    // They carry no Player: that reads the player's keys, and the statues would gesture and walk off with them.
    private static void BuildLineUp(SceneObject world)
    {
        // Character 0 is left out. The others stand 1.4 m apart to the left of the spawn point: x
        // -2.9 for 1, -4.3 for 2, -5.7 for 3.
        for (var i = 1; i < CharacterFactory.Count; i++)
        {
            var template = CharacterFactory.Build(i);
            var statue = SceneObject.Instantiate(template, new Vector3(-1.5f - 1.4f * i, 0.02f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            // Replaces the tag the template came with, so a search by tag does not take a statue
            // for the playable character.
            statue.Tag = "Untagged";
            statue.Name = "LineUp " + CharacterFactory.Names[i];
            statue.SetParent(world);
            // The template brings its controller along; switched off, it leaves the statue
            // standing where it was put.
            statue.GetComponent<ThirdPersonController>()!.Enabled = false;
        }
    }

    private static void BuildLadderTower(SceneObject world)
    {
        // Tower, ladder, rails and the upper zone all take their size from this value. The rung
        // count does not: nine rungs from 0.3 m at 0.35 m apart end at 3.1 m, so a different
        // height needs a different count.
        const float height = 3f;
        Solid(world, "Tower", new Vector3(-10f, height / 2f, 4f), new Vector3(4, height, 4), Stone, tiles: true);
        var ladderObj = new SceneObject("Ladder", world);
        // The tower spans z 2..6, so the ladder's origin sits at the foot of its +z face. The
        // offsets of the parts and zones below are measured from here.
        ladderObj.Transform.Position = new Vector3(-10f, 0f, 6f);
        ladderObj.AddComponent<Ladder>().Height = height;
        // The rails are 3.6 m long and centred at 1.8 m, so they start at the ground and stand 0.6
        // m above the tower's top.
        Visual(ladderObj, "RailL", Mesh.Box, Wood, new Vector3(-0.4f, height / 2f + 0.3f, 0.08f), new Vector3(0.08f, height + 0.6f, 0.08f));
        Visual(ladderObj, "RailR", Mesh.Box, Wood, new Vector3(0.4f, height / 2f + 0.3f, 0.08f), new Vector3(0.08f, height + 0.6f, 0.08f));
        for (var i = 0; i < 9; i++)
            Visual(ladderObj, $"Rung{i}", Mesh.Box, Wood, new Vector3(0, 0.3f + i * 0.35f, 0.08f), new Vector3(0.8f, 0.06f, 0.06f));
        // In front of the foot of the ladder: z 6.2..8.2 in the world, from the ground to 2 m.
        Zone(ladderObj, "LadderUpZone", "LadderUp", new Vector3(0, 1f, 1.2f), new Vector3(3f, 2f, 2f));
        // On top of the tower, behind the ladder's upper end: z 4.3..5.9 and y 3..5 in the world.
        // Moving the ladder moves both zones, since they are its children.
        Zone(ladderObj, "LadderDownZone", "LadderDown", new Vector3(0, height + 1f, -0.9f), new Vector3(3f, 2f, 1.6f));
    }

    private static void BuildRollBar(SceneObject world)
    {
        // The underside is at y 1, which leaves 1 m to roll through. With the posts the barrier
        // spans x 9.9..15.1 and so closes the whole eastern strip (10..15).
        Solid(world, "RollBar", new Vector3(12.5f, 1.6f, -2f), new Vector3(4.6f, 1.2f, 1.6f), Danger);
        Solid(world, "RollPostL", new Vector3(10.05f, 1.1f, -2f), new Vector3(0.3f, 2.2f, 1.6f), Stone);
        Solid(world, "RollPostR", new Vector3(14.95f, 1.1f, -2f), new Vector3(0.3f, 2.2f, 1.6f), Stone);
        // Covers z -1.2..2.2 and so ends exactly at the bar's near face (-1.2), on the side of the
        // spawn point.
        Zone(world, "RollZone", "RollTrigger", new Vector3(12.5f, 1f, 0.5f), new Vector3(4.6f, 2f, 3.4f));
    }

    private static void BuildHammer(SceneObject world)
    {
        Solid(world, "HammerHousing", new Vector3(-5.5f, 1.2f, 8f), new Vector3(1f, 2.4f, 2f), Stone);
        // At rest the head spans x -5..-3.8 and touches the housing, whose face is at -5.
        var hammer = Solid(world, "Hammer", new Vector3(-4.4f, 1f, 8f), new Vector3(1.2f, 1.2f, 1.2f), Danger);
        var dealer = hammer.AddComponent<DamageDealer>();
        dealer.Damage = 30f;
        dealer.Knockback = 9f;
        // Both markers are children of the world, so they stay put while the head moves. The start
        // repeats the head's own position; move the two together. The stroke to the end marker is
        // 2.8 m.
        var start = new SceneObject("HammerStart", world);
        start.Transform.Position = new Vector3(-4.4f, 1f, 8f);
        var end = new SceneObject("HammerEnd", world);
        end.Transform.Position = new Vector3(-1.6f, 1f, 8f);
        var punch = hammer.AddComponent<PunchHammer>();
        punch.startPoint = start;
        punch.endPoint = end;
        punch.startSpeed = 1.6f;
        punch.endSpeed = 0.35f;
    }

    private static void BuildBlade(SceneObject world)
    {
        Solid(world, "BladeHub", new Vector3(5f, 0.35f, 5f), new Vector3(0.5f, 0.7f, 0.5f), Stone);
        // The blade is centred on the hub, just below its top at 0.7 m, and sweeps a circle of 1.7
        // m radius around it.
        var blade = Solid(world, "Blade", new Vector3(5f, 0.6f, 5f), new Vector3(3.4f, 0.12f, 0.3f), new Rgba(0.8f, 0.82f, 0.86f));
        blade.AddComponent<DamageDealer>().Damage = 20f;
        var spin = blade.AddComponent<MoveToPointLoop>();
        spin.yAxis = true;
        spin.CanRotate360 = true;
    }

    private static void BuildHud()
    {
        var canvas = UiFactory.Canvas("PlayerUI");
        var ui = canvas.SceneObject;
        ui.Tag = LevelsManager.PlayerUITag;

        // Starts fully transparent and is handed to HUDController below. It covers the whole
        // screen, so it must let presses through or it would block the buttons.
        var flash = UiFactory.Image(ui, "DamageFlash", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Rgba(0.9f, 0.05f, 0.05f, 0f));
        flash.RaycastTarget = false;

        UiFactory.Image(ui, "HealthBack", Anchor.TopLeft, new Vector2(30, 30), new Vector2(320, 28), new Rgba(0f, 0f, 0f, 0.45f), ImageShape.RoundedRectangle).RaycastTarget = false;
        // Inset by 4 on each side of the 320 x 28 back plate, which leaves a dark rim. Change the
        // position and size of both together.
        var fill = UiFactory.Image(ui, "HealthFill", Anchor.TopLeft, new Vector2(34, 34), new Vector2(312, 20), new Rgba(0.3f, 0.85f, 0.35f), ImageShape.RoundedRectangle);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.CornerRadius = 8f;
        UiFactory.Icon(ui, "HealthIcon", UiIcon.Heart, Anchor.TopLeft, new Vector2(358, 28), new Vector2(32, 32), UiPalette.Red);

        var message = UiFactory.Label(ui, "FadeText", "", 64f, Anchor.Center, new Vector2(0, -120), new Vector2(900, 100));
        message.OutlineWidth = 3f;
        // Hidden at the start; HUDController keeps the reference through which it can be shown.
        message.SceneObject.SetActive(false);

        // On a dark plate: white on grass or sky alone is too faint to read.
        var plate = UiFactory.Image(ui, "HelpPlate", Anchor.Bottom, new Vector2(0, -12), new Vector2(840, 36), new Rgba(0.05f, 0.07f, 0.1f, 0.72f), ImageShape.RoundedRectangle);
        plate.CornerRadius = 18f;
        plate.RaycastTarget = false;
        UiFactory.Label(plate.SceneObject, "Help", "WASD move  Shift run  Space jump  R roll  E/Q ladder  right-drag orbit  wheel zoom", 20f,
            Anchor.Center, Vector2.Zero, new Vector2(820, 30), Rgba.White);

        SettingsPanel.GearButton(ui, Anchor.TopRight, new Vector2(-30, 24), 64f);

        var stick = UiFactory.Image(ui, "Joystick", Anchor.BottomLeft, new Vector2(60, -60), new Vector2(180, 180), new Rgba(1f, 1f, 1f, 0.18f), ImageShape.Circle);
        var knob = UiFactory.Image(stick.SceneObject, "Knob", Anchor.Center, Vector2.Zero, new Vector2(80, 80), new Rgba(1f, 1f, 1f, 0.5f), ImageShape.Circle);
        // The knob lies over the stick that carries VirtualJoystick; if it took presses itself, a
        // touch at the centre would not reach the stick.
        knob.RaycastTarget = false;
        var joystick = stick.SceneObject.AddComponent<VirtualJoystick>();
        joystick.Knob = knob.SceneObject;

        var jump = UiFactory.Button(ui, "JumpButton", Anchor.BottomRight, new Vector2(-60, -60), new Vector2(130, 130), new Rgba(0.2f, 0.55f, 0.95f, 0.8f), "JUMP",
            () => VirtualInput.Current.Press(VirtualAction.Jump), 28f);
        jump.GetComponent<Image>()!.Shape = ImageShape.Circle;

        // Sits on the tagged canvas object. Its three fields get the holders, not the buttons
        // inside them.
        var levels = ui.AddComponent<LevelsManager>();
        levels.playerRollButton = ContextButton(ui, "PlayerRollButton", UiIcon.Roll, new Vector2(-290, -125), VirtualAction.Roll);
        levels.playerUpButton = ContextButton(ui, "PlayerUpButton", UiIcon.ArrowUp, new Vector2(-290, -290), VirtualAction.ClimbUp);
        levels.playerDownButton = ContextButton(ui, "PlayerDownButton", UiIcon.ArrowDown, new Vector2(-130, -290), VirtualAction.ClimbDown);

        var hud = ui.AddComponent<HUDController>();
        hud.HealthFill = fill;
        hud.DamageFlash = flash;
        hud.FadeLabel = message;
    }

    // The holder pulses; its first child, hidden as authored, is the button itself. Icons, not captions, so that
    // the zero scale that hides the button hides all of it.
    private static SceneObject ContextButton(SceneObject ui, string name, UiIcon icon, Vector2 at, VirtualAction action)
    {
        var holder = UiFactory.Element(ui, name, Anchor.BottomRight, at, new Vector2(130, 110));
        // Scaling works about the pivot, so with the pivot in the middle the pulse grows evenly to
        // all sides.
        holder.Pivot = new Vector2(0.5f);
        var button = UiFactory.Button(holder.SceneObject, name + "Face", Anchor.Center, Vector2.Zero, new Vector2(130, 110),
            new Rgba(1f, 0.6f, 0.15f, 0.9f), null, () => VirtualInput.Current.Press(action));
        UiFactory.Icon(button.SceneObject, "Icon", icon, Anchor.Center, Vector2.Zero, new Vector2(64, 64), Rgba.White);
        // Only the button is switched off. The holder stays active, so it can still be found and
        // scaled while nothing shows.
        button.SceneObject.SetActive(false);
        return holder.SceneObject;
    }

    /// <summary>
    /// Makes a visible block with a collider; `at` is the centre in world space and `size` the full
    /// extent in metres.
    /// </summary>
    private static SceneObject Solid(SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color, bool trigger = false, bool tiles = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        // The size is carried by the scale, which a child would inherit. Attach only parts to a
        // block that may be stretched with it.
        o.Transform.LocalScale = size;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = new Material(color, name) { Surface = tiles ? SurfaceStyle.Tiles : SurfaceStyle.Plain };
        return o;
    }

    // A board tilted up towards -z whose low end meets the ground at `foot`.
    private static void Ramp(SceneObject parent, string name, Vector3 foot, float degrees, float length, float width)
    {
        // `up` and `along` are the board's own axes after the tilt: its surface normal and its
        // uphill direction towards -z. At 60 degrees a 4 m board rises 3.46 m over a run of 2 m.
        var a = degrees * MathF.PI / 180f;
        const float thick = 0.4f;
        var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
        var along = new Vector3(0, MathF.Sin(a), -MathF.Cos(a));
        // From the foot, half the length uphill and half the thickness down into the board.
        // Without the last part the middle of the board, not its walking surface, would meet the
        // foot.
        var center = foot + along * (length / 2f) - up * (thick / 2f);
        // Boards steeper than 45 degrees are coloured as a warning; the colour has no effect on
        // whether they can be climbed.
        var o = Solid(parent, name, center, new Vector3(width, thick, length), degrees > 45f ? Danger * 0.9f : Stone);
        // A positive turn about x lifts the -z end, which matches `along`. The block turns about
        // its centre, so the position worked out above still holds.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
    }

    // Zones are invisible in play; the development view (F3) shows them.
    private static void Zone(SceneObject parent, string name, string tag, Vector3 localAt, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.LocalPosition = localAt;
        var box = o.AddComponent<BoxCollider>();
        // The size goes into the collider, not the scale, so a zone keeps a scale of one.
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>
    /// Decoration without a collider, so rails and rungs do not get in the character's way.
    /// </summary>
    private static void Visual(SceneObject parent, string name, Mesh mesh, Rgba color, Vector3 localAt, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localAt;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, name);
    }
}
