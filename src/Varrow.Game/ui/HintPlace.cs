using System.Numerics;

namespace Varrow;

/// <summary>
/// Where a device hint sits on its control: an anchor point of the control, the hint's own pivot and an offset in
/// canvas pixels. A control that can take the focus keeps its hint clear of the ring drawn round it, so the two never
/// cross.
/// </summary>
public readonly record struct HintPlace(Vector2 At, Vector2 Pivot, Vector2 Offset)
{
    /// <summary>How far the focus ring reaches beyond its control (its gap and its line), and a little air.</summary>
    public const float RingClearance = 10f;

    /// <summary>How far in from the control's end a hint inside it sits.</summary>
    public const float EndInset = 12f;

    /// <summary>Centred on a point of the control: for the battle's buttons, which never take the focus.</summary>
    public static HintPlace On(Vector2 at) => new(at, new Vector2(0.5f, 0.5f), Vector2.Zero);

    /// <summary>
    /// Just outside the side of the control that <paramref name="side"/> names ((1, 0.5) right, (0, 0.5) left,
    /// (0.5, 1) above, (0.5, 0) below), beyond the focus ring.
    /// </summary>
    public static HintPlace Outside(Vector2 side) => new(side, Vector2.One - side, (side * 2f - Vector2.One) * RingClearance);

    public static HintPlace Right => Outside(new Vector2(1f, 0.5f));
    public static HintPlace Left => Outside(new Vector2(0f, 0.5f));
    public static HintPlace Above => Outside(new Vector2(0.5f, 1f));
    public static HintPlace Below => Outside(new Vector2(0.5f, 0f));

    /// <summary>Inside the control's right end, beside a centred caption: the ring goes round both.</summary>
    public static HintPlace InsideEnd => new(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-EndInset, 0f));
}
