using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The tutorial's straw target. Arrows stick in it and a pin marks each strike, the newest brightest, so the
/// player sees where a shot went. It is no fighter: it has no life, pays nothing and is never one of the waves.
/// </summary>
public sealed class PracticeTarget : Component, IDamageble
{
    /// <summary>The strike pins, used round in turn; set on the template.</summary>
    public List<SpriteRenderer> pins = new();

    /// <summary>Strikes since the target stood up.</summary>
    public int hits;

    private int next;

    protected override void Awake()
    {
        base.Awake();
        foreach (var pin in pins) pin.gameObject.SetActive(false);
    }

    public void TakeDamage(int damage) { }

    public void TakeDamage(int damage, BodyPart bodyPart, BoltType boltType) => hits++;

    /// <summary>An arrow's tip came to rest at <paramref name="at"/> (world): the next pin goes there, the older ones dim.</summary>
    public void MarkHit(Vector2 at)
    {
        if (pins.Count == 0) return;
        var pin = pins[next];
        next = (next + 1) % pins.Count;
        pin.gameObject.SetActive(true);
        pin.transform.position = new Vector3(at, 0f);
        // Newest at full strength, each earlier one a step fainter.
        for (int age = 0; age < pins.Count; age++)
        {
            var p = pins[(next - 1 - age + 2 * pins.Count) % pins.Count];
            p.color = p.color with { a = 1f - age / (float)pins.Count };
        }
    }
}
