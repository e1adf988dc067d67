/*
 * Pins down when the engine calls a component's callbacks and what finding, destroying and copying
 * objects do. Most tests give Probe components a shared journal, step the engine by whole frames
 * and compare the journal with the exact expected order. Where the journal is filled in matters:
 * inside a scene builder it is set before Awake, while after loading AddComponent has already run
 * Awake and OnEnable. Later tests use object references and update counts instead.
 */
using HazardCourse.Platform.Scenes;
using static HazardCourse.Platform.Tests.Scenes.EngineFixture;

namespace HazardCourse.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Active_object_runs_awake_enable_then_start_before_first_update()
    {
        var journal = new List<string>();
        var engine = WithEmptyScene();
        var p = new SceneObject("a").AddComponent<Probe>();
        p.journal = journal;
        p.label = "a";
        // Added at run time: awake came before the journal was set, as an added component's would.
        Assert.Empty(journal);
        engine.Step(Frame);
        Assert.Equal(new[] { "a:Start" }, journal);
        // Start and the first Update fall in the same step.
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Scene_build_defers_awake_until_fields_are_set_and_keeps_creation_order()
    {
        var journal = new List<string>();
        var engine = WithEmptyScene(() =>
        {
            var a = new SceneObject("a").AddComponent<Probe>();
            a.journal = journal; a.label = "a";
            var hidden = new SceneObject("hidden");
            // Switched off before the probe is added, so the probe gets no callback when the build
            // ends.
            hidden.SetActive(false);
            var h = hidden.AddComponent<Probe>();
            h.journal = journal; h.label = "h";
            var b = new SceneObject("b").AddComponent<Probe>();
            b.journal = journal; b.label = "b";
        });
        // Awake and OnEnable run as a pair per object, in creation order, and not as one pass of
        // Awake followed by one of OnEnable.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, journal);
        engine.Step(Frame);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "a:Start", "b:Start" }, journal);

        journal.Clear();
        SceneObject.Find("a")!.SetActive(false);
        // Find sees only active objects, so the hidden one has to be fetched from the engine's
        // full list.
        var hiddenObj = engine.AllObjects.First(o => o.Name == "hidden");
        hiddenObj.SetActive(true);
        engine.Step(Frame);
        // The second round adds only OnDisable and OnEnable: Awake and Start happen once in a
        // component's life.
        hiddenObj.SetActive(false);
        hiddenObj.SetActive(true);
        Assert.Equal(new[] { "a:OnDisable", "h:Awake", "h:OnEnable", "h:Start", "h:OnDisable", "h:OnEnable" }, journal);
    }

    [Fact]
    public void Inactive_parent_keeps_children_asleep_and_wakes_them_on_activation()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        var engine = WithEmptyScene(() =>
        {
            parent = new SceneObject("parent");
            parent.SetActive(false);
            // The child is itself active; only its parent holds it back.
            var child = new SceneObject("child", parent).AddComponent<Probe>();
            child.journal = journal; child.label = "c";
        });
        engine.Step(Frame);
        Assert.Empty(journal);
        Assert.Null(SceneObject.Find("child"));
        parent!.SetActive(true);
        engine.Step(Frame);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:Start" }, journal);
        Assert.NotNull(SceneObject.Find("child"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var engine = WithEmptyScene();
        var victim = new SceneObject("victim").AddComponent<Probe>();
        victim.journal = journal; victim.label = "v";
        var killer = new SceneObject("killer").AddComponent<DestroyOnUpdate>();
        killer.target = victim.SceneObject;
        engine.Step(Frame);
        // Destroyed in the killer's Update, yet the victim still updated in that frame and went away afterwards.
        Assert.Equal(1, victim.updates);
        Assert.True(victim.SceneObject.IsDestroyed);
        // Awake and OnEnable are missing because they ran inside AddComponent, before the journal
        // was set. On removal OnDisable comes before OnDestroy.
        Assert.Equal(new[] { "v:Start", "v:OnDisable", "v:OnDestroy" }, journal);
        Assert.Null(SceneObject.Find("victim"));
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_still_update()
    {
        var engine = WithEmptyScene();
        var bad = new SceneObject("Bad").AddComponent<Probe>();
        bad.throwInUpdate = true;
        var good = new SceneObject("Good").AddComponent<Probe>();
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.Equal(2, good.updates);
        // The probe counts before it throws, so 2 shows that a failing component is called again
        // in the next frame and not switched off.
        Assert.Equal(2, bad.updates);
        // The log entry must name the callback, the object and the exception's text, so that a
        // fault can be traced to its source.
        Assert.Contains(engine.Log.Entries, e => e.Level == Logging.LogLevel.Error
            && e.Message.Contains("Probe.Update") && e.Message.Contains("'Bad'") && e.Message.Contains("boom"));
    }

    [Fact]
    public void Tags_are_exact_and_finding_sees_active_objects_only()
    {
        WithEmptyScene(() =>
        {
            new SceneObject("one") { Tag = "Player" };
            var hidden = new SceneObject("two") { Tag = "CheckPoint" };
            hidden.SetActive(false);
        });
        Assert.Equal("one", SceneObject.FindWithTag("Player")?.Name);
        // Differs from the stored tag only in case, and must not match.
        Assert.Null(SceneObject.FindWithTag("player"));
        Assert.Null(SceneObject.FindWithTag("CheckPoint"));
        Assert.Null(SceneObject.Find("two"));
    }

    [Fact]
    public void An_object_is_under_itself_and_its_ancestors_and_cannot_be_moved_below_its_descendant()
    {
        WithEmptyScene();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        var other = new SceneObject("other");

        // The test is inclusive: an object counts as under itself.
        Assert.True(grandchild.IsUnder(grandchild));
        Assert.True(grandchild.IsUnder(root));
        Assert.False(root.IsUnder(child));
        Assert.False(grandchild.IsUnder(other));
        // Allowing this would close the hierarchy into a loop, where walking up through the
        // parents never ends.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
    }

    [Fact]
    public void Instantiate_copies_the_hierarchy_and_points_inner_references_at_the_copies()
    {
        var engine = WithEmptyScene();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("T");
        var child = SceneObject.CreateTemplate("child", template);
        var probe = template.AddComponent<Probe>();
        // One reference points inside the copied hierarchy and one outside, held in a plain field
        // and in a list, so both kinds of field are covered.
        probe.reference = child;
        probe.references.Add(child);
        probe.references.Add(outside);
        // Templates stay out of the engine's list, which fits the zero updates found on the
        // template's probe at the end.
        Assert.DoesNotContain(engine.AllObjects, o => o.Name == "T");

        var copy = SceneObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<Probe>()!;
        Assert.NotSame(probe, copied);
        Assert.Same(copy.GetChild(0), copied.reference);
        Assert.Same(copy.GetChild(0), copied.references[0]);
        // Nothing was copied for this object, so the reference stays as it was.
        Assert.Same(outside, copied.references[1]);
        // The template's list still holds its own child, so the copy must have a list of its own
        // and not share this one.
        Assert.Single(probe.references, r => r == child);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        engine.Step(Frame);
        Assert.Equal(1, copied.updates);
        Assert.Equal(0, probe.updates);
    }

    /// <summary>
    /// Asks for the removal from inside an Update, so the test can see that it waits until the
    /// frame's updates are over.
    /// </summary>
    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? target;
        protected internal override void Update() => SceneObject.Destroy(target);
    }
}
