using System.Numerics;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

/// <summary>A polyline through world points (the bow strings use three).</summary>
public sealed class LineRenderer : Component, IColorTarget
{
    private readonly Vector3[] points = new Vector3[3];

    public int positionCount => points.Length;
    public float width { get; set; } = 0.05f;
    public Color color { get; set; } = Color.White;
    public int sortingOrder { get; set; }

    public void SetPosition(int index, Vector3 worldPoint) => points[index] = worldPoint;

    public Vector3 GetPosition(int index) => points[index];
}
