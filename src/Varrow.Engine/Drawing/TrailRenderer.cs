/*
 * Records where a node has been as a short-lived trail. Each LateUpdate ages the points, drops
 * expired ones from the old end, then adds the current position if the node has moved enough.
 * Readers walk PointCount entries through GetPoint.
 */
using System.Numerics;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

/// <summary>A fading ribbon behind a moving node: a ring of recent world positions, no allocation.</summary>
public sealed class TrailRenderer : Component
{
    private readonly Vector2[] points = new Vector2[24];
    private readonly float[] ages = new float[24];
    /// <summary>
    /// The slot written next; once the ring is full, that is the oldest point.
    /// </summary>
    private int head;
    private int count;

    public float time { get; set; } = 0.25f;
    public float width { get; set; } = 0.12f;
    public Color color { get; set; } = Color.White.WithAlpha(0.6f);
    public int sortingOrder { get; set; } = 5;
    public ParticleBlend blend { get; set; } = ParticleBlend.Alpha;

    public int PointCount => count;

    /// <summary>Point i from the newest (0) to the oldest, with its age in seconds.</summary>
    public (Vector2 point, float age) GetPoint(int i)
    {
        // Adding twice the length keeps the remainder non-negative: head 0, i 0 gives 47 % 24 =
        // 23.
        int idx = (head - 1 - i + points.Length * 2) % points.Length;
        return (points[idx], ages[idx]);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Head can stay put, since points are found relative to it.
        count = 0;
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < points.Length; i++) ages[i] += dt;
        while (count > 0 && GetPoint(count - 1).age > time) count--;
        var p = transform.position;
        var np = new Vector2(p.X, p.Y);
        // The limit is 0.02 units squared; a resting node adds no points while its newest one
        // lives.
        if (count > 0 && Vector2.DistanceSquared(GetPoint(0).point, np) < 0.0004f) return;
        points[head] = np;
        ages[head] = 0;
        head = (head + 1) % points.Length;
        if (count < points.Length) count++;
    }
}
