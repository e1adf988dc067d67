/*
 * Starts the TweenDemo scene and checks that its behaviours are all running, each with a label
 * that names it, and that nothing was logged at Warning or above. An ActionManager counts under
 * its actionType and the other components under their type name. That same string is the text
 * expected on the label.
 */
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Tests.Dev;

public class TweenDemoSceneTests
{
    [Fact]
    public void The_demo_scene_sets_every_behaviour_in_motion_with_a_label_each()
    {
        var engine = GameScenes.Start(new HeadlessBackend(), new EngineOptions(), "TweenDemo");
        engine.Advance(0.5f);
        var movers = new List<Component>();
        SceneObject.FindObjectsOfType(movers);
        var moving = movers.Where(c => c is ActionManager or TrollySpikes or PunchHammer or BarrelsAction
            or RotationLoop or MoveToEndPoint or MoveToPointLoop).ToList();
        var kinds = moving.Select(c => c is ActionManager a ? a.actionType.ToString() : c.GetType().Name).Distinct().ToList();
        // Duplicates are dropped before counting, so this is the number of different kinds, not of
        // objects. Adding a kind to the scene means raising it.
        Assert.Equal(16, kinds.Count);
        // The blinking one has finished its first wait; the rest keep their tweens for good.
        Assert.All(moving.Where(c => c is not ActionManager { actionType: GlideActionType.BLINK }),
            c => Assert.True(HasTween(c.SceneObject), c.Name));
        var labels = new List<Label>();
        SceneObject.FindObjectsOfType(labels);
        Assert.All(kinds, k => Assert.Contains(labels, l => l.Text == k));
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
