/*
 * Checks three small UI pieces on their own: countdown text through its static formatter and its
 * stateful instance, a disabled button's dimmed label, and delegate lists changed from parallel
 * threads. Only the button test needs a UiFixture, because a changed interactable flag is checked
 * on the label after the fixture's host has stepped. The other tests call the code directly.
 */
using System.Numerics;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

/// <summary>The toolkit's small widgets: a countdown's text, a control's disabled look, handler lists changed atomically.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// Rounding first turns 59.5 into 60 and then splits it into 01:00; splitting first could print
    /// 00:60. Negative and NaN inputs read 00:00, and minutes run on past an hour: 3725 is 62 * 60
    /// + 5.
    /// </summary>
    [Theory]
    [InlineData(300f, "05:00")]
    [InlineData(299.7f, "05:00")]
    [InlineData(299.4f, "04:59")]
    [InlineData(119.6f, "02:00")]
    [InlineData(61.2f, "01:01")]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(3725f, "62:05")]
    public void A_countdown_rounds_to_a_whole_second_before_splitting_so_it_never_reads_sixty(float seconds, string text) =>
        Assert.Equal(text, CountdownText.Format(seconds));

    [Fact]
    public void A_countdown_text_changes_only_with_the_whole_second_and_reuses_its_texts()
    {
        CountdownText.Prepare(300f);
        var countdown = new CountdownText();
        Assert.True(countdown.Set(120.2f));
        string shown = countdown.Text;
        Assert.Equal("02:00", shown);
        // 120.2 and 119.6 both round to 120, so Set returns false and the string object stays the
        // same; 119.4 rounds to 119 and counts as a change.
        Assert.False(countdown.Set(119.6f));
        Assert.Same(shown, countdown.Text);
        Assert.True(countdown.Set(119.4f));
        Assert.Equal("01:59", countdown.Text);
        // Two separate instances yield the same string object for 119, so the texts are shared
        // between countdowns.
        Assert.Same(countdown.Text, CountdownTextOf(119f));
        // 4000 lies beyond the 300 given to Prepare and must still format, as 66 * 60 + 40.
        Assert.True(countdown.Set(4000f));
        Assert.Equal("66:40", countdown.Text);
    }

    private static string CountdownTextOf(float seconds)
    {
        var c = new CountdownText();
        c.Set(seconds);
        return c.Text;
    }

    [Fact]
    public void A_control_that_cannot_be_pressed_dims_its_parts_and_brightens_them_again()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Heal", new Vector2(640, 360));
        var label = UiRect.Create("Label", button.GetComponent<UiRect>()!).gameObject.AddComponent<UiText>();
        var look = button.gameObject.AddComponent<DisabledLook>();
        look.control = button;
        look.parts.Add(label);
        ui.Host.Step();
        Assert.Equal(1f, label.color.a);

        button.interactable = false;
        ui.Host.Step();
        Assert.Equal(look.dimmedAlpha, label.color.a);
        button.interactable = true;
        ui.Host.Step();
        Assert.Equal(1f, label.color.a);
    }

    [Fact]
    public void Handlers_added_from_many_threads_at_once_are_all_kept()
    {
        Action? handlers = null;
        int calls = 0;
        var added = Enumerable.Range(0, 64).Select(_ => (Action)(() => Interlocked.Increment(ref calls))).ToArray();
        // A plain += reads, combines and writes back, so two threads could overwrite each other's
        // handler; a lost one would leave the count below 64.
        Parallel.ForEach(added, h => AtomicHandlers.Add(ref handlers, h));
        handlers!();
        Assert.Equal(added.Length, calls);

        // Skipping the first handler leaves exactly one, so the list is not null when it is
        // invoked again.
        Parallel.ForEach(added.Skip(1), h => AtomicHandlers.Remove(ref handlers, h));
        calls = 0;
        handlers!();
        Assert.Equal(1, calls);
    }
}
