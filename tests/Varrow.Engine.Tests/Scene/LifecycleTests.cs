/*
 * Pins down when a component's lifecycle methods run, and in what order across objects. Probes
 * write their label and the method name to a shared journal; a test steps the host and compares
 * the lines gathered since the last Take, which also empties the journal. Waking and enabling
 * happen at once when an object is spawned or activated, while Start waits for the next step and
 * comes before the first Update.
 */
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();
    private readonly Journal journal = new();

    private Probe AddProbe(GameObject go, string label) => AddProbe(go, label, journal);

    private static Probe AddProbe(GameObject go, string label, Journal journal)
    {
        // Labelled before it is attached, so the journal sees its Awake.
        return go.AddComponent(new Probe { label = label, journal = journal });
    }

    /// <summary>A root with a probe and a child with a probe, both holding a template value.</summary>
    private ObjectTemplate TwoLevelTemplate() => new("pair", root =>
    {
        // The value is set after AddComponent has returned, yet Awake must see it, so a template's
        // components may wake only once the builder has finished.
        AddProbe(root, "root").templateValue = 7;
        var child = new GameObject(root.World, "child", root.transform);
        AddProbe(child, "child").templateValue = 9;
    });

    [Fact]
    public void Instantiated_template_wakes_all_then_enables_all_then_starts_next_tick_before_update()
    {
        var root = host.Spawn(TwoLevelTemplate());

        Assert.Equal(new[] { "root.Awake", "child.Awake", "root.OnEnable", "child.OnEnable" }, journal.Take());

        host.Step();
        // Each stage covers both objects before the next stage begins; the child does not run its
        // Update straight after its own Start.
        Assert.Equal(new[]
        {
            "root.Start", "child.Start",
            "root.Update", "child.Update",
            "root.LateUpdate", "child.LateUpdate",
        }, journal.Take());

        host.Step();
        Assert.Equal(new[] { "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, journal.Take());

        // Destroy does not cut the frame short: the objects still run one Update and LateUpdate in
        // the next step, and are disabled and destroyed after that.
        host.World.Destroy(root);
        host.Step();
        var last = journal.Take();
        Assert.Equal(new[] { "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, last[..4]);
        foreach (var label in new[] { "root", "child" })
        {
            int disable = Array.IndexOf(last, $"{label}.OnDisable");
            int destroy = Array.IndexOf(last, $"{label}.OnDestroy");
            // IndexOf gives -1 for a missing line, so requiring at least 4 proves both that the
            // line exists and that it follows the four frame lines. The order between root and
            // child is left open.
            Assert.True(disable >= 4 && destroy > disable, string.Join(", ", last));
        }
        // Four frame lines plus a disable and a destroy for each of two probes, so nothing ran
        // twice.
        Assert.Equal(8, last.Length);

        host.Steps(3);
        Assert.Empty(journal.Take());
        host.AssertNoExceptions();
    }

    [Fact]
    public void Template_values_set_by_the_builder_are_visible_in_Awake()
    {
        var root = host.Spawn(TwoLevelTemplate());

        Assert.Equal(7, root.GetComponent<Probe>()!.valueSeenInAwake);
        Assert.Equal(9, root.transform.GetChild(0).gameObject.GetComponent<Probe>()!.valueSeenInAwake);
    }

    [Fact]
    public void Component_on_an_inactive_object_waits_for_activation_then_wakes_enables_and_starts()
    {
        var parent = new GameObject(host.World, "parent");
        var sleeper = new GameObject(host.World, "sleeper", parent.transform, active: false);
        AddProbe(sleeper, "s");
        // Active in itself, but held back by its inactive parent; activating the parent must wake
        // both.
        var underInactive = new GameObject(host.World, "under", sleeper.transform);
        AddProbe(underInactive, "u");

        host.Steps(2);
        Assert.Empty(journal.Take());

        sleeper.SetActive(true);
        Assert.Equal(new[] { "s.Awake", "u.Awake", "s.OnEnable", "u.OnEnable" }, journal.Take());

        host.Step();
        Assert.Equal(new[] { "s.Start", "u.Start", "s.Update", "u.Update", "s.LateUpdate", "u.LateUpdate" }, journal.Take());
    }

    [Fact]
    public void Components_created_during_Update_start_in_the_next_frame()
    {
        var go = new GameObject(host.World, "spawner");
        var spawner = AddProbe(go, "spawner");
        spawner.onUpdate = p =>
        {
            // True only during the second step, so the first one can settle the spawner and have
            // its lines thrown away.
            if (p.World.Time.frameCount == 2) AddProbe(new GameObject(p.World, "late"), "late");
        };
        host.Step();
        journal.Take();

        host.Step();
        // The new probe wakes and is enabled inside the spawner's Update, but gets no Start,
        // Update or LateUpdate in this frame.
        Assert.Equal(new[] { "spawner.Update", "late.Awake", "late.OnEnable", "spawner.LateUpdate" }, journal.Take());

        host.Step();
        // The late Start comes ahead of the spawner's Update, because starts are finished before
        // updates begin.
        Assert.Equal(new[] { "late.Start", "spawner.Update", "late.Update", "spawner.LateUpdate", "late.LateUpdate" }, journal.Take());
    }

    [Fact]
    public void Stages_run_in_creation_order_whatever_the_hierarchy()
    {
        // The first created object ends up deepest; order must not follow the tree.
        var a = new GameObject(host.World, "a");
        var b = new GameObject(host.World, "b");
        var c = new GameObject(host.World, "c");
        AddProbe(a, "a");
        // c gets its probe before b although object b was made first. The expected order a, c, b
        // therefore follows the adding of the components, not the making of the objects, while the
        // tree from the top is c, b, a.
        AddProbe(c, "c");
        AddProbe(b, "b");
        a.transform.SetParent(b.transform);
        b.transform.SetParent(c.transform);
        journal.Take();

        host.Step();

        Assert.Equal(new[] { "a.Start", "c.Start", "b.Start", "a.Update", "c.Update", "b.Update", "a.LateUpdate", "c.LateUpdate", "b.LateUpdate" },
            journal.Take());
    }

    [Fact]
    public void After_removals_switching_components_off_and_on_reaches_the_right_ones_in_creation_order()
    {
        var p = Enumerable.Range(0, 5).Select(i => AddProbe(new GameObject(host.World, "o" + i), "p" + i)).ToArray();
        host.Step();
        // One removal takes a whole object and the other only a component, which leaves probes 1,
        // 3 and 4 after the step.
        host.World.Destroy(p[0].gameObject);
        host.World.Destroy(p[2]);
        host.Step();
        journal.Take();
        // Takes the whole journal and keeps only the Update lines, so each call covers the frames
        // since the last one.
        string[] Updates() => journal.Take().Where(l => l.EndsWith(".Update")).ToArray();

        p[3].enabled = false;
        // Switched off by an earlier one in the same frame: it does not run.
        p[1].onUpdate = _ => p[4].gameObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "p1.Update" }, Updates());

        p[1].onUpdate = _ => p[4].gameObject.SetActive(true);
        p[3].enabled = true;
        host.Step();
        // p1 switches p4 on during its own Update, and p4 still runs in that frame because its
        // turn comes later.
        Assert.Equal(new[] { "p1.Update", "p3.Update", "p4.Update" }, Updates());
    }

    [Fact]
    public void Disabling_and_reenabling_never_starts_twice()
    {
        var go = new GameObject(host.World, "go");
        var p = AddProbe(go, "p");
        host.Step();

        p.enabled = false;
        host.Step();
        p.enabled = true;
        host.Step();
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        host.Step();

        // Five steps, two of them with the probe off, give three updates. It is enabled once when
        // added and twice when switched back on, and disabled twice, whether through the component
        // or its object.
        Assert.Equal(1, journal.CountOf("p.Start"));
        Assert.Equal(1, journal.CountOf("p.Awake"));
        Assert.Equal(3, journal.CountOf("p.OnEnable"));
        Assert.Equal(2, journal.CountOf("p.OnDisable"));
        Assert.Equal(3, journal.CountOf("p.Update"));
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_starts_once_when_enabled()
    {
        var go = new GameObject(host.World, "go");
        var p = AddProbe(go, "p");
        // The probe was enabled as soon as it was added, so switching it off here gives an
        // OnDisable before any Start.
        p.enabled = false;
        host.Steps(2);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }, journal.Take());

        p.enabled = true;
        host.Steps(2);
        // The Start that was held back comes in the first step after enabling and is not repeated
        // in the second.
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate" }, journal.Take());
    }

    [Fact]
    public void A_failing_step_is_reported_and_the_frame_goes_on()
    {
        host.ExpectExceptions();
        var go = new GameObject(host.World, "go");
        AddProbe(go, "bad").onUpdate = _ => throw new InvalidOperationException("boom");
        AddProbe(go, "good");

        host.Step();

        // The good probe was added after the bad one, so its Update line proves that the stage
        // went on past the exception.
        Assert.Contains("good.Update", journal.Lines);
        Assert.Contains("good.LateUpdate", journal.Lines);
        Assert.Single(host.Exceptions);
        // The report must name the component type, the method and the object, so a failure can be
        // traced to its source.
        Assert.Contains("Probe.Update on 'go'", host.Exceptions[0]);
    }
}
