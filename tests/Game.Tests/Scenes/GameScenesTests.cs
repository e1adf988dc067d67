/*
 * Registers the game's scenes on a headless engine, then checks the build list, the order of all
 * registered names, and that each one loads and becomes the active scene under its own name.
 */
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Game.Tests.Scenes;

public class GameScenesTests
{
    [Fact]
    public void The_engine_lists_the_build_list_in_order_then_every_development_scene()
    {
        var engine = new Engine(new HeadlessBackend());
        GameScenes.Register(engine);

        Assert.Equal(GameScenes.BuildOrder, engine.Scenes.BuildList);
        Assert.Equal(GameScenes.BuildOrder.Concat(new[] { "LevelTour", "RenderDemo", "Sandbox", "TweenDemo", "UIGallery" }), engine.Scenes.Names);
        foreach (var name in engine.Scenes.Names)
        {
            engine.LoadScene(name);
            Assert.Equal(name, engine.Scenes.ActiveScene.Name);
        }
    }
}
