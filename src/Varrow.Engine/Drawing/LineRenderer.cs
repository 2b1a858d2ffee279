using System.Numerics;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

/// <summary>
/// A polyline through world points (the bow strings use three). A point may follow a node instead: it is read when
/// the line is drawn, after every step of the frame has moved the node, so the line never trails what it joins.
/// </summary>
public sealed class LineRenderer : Component, IColorTarget
{
    private readonly Vector3[] points = new Vector3[3];
    private readonly Transform?[] nodes = new Transform?[3];

    public int positionCount => points.Length;
    public float width { get; set; } = 0.05f;
    public Color color { get; set; } = Color.White;
    public int sortingOrder { get; set; }

    public void SetPosition(int index, Vector3 worldPoint)
    {
        nodes[index] = null;
        points[index] = worldPoint;
    }

    /// <summary>Point <paramref name="index"/> is wherever <paramref name="node"/> is; it keeps its last place once the node is gone.</summary>
    public void Follow(int index, Transform node) => nodes[index] = node;

    public Vector3 GetPosition(int index)
    {
        var node = nodes[index];
        if (node != null && !node.gameObject.IsDestroyed) points[index] = node.position;
        return points[index];
    }
}
