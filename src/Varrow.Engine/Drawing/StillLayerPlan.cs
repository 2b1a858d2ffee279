using System.Runtime.InteropServices;
using Varrow.Engine.Mathx;

namespace Varrow.Engine.Drawing;

/// <summary>A rectangle of window pixels, y down.</summary>
public readonly record struct PixelBox(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>Whether the two share a pixel, counting a pixel's margin for the edges' antialiasing.</summary>
    public bool Touches(in PixelBox o) => MinX < o.MaxX + 1f && o.MinX < MaxX + 1f && MinY < o.MaxY + 1f && o.MinY < MaxY + 1f;
}

/// <summary>
/// A sprite at the bottom of the frame's drawing order, as the renderer is about to draw it from its image:
/// what it shows (sprite, the image's paint, tint), where (sprite units to window pixels) and what it covers.
/// </summary>
public readonly record struct LayerCandidate(object Owner, VectorSprite Sprite, int ImageVersion, Color Tint, Affine2 Placement, PixelBox Box)
{
    /// <summary>Draws exactly the same pixels as <paramref name="o"/> (the placement compared field by field, without boxing).</summary>
    public bool Looks(in LayerCandidate o)
    {
        var (m, n) = (Placement, o.Placement);
        return ReferenceEquals(Owner, o.Owner) && ReferenceEquals(Sprite, o.Sprite) && ImageVersion == o.ImageVersion && Tint == o.Tint
            && m.A == n.A && m.B == n.B && m.C == n.C && m.D == n.D && m.Tx == n.Tx && m.Ty == n.Ty;
    }
}

/// <summary>
/// Decides which of the frame's first sprites go into the still layer: a window-sized picture of the sprites that
/// have not changed for <see cref="SteadyFrames"/> frames, drawn once and put down each frame in place of the clear.
/// The renderer passes, in drawing order, the sprites from the bottom up to the first thing that is not a sprite
/// drawn from its image. A sprite that is still goes into the layer (kept); one that moves, turns, fades or changes
/// its picture is drawn over the layer instead (lifted), which shows the same pixels as long as no kept sprite after
/// it covers any of its pixels; the first still sprite that would is where the layer ends, and from there everything
/// is drawn as usual. A sprite that appears, goes, is reordered or changes in any way the player could see is not in
/// the layer until it has been still again; the layer is stale (to be drawn again) whenever what it holds changes,
/// or the window's size or the colour under it does.
/// </summary>
public sealed class StillLayerPlan
{
    /// <summary>Frames a sprite must look the same before it joins: a tween or an animation never makes the layer churn.</summary>
    public const int SteadyFrames = 30;

    /// <summary>Sprites drawn over the layer at most; past them, the layer ends.</summary>
    public const int MaxLifted = 64;

    /// <summary>Frames a sprite may go unseen before what was known of it is forgotten.</summary>
    private const int ForgetAfter = 240;

    private struct Seen
    {
        public LayerCandidate Look;
        public long Since, LastSeen;
    }

    private readonly Dictionary<object, Seen> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<LayerCandidate> held = new();
    private readonly PixelBox[] lifted = new PixelBox[MaxLifted];
    private bool[] kept = new bool[256];
    private int width, height;
    private Color clear;
    private long frame;

    /// <summary>Candidates before this index are either in the layer or drawn right after it; the rest as usual.</summary>
    public int Stop { get; private set; }

    /// <summary>Whether candidate <paramref name="index"/> (below <see cref="Stop"/>) is in the layer.</summary>
    public bool Kept(int index) => kept[index];

    /// <summary>Whether the layer holds anything this frame (otherwise the frame starts with a clear).</summary>
    public bool HasLayer => held.Count > 0;

    /// <summary>Whether the layer must be drawn again before it is put down this frame.</summary>
    public bool Stale { get; private set; }

    /// <summary>The sprites the layer holds, bottom first.</summary>
    public IReadOnlyList<LayerCandidate> Held => held;

    /// <summary>
    /// Plans this frame from its first sprites (<paramref name="candidates"/>, in drawing order) in a window of the
    /// given pixel size, cleared to <paramref name="background"/> under them.
    /// </summary>
    public void Update(ReadOnlySpan<LayerCandidate> candidates, int windowWidth, int windowHeight, Color background)
    {
        frame++;
        if (kept.Length < candidates.Length) kept = new bool[Math.Max(candidates.Length, kept.Length * 2)];
        bool same = windowWidth == width && windowHeight == height && background == clear;
        int keptCount = 0, liftedCount = 0, stop = 0;
        bool open = true;
        for (int i = 0; i < candidates.Length; i++)
        {
            ref readonly var c = ref candidates[i];
            // Every candidate is watched, also past the layer's end, so it is known as still the moment the way clears.
            bool still = Watch(c);
            if (!open) continue;
            kept[i] = false;
            if (still)
            {
                if (Covers(c.Box, liftedCount))
                {
                    open = false;
                    continue;
                }
                kept[i] = true;
                same &= keptCount < held.Count && held[keptCount].Looks(c);
                keptCount++;
                stop = i + 1;
            }
            else if (liftedCount < MaxLifted) lifted[liftedCount++] = c.Box;
            else open = false;
        }
        same &= keptCount == held.Count;
        Stop = stop;
        Stale = !same && keptCount > 0;
        if (!same)
        {
            held.Clear();
            for (int i = 0; i < stop; i++)
                if (kept[i]) held.Add(candidates[i]);
            (width, height, clear) = (windowWidth, windowHeight, background);
        }
        if (frame % ForgetAfter == 0) Forget();
    }

    /// <summary>Records how the candidate looks this frame; true when it has looked so for <see cref="SteadyFrames"/> frames.</summary>
    private bool Watch(in LayerCandidate c)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(seen, c.Owner, out bool known);
        // Unseen last frame counts as a change: a sprite that blinks on and off is not still.
        if (!known || s.LastSeen != frame - 1 || !s.Look.Looks(c))
        {
            s.Look = c;
            s.Since = frame;
        }
        s.LastSeen = frame;
        return frame - s.Since >= SteadyFrames;
    }

    private bool Covers(in PixelBox box, int liftedCount)
    {
        for (int i = 0; i < liftedCount; i++)
            if (box.Touches(lifted[i])) return true;
        return false;
    }

    /// <summary>Lets go of sprites no longer drawn (destroyed, disabled or moved up the order).</summary>
    private void Forget()
    {
        foreach (var (owner, s) in seen)
            if (frame - s.LastSeen > ForgetAfter) seen.Remove(owner);
    }
}
