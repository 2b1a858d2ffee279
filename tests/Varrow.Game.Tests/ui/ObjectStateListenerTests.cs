/*
 * Checks the listener that reports when an object is shown or hidden. GetStateListener attaches it
 * on first use and hands back the same one afterwards, so subscribers share its events. SetActive
 * raises them before it returns, which is why the tests read the results without stepping the
 * host.
 */
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.ui;

public sealed class ObjectStateListenerTests
{
    [Fact]
    public void One_listener_per_object_hears_later_hides_and_shows_in_order_and_stops_after_unsubscribing()
    {
        var host = new TestHost();
        var panel = new GameObject(host.World, "panel");
        var listener = panel.GetStateListener();
        Assert.Same(listener, panel.GetStateListener());
        var heard = new List<string>();
        void Shown() => heard.Add("enabled");
        void Hidden() => heard.Add("disabled");
        listener.OnEnabled += Shown;
        listener.OnDisabled += Hidden;
        host.Step();
        Assert.Empty(heard); // already shown when it was attached: not reported

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(new[] { "disabled", "enabled" }, heard);

        // Hiding a parent hides the object too.
        var parent = new GameObject(host.World, "parent");
        // The panel's own active flag stays on here; the event follows from the parent's state.
        panel.transform.SetParent(parent.transform, worldPositionStays: false);
        parent.SetActive(false);
        Assert.Equal("disabled", heard[^1]);
        parent.SetActive(true);

        // With the show handler removed, a hide and a show leave a single entry, so removing one
        // handler does not disturb the other.
        heard.Clear();
        listener.OnEnabled -= Shown;
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(new[] { "disabled" }, heard);

        var component = Assert.IsType<ObjectStateExtensions.ObjectStateListener>(listener);
        Assert.Equal(ObjectFlags.HiddenInTools | ObjectFlags.NotSavedInBuild, component.flags);
        Assert.Equal(18, (int)component.flags);
        host.AssertNoExceptions();
    }

    [Fact]
    public void Subscriptions_made_from_many_threads_at_once_are_all_kept()
    {
        var host = new TestHost();
        var panel = new GameObject(host.World, "panel");
        var listener = panel.GetStateListener();
        int calls = 0;
        var handlers = Enumerable.Range(0, 400).Select(_ => (Action)(() => Interlocked.Increment(ref calls))).ToArray();
        // A subscription lost to a race between threads would leave the count below 400.
        Parallel.ForEach(handlers, h => listener.OnDisabled += h);
        panel.SetActive(false);
        Assert.Equal(handlers.Length, calls);

        Parallel.ForEach(handlers.Skip(100), h => listener.OnDisabled -= h);
        panel.SetActive(true);
        // The count starts again, so the next hide measures only the 100 handlers left after 300
        // removals.
        calls = 0;
        panel.SetActive(false);
        Assert.Equal(100, calls);
    }
}
