/*
 * Builds small 2D scenes in a TestHost, steps them and checks which objects are told that
 * something entered a trigger. Make places one-unit boxes that carry a Recorder, and the child
 * collider test builds its root and child by hand instead. The tests place or move objects by
 * setting transforms, then run host steps, and only afterwards read the names each Recorder
 * gathered, so a move without steps after it would prove nothing.
 */
using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Names are kept in order of arrival with repeats, so a second entry by the same object
        /// shows up as a second item.
        /// </summary>
        public readonly List<string> Entered = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => Entered.Add(other.gameObject.name);
    }

    public enum Kind { Dynamic, Kinematic, Static }

    private static GameObject Make(TestHost host, string name, Kind kind, Vector2 at, bool trigger)
    {
        var go = new GameObject(host.World, name);
        go.transform.position = new Vector3(at, 0);
        // A Static object gets no Rigidbody2D at all, so its collider stands alone in the scene.
        if (kind != Kind.Static)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.bodyType = kind == Kind.Dynamic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
            // Without this a Dynamic box could fall during the steps, and its position would no
            // longer be the one the test set.
            rb.gravityScale = 0;
        }
        go.AddComponent(new BoxCollider2D { size = new Vector2(1, 1), isTrigger = trigger });
        go.AddComponent<Recorder>();
        return go;
    }

    /// <summary>
    /// Pairs the three kinds in both roles, which gives nine cases, Static with Static among them.
    /// </summary>
    public static TheoryData<Kind, Kind> Pairs()
    {
        var data = new TheoryData<Kind, Kind>();
        foreach (Kind a in Enum.GetValues<Kind>())
            foreach (Kind b in Enum.GetValues<Kind>())
                data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_trigger_reports_entry_to_both_objects_whatever_their_body_types(Kind triggerKind, Kind otherKind)
    {
        var host = new TestHost();
        var trigger = Make(host, "trigger", triggerKind, new Vector2(0, 0), trigger: true);
        var other = Make(host, "other", otherKind, new Vector2(5, 0), trigger: false);
        // The boxes reach 0.5 from their centres, so with centres at 0 and 5 there is a gap of 4
        // and no entry may be reported yet.
        host.Steps(3);
        Assert.Empty(trigger.GetComponent<Recorder>()!.Entered);

        // Centres 0.6 apart with half widths of 0.5 each give an overlap of 0.4.
        other.transform.position = new Vector3(0.6f, 0, 0);
        host.Steps(3);

        Assert.Equal(new[] { "other" }, trigger.GetComponent<Recorder>()!.Entered);
        Assert.Equal(new[] { "trigger" }, other.GetComponent<Recorder>()!.Entered);
        host.AssertNoExceptions();
    }

    [Fact]
    public void Layers_that_do_not_meet_report_nothing()
    {
        var host = new TestHost();
        // The boxes below overlap by 0.5, so this matrix entry is what has to keep them silent.
        // The layers are set after Make but before the first step, so no step runs with the old
        // ones.
        host.World.Physics.Matrix.Set(3, 4, false);
        var trigger = Make(host, "trigger", Kind.Kinematic, Vector2.Zero, trigger: true);
        var other = Make(host, "other", Kind.Kinematic, new Vector2(0.5f, 0), trigger: false);
        trigger.layer = 3;
        other.layer = 4;
        host.Steps(3);
        Assert.Empty(trigger.GetComponent<Recorder>()!.Entered);
    }

    [Fact]
    public void An_entry_is_reported_once_while_the_shapes_stay_overlapping_and_again_after_leaving()
    {
        var host = new TestHost();
        var trigger = Make(host, "trigger", Kind.Kinematic, Vector2.Zero, trigger: true);
        var other = Make(host, "other", Kind.Static, new Vector2(0.5f, 0), trigger: false);
        host.Steps(10);
        Assert.Single(trigger.GetComponent<Recorder>()!.Entered);
        // At x = 10 the trigger spans 9.5 to 10.5 and the other box 0 to 1. The steps before
        // moving back let the separation be noticed; without them there would be no leaving and no
        // second entry.
        trigger.transform.position = new Vector3(10, 0, 0);
        host.Steps(2);
        trigger.transform.position = Vector3.Zero;
        host.Steps(2);
        Assert.Equal(2, trigger.GetComponent<Recorder>()!.Entered.Count);
        _ = other;
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_above_it()
    {
        var host = new TestHost();
        var root = new GameObject(host.World, "root");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<Recorder>();
        var child = new GameObject(host.World, "child", root.transform);
        // The circle spans 1.5 to 2.5 on x, right where the probe sits. The root has a body but no
        // collider, so its entry can come only by way of the child.
        child.transform.localPosition = new Vector3(2, 0, 0);
        child.AddComponent(new CircleCollider2D { radius = 0.5f });
        child.AddComponent<Recorder>();
        Make(host, "probe", Kind.Kinematic, new Vector2(2, 0), trigger: true);
        host.Steps(3);
        Assert.Equal(new[] { "probe" }, child.GetComponent<Recorder>()!.Entered);
        Assert.Equal(new[] { "probe" }, root.GetComponent<Recorder>()!.Entered);
    }
}
