/*
 * Checks how a level file's blocks and theme turn into the scenery round the course. Read wraps a
 * case in a small valid level, LevelSurroundings.Plan gives each block a role and settles the sea
 * level and colours, and LevelBuilder.BuildInto makes the objects that the tests then inspect. The
 * tests that plan or build create an Engine first and never step it. One test goes through the
 * shipped level files instead, and the last feeds the reader bad theme values.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Scenes;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using Role = HazardCourse.Game.Scenes.LevelSurroundings.Role;

namespace HazardCourse.Game.Tests.Level;

public class LevelSurroundingsTests
{
    /// <summary>
    /// The theme is given as bare JSON members and may be empty, but blocks needs at least one
    /// piece because a comma stands before it. The kill height of -6 is fixed here, and the sea
    /// level expected without a sea block is reckoned from it.
    /// </summary>
    private static LevelFile Read(string theme, string blocks)
    {
        var json = $$"""
            { "name": "Case", "theme": { {{theme}} }, "killHeight": -6, "pieces": [
                { "prefab": "checkpoints", "name": "start" },
                { "prefab": "finish", "name": "finish", "position": [0, 0, -10] },
                {{blocks}}
              ], "route": [{ "do": "run", "to": [0, 0, -10] }] }
            """;
        var read = LevelReader.Read("level07.json", 7, json, PrefabCatalog.Schemas);
        // A mistake in a case's JSON stops here with the reader's own problems listed, and does
        // not surface later as a puzzling plan.
        Assert.True(read.IsClean, string.Join("\n", read.AllProblems));
        return read.Level!;
    }

    // An island with its soil and a step on it, a pier, a post, a bridge, a ramp, a lava pool, a rock sunk in the
    // sea, a jetty asked to stand on rock, and the sea itself.
    private const string Course = """
        { "prefab": "block", "name": "island", "position": [0, -0.5, -5], "scale": [8, 1, 14] },
        { "prefab": "block", "name": "soil", "position": [0, -1.6, -5], "scale": [7.6, 1.2, 13.6], "settings": { "color": "#8D6E4A", "solid": false } },
        { "prefab": "block", "name": "step", "position": [0, 0.25, -8], "scale": [4, 0.5, 3] },
        { "prefab": "block", "name": "pier", "position": [0, -0.35, -20], "scale": [3, 0.7, 8], "settings": { "color": "wood" } },
        { "prefab": "block", "name": "post", "position": [3, -1, -20], "scale": [0.3, 2, 0.3] },
        { "prefab": "block", "name": "bridge", "position": [0, -0.5, -30], "scale": [3, 1, 8], "settings": { "backdrop": "none" } },
        { "prefab": "block", "name": "ramp", "position": [0, 0.5, -38], "rotation": [15, 0, 0], "scale": [3, 0.4, 8] },
        { "prefab": "block", "name": "pool", "position": [10, -1, -5], "scale": [4, 0.6, 4], "settings": { "color": "lava", "deadly": true } },
        { "prefab": "block", "name": "sunk", "position": [-10, -3.5, -5], "scale": [3, 2, 3], "settings": { "color": "stone" } },
        { "prefab": "block", "name": "jetty", "position": [20, -0.35, -5], "scale": [3, 0.7, 6], "settings": { "color": "wood", "backdrop": "cliff" } },
        { "prefab": "block", "name": "sea", "position": [0, -3, -20], "scale": [60, 1, 80], "settings": { "color": "water", "deadly": true } }
        """;

    [Fact]
    public void Blocks_hanging_in_the_air_get_a_cliff_the_sea_block_becomes_the_sea_and_bases_under_cliffs_are_left_out()
    {
        _ = new Engine(new HeadlessBackend());
        var file = Read("\"backdrop\": \"meadow\"", Course);
        var plan = LevelSurroundings.Plan(file);
        var roles = file.Pieces.Where(p => p.Prefab == "block").ToDictionary(p => p.Name, plan.RoleOf);
        // The island's underside is at -0.5 - 0.5 = -1, and the soil's top at -1.6 + 0.6 = -1
        // meets it within the same outline, so the island's cliff hides the soil. The step rests
        // on the island's top at 0. Pier and jetty are both wood, but the jetty asks for a cliff
        // through its backdrop setting, just as the bridge declines one.
        Assert.Equal(new Dictionary<string, Role>
        {
            ["island"] = Role.Cliff, ["soil"] = Role.Covered, ["step"] = Role.None, ["pier"] = Role.None, ["post"] = Role.None,
            ["bridge"] = Role.None, ["ramp"] = Role.None, ["pool"] = Role.Cliff, ["sunk"] = Role.None, ["jetty"] = Role.Cliff,
            ["sea"] = Role.Sea,
        }, roles);
        // The top of the sea block: its middle at -3 plus half its height of 1.
        Assert.Equal(-2.5f, plan.SeaLevel, 3);

        var level = new SceneObject("Level");
        var content = LevelBuilder.BuildInto(level, file);
        // A refused level is reported through the content, so this has to hold before any piece is
        // looked up.
        Assert.False(content.IsRefused, content.Problem);
        SceneObject Root(string name) => content.Pieces[name].Root;

        // The sea block still kills but is not drawn: the backdrop's sea lies at its top, in its colour and glow.
        Assert.Null(Root("sea").GetComponent<MeshRenderer>());
        Assert.NotNull(Root("sea").GetComponent<BoxCollider>());
        Assert.True(Root("sea").GetComponent<DamageDealer>()!.Kills);
        // The covered soil is not drawn either, yet it remains a piece of the level and can be
        // looked up by name.
        Assert.Null(Root("soil").GetComponent<MeshRenderer>());
        var backdrop = level.Children.Single(c => c.Name == "Backdrop");
        var parts = new List<MeshRenderer>();
        backdrop.GetComponentsInChildren(parts);
        var sea = Assert.Single(parts, r => r.SceneObject.Name == "Sea");
        Assert.Equal(-2.5f, sea.Transform.Position.Y, 3);
        // The expected colour is resolved from the same name the sea block uses, so a change to
        // the palette does not break the test.
        Assert.True(Palette.TryResolve("water", Rgba.White, out var w));
        Assert.Equal(w, sea.Material!.Color);
        Assert.Equal(w * BlockPrefab.DeadlyGlow, sea.Material.Emissive);

        var cliffs = parts.Where(r => r.SceneObject.Name == "Cliff").ToList();
        foreach (var name in new[] { "island", "pool", "jetty" })
        {
            var block = Root(name).GetComponent<MeshRenderer>()!.WorldBounds;
            // Cliffs are matched to a block by outline seen from above. Several parts may lie
            // under one block, so the highest top and the lowest bottom among them are what count.
            var under = cliffs.Where(c => c.WorldBounds.ContainsXZ(block.Center)).ToList();
            Assert.NotEmpty(under);
            // The cliff has to meet the block's underside, from 1 cm below it to 5 cm above. For
            // the island, at -1, that means a top between -1.01 and -0.95.
            Assert.InRange(under.Max(c => c.WorldBounds.Max.Y), block.Min.Y - 0.01f, block.Min.Y + 0.05f);
            Assert.True(under.Min(c => c.WorldBounds.Min.Y) < -2.5f, $"the cliff under {name} stops above the sea");
        }
        // The step and the soil also have no cliff of their own but are left out here, because
        // they lie within the island's outline and its cliff would be found under them.
        foreach (var name in new[] { "pier", "bridge", "ramp", "sunk" })
            Assert.DoesNotContain(cliffs, c => c.WorldBounds.ContainsXZ(Root(name).Transform.Position));
    }

    /// <summary>
    /// The surface and the glow are decided apart. A named surface wins over the one the colour or
    /// deadliness would give, while the glow follows deadliness: deadly lava drawn plain still
    /// glows, and harmless ice drawn as water does not. Grass loses its tiles once it is not solid.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "block", "name": "b", "settings": { "color": "grass" } }""", SurfaceStyle.Tiles, false)]
    [InlineData("""{ "prefab": "block", "name": "b", "settings": { "color": "grass", "solid": false } }""", SurfaceStyle.Plain, false)]
    [InlineData("""{ "prefab": "block", "name": "b", "settings": { "color": "#1A5A78", "deadly": true } }""", SurfaceStyle.Water, true)]
    [InlineData("""{ "prefab": "block", "name": "b", "settings": { "color": "lava", "deadly": true } }""", SurfaceStyle.Lava, true)]
    [InlineData("""{ "prefab": "block", "name": "b", "settings": { "color": "lava", "deadly": true, "surface": "plain" } }""", SurfaceStyle.Plain, true)]
    [InlineData("""{ "prefab": "block", "name": "b", "settings": { "color": "ice", "surface": "water" } }""", SurfaceStyle.Water, false)]
    public void A_block_shows_tiles_where_it_carries_water_or_lava_where_it_kills_unless_it_names_its_surface(string block, SurfaceStyle surface, bool glows)
    {
        _ = new Engine(new HeadlessBackend());
        var content = LevelBuilder.BuildInto(new SceneObject("Level"), Read("", block));
        var material = content.Pieces["b"].Root.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(surface, material.Surface);
        Assert.Equal(glows, material.Emissive != Rgba.Black);
    }

    [Fact]
    public void A_theme_sets_the_backdrop_its_colours_and_the_lighting_the_level_gives_the_scene()
    {
        _ = new Engine(new HeadlessBackend());
        var file = Read("""
            "backdrop": "snow", "sea": "#102030", "rock": "#808080", "hills": "#A0A0A0", "clouds": 3, "seaLevel": -20,
            "groundLight": "#402010", "fillLight": "#103040", "shadowStrength": 0.4
            """, """{ "prefab": "block", "name": "island", "position": [0, -0.5, -5], "scale": [8, 1, 14] }""");
        var plan = LevelSurroundings.Plan(file);
        Assert.Equal(-20f, plan.SeaLevel);
        Assert.Equal(Rgba.Hex("#102030"), plan.Theme.Sea);
        // The theme names a sea colour but no sea surface, so the surface still comes from the
        // snow backdrop.
        Assert.Equal(BackdropTheme.Snow.SeaSurface, plan.Theme.SeaSurface);
        Assert.Equal(Rgba.Hex("#808080"), plan.Theme.Rock);
        // This theme gives no dark rock, so it is derived from the rock colour: a channel of 128
        // out of 255 comes to about 100.
        Assert.Equal(Rgba.Hex("#808080") * 0.78f, plan.Theme.RockDark);
        Assert.Equal(Rgba.Hex("#A0A0A0"), plan.Theme.Hills);
        Assert.Equal(3, plan.Theme.CloudCount);

        // The camera and the lighting stand outside the level and exist before it, so that they
        // are there to receive the theme's values.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var lighting = new SceneObject("Lighting").AddComponent<SceneLighting>();
        var level = new SceneObject("Level");
        // The level is built while inactive and switched on once it is complete. The scene's
        // values are read after that.
        level.SetActive(false);
        LevelBuilder.BuildInto(level, file);
        level.SetActive(true);
        Assert.Equal(Rgba.Hex("#402010"), lighting.GroundLight);
        Assert.Equal(Rgba.Hex("#103040"), lighting.FillLight);
        Assert.Equal(0.4f, lighting.ShadowStrength);
        // The theme names no sky colour, so the expected one is taken from the file as read.
        Assert.Equal(file.Theme.SkyTop, camera.SkyTop);
    }

    [Fact]
    public void Without_a_sea_block_the_sea_lies_below_the_kill_height_and_a_level_may_keep_its_islands_floating()
    {
        _ = new Engine(new HeadlessBackend());
        const string island = """{ "prefab": "block", "name": "island", "position": [0, -0.5, -5], "scale": [8, 1, 14] }""";
        var plain = LevelSurroundings.Plan(Read("", island));
        // The kill height written by Read, -6, less the fixed margin. With no backdrop named, the
        // colours are those of the meadow.
        Assert.Equal(-6f - LevelSurroundings.SeaBelowKillHeight, plain.SeaLevel);
        Assert.Equal(BackdropTheme.Meadow.Sea, plain.Theme.Sea);

        var floating = Read("\"cliffs\": false", island);
        // The same island gets a cliff in the larger course above, so the missing role here comes
        // from the theme's switch.
        Assert.Equal(Role.None, LevelSurroundings.Plan(floating).RoleOf(floating.Pieces.Single(p => p.Name == "island")));
    }

    [Fact]
    public void No_shipped_scenery_below_the_course_hangs_in_the_air_over_the_sea()
    {
        _ = new Engine(new HeadlessBackend());
        var floating = new List<string>();
        // Ordinal order keeps the list of failures the same whatever the machine's language
        // settings.
        foreach (var path in Directory.GetFiles(LevelCatalog.Directory, "level*.json").Order(StringComparer.Ordinal))
        {
            // Drops the five letters of "level", so "level07" leaves "07" and gives 7.
            var number = int.Parse(Path.GetFileNameWithoutExtension(path)[5..]);
            var file = LevelCatalog.Read(number).Level!;
            var sea = LevelSurroundings.Plan(file).SeaLevel;
            // Rotated blocks are left out because the test below takes half the scale as the reach
            // along X and Z, which holds only without a turn.
            var blocks = file.Pieces.Where(p => p.Prefab == "block" && p.Rotation == Vector3.Zero).ToList();
            // Clouds and coins are skipped, as they may hang in the air.
            foreach (var d in file.Pieces.Where(p => p.Prefab == "decoration" && p.Text("kind") is not ("cloud" or "coin")))
            {
                // At the course's height it stands on the course; at the sea's it stands in the sea.
                if (d.Position.Y > -0.6f || d.Position.Y <= sea + 0.1f) continue;
                // A decoration rests on a block when it is within the block's outline and less
                // than 0.3 from its top. For a block at -3 with height 1 the top is at -2.5, so a
                // decoration at -2.4 stands on it and one at -2 does not.
                var onBlock = blocks.Any(b =>
                    MathF.Abs(d.Position.X - b.Position.X) <= b.Scale.X / 2f && MathF.Abs(d.Position.Z - b.Position.Z) <= b.Scale.Z / 2f
                    && MathF.Abs(b.Position.Y + b.Scale.Y / 2f - d.Position.Y) < 0.3f);
                if (!onBlock) floating.Add($"level {number}: {d.Label} ({d.Text("kind")}) at {d.Position}, the sea at {sea}");
            }
        }
        // The findings are gathered first, so a single run names every floating piece and not just
        // the first.
        Assert.True(floating.Count == 0, string.Join("\n", floating));
    }

    /// <summary>
    /// Each row spoils one theme key, and the second value is the part of the message that names
    /// the key and what it accepts.
    /// </summary>
    [Theory]
    [InlineData("\"backdrop\": \"jungle\"", "'backdrop' must be one of")]
    [InlineData("\"shadowStrength\": 1.5", "'shadowStrength' must be a number from 0 to 1")]
    [InlineData("\"clouds\": 2.5", "'clouds' must be a whole number")]
    [InlineData("\"cliffs\": \"no\"", "'cliffs' must be true or false")]
    [InlineData("\"seaLevel\": \"low\"", "'seaLevel' must be a number")]
    [InlineData("\"fillLight\": \"bright\"", "'fillLight' must be a colour")]
    public void A_bad_theme_value_refuses_the_level_naming_the_key(string theme, string what)
    {
        // The JSON is written out here because Read insists on a clean file. The rest of the level
        // has to be acceptable to the reader, since exactly one problem is expected and it must be
        // the theme's.
        var json = $$"""{ "theme": { {{theme}} }, "pieces": [ { "prefab": "checkpoints" }, { "prefab": "finish" } ], "route": [] }""";
        var read = LevelReader.Read("level07.json", 7, json, PrefabCatalog.Schemas);
        Assert.Null(read.Level);
        var problem = Assert.Single(read.Problems);
        Assert.Equal("theme", problem.Where);
        Assert.Contains(what, problem.Message);
    }
}
