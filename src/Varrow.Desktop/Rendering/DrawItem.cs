using Varrow.Engine.Scene;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// One thing to draw this frame. Ordered by sorting order, then by the order the scene holds components in
/// (creation order), so equal orders keep a stable, predictable stacking.
/// </summary>
internal readonly struct DrawItem : IComparable<DrawItem>
{
    public DrawItem(int sortingOrder, int sequence, Component component)
    {
        SortingOrder = sortingOrder;
        Sequence = sequence;
        Component = component;
    }

    public int SortingOrder { get; }
    public int Sequence { get; }
    public Component Component { get; }

    // IComparable on the struct keeps Span.Sort free of comparer delegates, so sorting allocates nothing.
    public int CompareTo(DrawItem other)
    {
        int c = SortingOrder.CompareTo(other.SortingOrder);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
