/*
 * Tests where anchored rectangles end up on the canvas, how transforms move them, and how opacity
 * is passed down. Bounds runs a layout pass before it reads an element's corners, so a test can
 * change a property and compare at once. The expected numbers follow from a canvas centred on
 * (640, 360), with y growing upwards.
 */
using System.Numerics;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class LayoutTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private (Vector2 min, Vector2 max) Bounds(UiRect r)
    {
        // Without this pass the bounds could still be those from before the latest change.
        ui.Host.World.Ui.Layout();
        return UiEventSystem.CanvasBounds(r);
    }

    [Fact]
    public void Pinned_and_stretched_children_follow_a_resized_parent()
    {
        var panel = UiRect.Create("Panel", ui.Root).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        // No pivot is given, and the result shows it follows the anchor: the top right corner lies
        // 10 inside the panel's, at (830, 500).
        var corner = UiRect.Create("Close", panel).Anchor(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 40));
        var body = UiRect.Create("Body", panel).Stretch(left: 20, bottom: 30, right: 20, top: 60);
        var bar = UiRect.Create("Bar", panel);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        // With the anchors at both ends of the bottom edge, size is added to the parent's extent:
        // 400 - 40 = 360 wide, while the height is a plain 20.
        bar.size = new Vector2(-40, 20);
        bar.offset = new Vector2(0, 5);

        Assert.Equal((new Vector2(440, 210), new Vector2(840, 510)), Bounds(panel));
        Assert.Equal((new Vector2(790, 460), new Vector2(830, 500)), Bounds(corner));
        Assert.Equal((new Vector2(460, 240), new Vector2(820, 450)), Bounds(body));
        Assert.Equal((new Vector2(460, 215), new Vector2(820, 235)), Bounds(bar));

        panel.size = new Vector2(600, 500);
        // The panel grows about its centre: 640 - 300 = 340 and 640 + 300 = 940. Its children keep
        // their margins without being touched.
        Assert.Equal((new Vector2(340, 110), new Vector2(940, 610)), Bounds(panel));
        Assert.Equal((new Vector2(890, 560), new Vector2(930, 600)), Bounds(corner));
        Assert.Equal((new Vector2(360, 140), new Vector2(920, 550)), Bounds(body));
        Assert.Equal((new Vector2(360, 115), new Vector2(920, 135)), Bounds(bar));
    }

    [Fact]
    public void The_transform_moves_and_scales_an_element_about_its_pivot_and_carries_its_children()
    {
        var panel = UiRect.Create("Panel", ui.Root).Anchor(new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 100), pivot: new Vector2(0, 0));
        var child = UiRect.Create("Child", panel).Anchor(new Vector2(1, 1), Vector2.Zero, new Vector2(20, 20));

        panel.transform.localPosition = new Vector3(0, -300, 0);
        Assert.Equal((new Vector2(100, -200), new Vector2(300, -100)), Bounds(panel));
        // This point was inside the panel before it slid down by 300; hit testing must use the
        // moved place.
        Assert.False(panel.Contains(new Vector2(150, 150)), "a panel slid away is hit where it is drawn");

        panel.transform.localPosition = Vector3.Zero;
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal((new Vector2(100, 100), new Vector2(200, 150)), Bounds(panel));
        // At full size the child's centre is (290, 190), which is (190, 90) from the pivot. Half
        // of that from (100, 100) gives (195, 145).
        Near(new Vector2(195, 145), child.CanvasCenter);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_hierarchy()
    {
        var panel = ui.Panel("Panel");
        var label = UiRect.Create("Label", panel).gameObject.AddComponent<UiText>();
        label.color = new Varrow.Engine.Drawing.Color(1, 1, 1, 0.5f);
        panel.opacity = 0.5f;
        // The draw colour is read after a layout pass, which follows the change of opacity: 0.5 of
        // the panel times 0.5 of the label's own alpha.
        ui.Host.World.Ui.Layout();
        Assert.Equal(0.25f, label.DrawColor.a, 3);
    }
}
