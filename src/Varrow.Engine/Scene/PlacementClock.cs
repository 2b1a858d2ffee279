namespace Varrow.Engine.Scene;

/// <summary>
/// Counts a world's node changes and the world placements its nodes have made, so a node can tell whether its
/// cached placement may still hold.
/// </summary>
internal sealed class PlacementClock
{
    /// <summary>Grows with every change to any node's local values or parent.</summary>
    public long Changes;

    /// <summary>The last stamp given to a world placement made anew.</summary>
    public long Stamps;
}
