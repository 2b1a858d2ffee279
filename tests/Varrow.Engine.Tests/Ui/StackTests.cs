/*
 * Checks where stack layouts put their children and how large they make themselves. Tests build a
 * column or row, then compare canvas bounds as (min, max) corners with sums worked out by hand.
 * The canvas is 1280 × 720 with its centre at (640, 360), and Y grows upwards, so the first child
 * of a column has the highest Y.
 */
using System.Numerics;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class StackTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private (Vector2 min, Vector2 max) Bounds(UiRect r)
    {
        // Bounds are only current after a layout pass, so one is run first to pick up changes made
        // since the last.
        ui.Host.World.Ui.Layout();
        return UiEventSystem.CanvasBounds(r);
    }

    /// <summary>
    /// The offset of 999 puts the child far from its expected place, so the bounds match only if
    /// the stack really positions it.
    /// </summary>
    private static UiRect Child(UiRect parent, string name, Vector2 size, Vector2 pivot) =>
        UiRect.Create(name, parent).Anchor(new Vector2(0.5f, 0.5f), new Vector2(999f, 999f), size, pivot);

    [Fact]
    public void A_column_stacks_from_the_top_in_child_order_skips_hidden_children_and_fits_them()
    {
        var column = UiStackLayout.Create("Column", ui.Root, StackAxis.Column, 10f).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var wide = Child(column, "Wide", new Vector2(200, 40), new Vector2(0.5f, 0.5f));
        var hidden = Child(column, "Hidden", new Vector2(500, 500), new Vector2(0.5f, 0.5f));
        hidden.gameObject.SetActive(false);
        var left = Child(column, "Left", new Vector2(100, 20), new Vector2(0f, 1f));
        var right = Child(column, "Right", new Vector2(50, 30), new Vector2(1f, 0f));

        // 200 across, 40 + 10 + 20 + 10 + 30 down, centred on the canvas.
        Assert.Equal((new Vector2(540, 305), new Vector2(740, 415)), Bounds(column));
        Assert.Equal((new Vector2(540, 375), new Vector2(740, 415)), Bounds(wide));
        // Across the column a child lines up by its pivot's X: 0 puts Left on the left edge, 1
        // puts Right on the right edge. The pivot's Y plays no part here.
        Assert.Equal((new Vector2(540, 345), new Vector2(640, 365)), Bounds(left));
        Assert.Equal((new Vector2(690, 305), new Vector2(740, 335)), Bounds(right));

        hidden.gameObject.SetActive(true);
        var (min, max) = Bounds(column);
        // The shown child adds 500 and one more gap of 10 to the 110 from before, and its width of
        // 500 now sets the column's.
        Assert.Equal(new Vector2(500, 620), max - min);
        Assert.Equal(max.Y - 40f - 10f - 500f - 10f, Bounds(left).max.Y);
    }

    [Fact]
    public void With_slots_kept_a_hidden_child_holds_its_place_so_the_others_do_not_move()
    {
        var row = UiStackLayout.Create("Row", ui.Root, StackAxis.Row, 16f).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        row.GetComponent<UiStackLayout>()!.keepHiddenSlots = true;
        var a = Child(row, "A", new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        var b = Child(row, "B", new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        var c = Child(row, "C", new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        var before = (Bounds(a), Bounds(c));

        b.gameObject.SetActive(false);

        // If the slot closed, the row would shrink from 296 to 192 and A's left edge would move
        // from 492 to 544.
        Assert.Equal(before, (Bounds(a), Bounds(c)));
        Assert.Equal(new Vector2(3 * 88 + 2 * 16, 88), row.size);
    }

    [Fact]
    public void A_row_runs_left_to_right_lining_children_up_by_their_pivots_and_a_stack_inside_takes_its_size_first()
    {
        var row = UiStackLayout.Create("Row", ui.Root, StackAxis.Row, 8f).Anchor(new Vector2(0f, 0f), new Vector2(100f, 100f), Vector2.Zero);
        var low = Child(row, "Low", new Vector2(60, 20), new Vector2(0.5f, 0f));
        var inner = UiStackLayout.Create("Inner", row, StackAxis.Column, 4f);
        inner.pivot = new Vector2(0.5f, 1f);
        Child(inner, "A", new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        Child(inner, "B", new Vector2(30, 30), new Vector2(0.5f, 0.5f));

        // Across: 60 + 8 + 30 = 98. The height of 64 comes from the inner column, 30 + 4 + 30, so
        // that stack must be measured before the row.
        Assert.Equal((new Vector2(100, 100), new Vector2(198, 164)), Bounds(row));
        // In a row the pivot's Y decides: 0 sets Low on the bottom edge.
        Assert.Equal((new Vector2(100, 100), new Vector2(160, 120)), Bounds(low));
        Assert.Equal((new Vector2(168, 100), new Vector2(198, 164)), Bounds(inner));
        Assert.Equal((new Vector2(168, 134), new Vector2(198, 164)), Bounds(ui.Host.FindUi("Row/Inner/A")));
    }

    [Fact]
    public void On_a_panel_of_its_own_the_block_is_placed_by_its_anchor_and_children_left_out_keep_their_places()
    {
        var panel = UiRect.Create("Card", ui.Root).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        // Added to a panel with a size of its own, the stack leaves that size alone and places its
        // children as one block, here 20 above the bottom centre.
        panel.gameObject.AddComponent(new UiStackLayout
        {
            axis = StackAxis.Column, spacing = 10f, blockAnchor = new Vector2(0.5f, 0f), blockPivot = new Vector2(0.5f, 0f), blockOffset = new Vector2(0f, 20f),
        });
        var heading = Child(panel, "Heading", new Vector2(300, 40), new Vector2(0.5f, 1f));
        // Replaces the offset of 999, since a child left out of the layout keeps the place given
        // here.
        heading.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(300, 40));
        heading.ignoreLayout = true;
        ui.Button("Ok", Vector2.Zero, parent: panel);
        ui.Button("Cancel", Vector2.Zero, parent: panel);

        Assert.Equal((new Vector2(440, 210), new Vector2(840, 510)), Bounds(panel));
        Assert.Equal((new Vector2(490, 460), new Vector2(790, 500)), Bounds(heading));
        // The block is 60 + 10 + 60 high and starts at 210 + 20 = 230, so Cancel takes 230 to 290
        // and Ok 300 to 360.
        Assert.Equal((new Vector2(540, 300), new Vector2(740, 360)), Bounds(ui.Host.FindUi("Card/Ok")));
        Assert.Equal((new Vector2(540, 230), new Vector2(740, 290)), Bounds(ui.Host.FindUi("Card/Cancel")));
    }
}
