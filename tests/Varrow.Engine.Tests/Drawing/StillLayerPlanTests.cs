/*
 * Checks which sprites a StillLayerPlan keeps in a layer that is drawn once, and when that layer
 * has to be drawn again. Each test builds its own Field, edits its sprite list and passes it to
 * Plan.Update one frame at a time, because stillness only shows across successive updates. The
 * outcome is read back from the plan: Held gives the sprites in the layer, Stop the list index
 * where the layer ends, and Stale whether it needs drawing again on that frame.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;

namespace Varrow.Engine.Tests.Drawing;

public class StillLayerPlanTests
{
    private const int Width = 1280, Height = 720;
    private static readonly Color Sky = Color.Hex(0x8EC5E8);

    /// <summary>A field in drawing order: the sky over the whole window, a cloud high up, the soil along the bottom, a castle on it.</summary>
    public sealed class Field
    {
        public StillLayerPlan Plan { get; } = new();
        public List<LayerCandidate> Drawn { get; } = new()
        {
            Candidate("sky", 0, 0, Width, Height),
            Candidate("cloud", 200, 60, 400, 160),
            Candidate("soil", 0, 500, Width, Height),
            Candidate("castle", 100, 300, 300, 520),
        };
        public int W { get; set; } = Width;
        public int H { get; set; } = Height;
        public Color Background { get; set; } = Sky;

        /// <summary>
        /// The edit runs before the update, so the plan sees it in the same frame. ToArray hands
        /// over a snapshot, so later edits to Drawn cannot alter a list the plan was given earlier.
        /// </summary>
        public void Frames(int n, Action? eachFrame = null)
        {
            for (int i = 0; i < n; i++)
            {
                eachFrame?.Invoke();
                Plan.Update(Drawn.ToArray(), W, H, Background);
            }
        }

        public int IndexOf(string name) => Drawn.FindIndex(c => c.Sprite.Name == name);

        /// <summary>
        /// The edited copy goes back into the same slot and keeps the object it was created with,
        /// so the plan meets a changed sprite and not a new one. A name that is not in the list
        /// gives index -1 and throws.
        /// </summary>
        public void Change(string name, Func<LayerCandidate, LayerCandidate> how) => Drawn[IndexOf(name)] = how(Drawn[IndexOf(name)]);

        /// <summary>
        /// Nothing here derives the box from the placement, so both must shift by the same amount;
        /// otherwise overlap would be judged where the sprite no longer is.
        /// </summary>
        public void Move(string name, float dx, float dy) => Change(name, c => c with
        {
            Placement = c.Placement * new Affine2(1, 0, 0, 1, dx, dy),
            Box = new PixelBox(c.Box.MinX + dx, c.Box.MinY + dy, c.Box.MaxX + dx, c.Box.MaxY + dy),
        });

        public string[] Held => Plan.Held.Select(c => c.Sprite.Name).ToArray();
    }

    private static LayerCandidate Candidate(string name, float x0, float y0, float x1, float y1) =>
        new(new object(), new VectorSprite(name, Array.Empty<SpriteShape>()), 1, Color.White, new Affine2(1, 0, 0, 1, x0, y0), new PixelBox(x0, y0, x1, y1));

    [Fact]
    public void A_still_field_goes_into_the_layer_once_it_has_been_still_long_enough_and_is_drawn_once()
    {
        var field = new Field();
        field.Frames(StillLayerPlan.SteadyFrames);
        Assert.False(field.Plan.HasLayer);
        Assert.Equal(0, field.Plan.Stop);

        // The first update has nothing earlier to compare with, so the layer needs SteadyFrames +
        // 1 updates in all.
        field.Frames(1);
        Assert.True(field.Plan.HasLayer);
        Assert.True(field.Plan.Stale);
        Assert.Equal(new[] { "sky", "cloud", "soil", "castle" }, field.Held);
        Assert.Equal(4, field.Plan.Stop);

        field.Frames(100);
        Assert.False(field.Plan.Stale);
    }

    [Fact]
    public void A_moving_cloud_is_drawn_over_the_layer_while_the_rest_stays_in_it_and_nothing_is_drawn_again()
    {
        var field = new Field();
        // The cloud spans y 60 to 160 and slides sideways, so it never meets the castle, whose top
        // is at 300. Stop therefore stays at the end of the list, with the cloud merely lifted
        // out.
        field.Frames(StillLayerPlan.SteadyFrames + 1, () => field.Move("cloud", 1f, 0f));
        Assert.Equal(new[] { "sky", "soil", "castle" }, field.Held);
        Assert.False(field.Plan.Kept(field.IndexOf("cloud")));
        Assert.Equal(4, field.Plan.Stop);

        for (int i = 0; i < 100; i++)
        {
            field.Frames(1, () => field.Move("cloud", 1f, 0f));
            Assert.False(field.Plan.Stale);
        }
    }

    [Fact]
    public void The_layer_ends_at_the_first_still_sprite_that_covers_a_moving_one()
    {
        var field = new Field();
        // Drifting down onto the castle's top: the castle would hide part of it, so the castle is drawn after it as usual.
        field.Move("cloud", 0f, 200f);
        // The cloud now spans y 260 to 360, across the castle's top at 300 but clear of the soil
        // at 500. Even a step of 0.01 counts as moving, and it is small enough to keep the overlap
        // throughout.
        field.Frames(StillLayerPlan.SteadyFrames + 1, () => field.Move("cloud", 0.01f, 0f));
        Assert.Equal(new[] { "sky", "soil" }, field.Held);
        Assert.Equal(field.IndexOf("castle"), field.Plan.Stop);

        // Moved off and still again, the castle is back in.
        field.Move("cloud", 0f, -200f);
        field.Frames(StillLayerPlan.SteadyFrames + 1);
        Assert.Equal(new[] { "sky", "cloud", "soil", "castle" }, field.Held);
    }

    /// <summary>
    /// A changed sprite leaves the layer, and so does whatever covers it. Tinting the soil (y from
    /// 500) also drops the castle, which reaches down to 520; fading the sky empties the layer,
    /// since the cloud already lies over it. MemberData needs a public member, and this signature
    /// is why Field is public too.
    /// </summary>
    public static TheoryData<string, Action<Field>, string[]> Changes() => new()
    {
        // What changes, and what the layer holds on the frame after.
        { "a hit castle's new picture", f => f.Change("castle", c => c with { ImageVersion = c.ImageVersion + 1 }), new[] { "sky", "cloud", "soil" } },
        { "another sprite", f => f.Change("castle", c => c with { Sprite = new VectorSprite("castle", Array.Empty<SpriteShape>()) }), new[] { "sky", "cloud", "soil" } },
        { "a night tint", f => f.Change("soil", c => c with { Tint = new Color(0.5f, 0.5f, 0.7f) }), new[] { "sky", "cloud" } },
        { "a fading sky", f => f.Change("sky", c => c with { Tint = Color.White.WithAlpha(0.9f) }), Array.Empty<string>() },
        { "a castle nudged a pixel", f => f.Move("castle", 1f, 0f), new[] { "sky", "cloud", "soil" } },
        { "a sprite disabled", f => f.Drawn.RemoveAt(f.IndexOf("cloud")), new[] { "sky", "soil", "castle" } },
        // Each still looks the same: drawn again in the new order.
        { "two sprites reordered", f => (f.Drawn[2], f.Drawn[3]) = (f.Drawn[3], f.Drawn[2]), new[] { "sky", "cloud", "castle", "soil" } },
        { "the window resized", f => (f.W, f.H) = (1920, 1080), new[] { "sky", "cloud", "soil", "castle" } },
        { "the colour under it", f => f.Background = Color.Black, new[] { "sky", "cloud", "soil", "castle" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Whatever_changes_what_the_layer_shows_makes_it_stale_until_it_holds_the_field_again(string change, Action<Field> apply, string[] heldAfter)
    {
        var field = new Field();
        field.Frames(StillLayerPlan.SteadyFrames + 5);
        Assert.False(field.Plan.Stale);

        apply(field);
        field.Frames(1);
        // An emptied layer has nothing to draw again, so Stale is not required of it.
        Assert.True(field.Plan.Stale || heldAfter.Length == 0, change);
        Assert.Equal(heldAfter, field.Held);

        // Still from then on: all of it back in the layer, drawn once more, then left alone.
        field.Frames(StillLayerPlan.SteadyFrames);
        Assert.Equal(field.Drawn.Select(c => c.Sprite.Name), field.Held);
        field.Frames(1);
        Assert.False(field.Plan.Stale, change);
    }

    [Fact]
    public void A_sprite_that_blinks_on_and_off_stays_out_of_the_layer()
    {
        var field = new Field();
        var cloud = field.Drawn[field.IndexOf("cloud")];
        // In every 20 frames the cloud is missing for the first 10 and back, unchanged, for the
        // next 10. Stillness from before a gap must not carry over, or the cloud would slip in
        // after a few rounds.
        for (int i = 0; i < 10 * StillLayerPlan.SteadyFrames; i++)
        {
            if (i % 20 == 0) field.Drawn.Remove(cloud);
            else if (i % 20 == 10) field.Drawn.Insert(1, cloud);
            field.Frames(1);
            Assert.DoesNotContain("cloud", field.Held);
        }
    }

    [Fact]
    public void Past_as_many_moving_sprites_as_it_lifts_the_layer_ends()
    {
        var field = new Field();
        // The sparks sit at x 2000, beyond the right edge of the other boxes at 1280, so no
        // overlap can end the layer; only their number, one above MaxLifted, can.
        var sparks = Enumerable.Range(0, StillLayerPlan.MaxLifted + 1).Select(i => Candidate($"spark{i}", 2000, 0, 2001, 1)).ToList();
        field.Drawn.InsertRange(1, sparks);
        field.Frames(StillLayerPlan.SteadyFrames + 1, () =>
        {
            foreach (var s in sparks) field.Move(s.Sprite.Name, 0f, 0.5f);
        });
        Assert.Equal(new[] { "sky" }, field.Held);
        // The layer stops right after the sky, at the first spark, and not at the spark that
        // exceeds the limit.
        Assert.Equal(1, field.Plan.Stop);
    }
}
