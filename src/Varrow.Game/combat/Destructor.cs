/*
 * Swaps a figure held in its pose for loose physics bodies. Awake hides the effects, switches the
 * hinges off and records the parts' colours, which Freeze later needs to undo its tint. There are
 * two ways to end: Destruct turns the hinges on so the parts fall as one linked body, then drops
 * the weapon, while IceBreake removes the hinges so the parts fall separately, and does not call
 * DestructWeapon. Both schedule the parts for destruction and skip those already destroyed.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// Turns a fighter's posed stick figure over to physics: the ice look when frozen, a shattering of the ice,
/// flames when burning, and the rag-doll collapse at death with the weapon dropped.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The design names both, letter for letter: a field and an operation that differ only in case.")]
public sealed class Destructor : Component
{
    /// <summary>
    /// The first entry serves as the trunk: the ice shell is hung on it and the death push goes to
    /// it, so order matters.
    /// </summary>
    public List<GameObject> bodyParts = new();
    public Dictionary<GameObject, Color> colorByPart = new();
    public GameObject? weapon;
    public float dieForce = 2500f;
    public GameObject? ice;
    public ParticleSystem? iceBreake;
    public Color freezColor = Color.White;
    public ParticleSystem? fire;

    /// <summary>Physics layer the loose parts and the dropped weapon move to.</summary>
    public int looseLayer = -1;

    protected override void Awake()
    {
        base.Awake();
        ice?.SetActive(false);
        iceBreake?.gameObject.SetActive(false);
        fire?.gameObject.SetActive(false);
        foreach (var part in bodyParts)
        {
            var joint = part.GetComponent<HingeJoint2D>();
            // Hinges stay off while the figure is posed; Destruct turns them on.
            if (joint != null) joint.enabled = false;
            var sprite = part.GetComponent<SpriteRenderer>();
            if (sprite != null) colorByPart[part] = sprite.color;
        }
    }

    public void Burn()
    {
        if (fire == null) return;
        fire.gameObject.SetActive(true);
        fire.Play();
    }

    public void Freeze(bool val)
    {
        ice?.SetActive(val);
        foreach (var part in bodyParts)
        {
            var sprite = part.GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            // Thawing restores the colour recorded in Awake; a part with no record keeps the
            // colour it has.
            sprite.color = val ? freezColor : colorByPart.TryGetValue(part, out var c) ? c : sprite.color;
        }
    }

    /// <summary>The ice bursts into flying shards and the parts drop free, still iced and tinted until they are removed.</summary>
    public void IceBreake()
    {
        // The shell falls with the trunk and goes when it does.
        if (ice != null && bodyParts.Count > 0 && !bodyParts[0].IsDestroyed) ice.transform.SetParent(bodyParts[0].transform, worldPositionStays: true);
        foreach (var part in bodyParts)
        {
            if (part.IsDestroyed) continue;
            // The solver and the hinge go at once instead of waiting for a delayed destroy, so
            // neither acts on the part after it is detached.
            RemoveSolver(part);
            part.transform.SetParent(null, worldPositionStays: true);
            var joint = part.GetComponent<HingeJoint2D>();
            if (joint != null) World.DestroyImmediate(joint);
            var body = part.GetComponent<Rigidbody2D>() ?? part.AddComponent<Rigidbody2D>();
            body.isKinematic = false;
            // With X locked the part drops straight down instead of drifting sideways.
            body.freezePositionX = true;
            MakeLoose(part);
            Destroy(part, 2f);
        }
        if (iceBreake != null)
        {
            iceBreake.gameObject.SetActive(true);
            iceBreake.Play();
        }
    }

    public void Destruct(float destructTime)
    {
        foreach (var part in bodyParts)
        {
            if (part.IsDestroyed) continue;
            RemoveSolver(part);
            var joint = part.GetComponent<HingeJoint2D>();
            if (joint != null) joint.enabled = true;
            // A part without a collider gets a default capsule. Either way it is made solid, so
            // that it can land on things instead of passing through them as a trigger.
            var collider = part.GetComponent<Collider2D>() ?? part.AddComponent<CapsuleCollider2D>();
            collider.isTrigger = false;
            var body = part.GetComponent<Rigidbody2D>() ?? part.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Dynamic;
            body.gravityScale = 1f;
            body.freezeRotation = false;
            MakeLoose(part);
            Destroy(part, destructTime);
        }
        // Only the trunk is pushed, toward positive X, and the hinges drag the rest along. At the
        // default dieForce the push is 2000 to 3750.
        if (bodyParts.Count > 0 && !bodyParts[0].IsDestroyed)
            bodyParts[0].GetComponent<Rigidbody2D>()?.AddForce(new Vector2(dieForce * World.Random.Range(0.8f, 1.5f), 0));
        DestructWeapon(destructTime);
    }

    public void DestructWeapon(float destructTime)
    {
        if (weapon == null || weapon.IsDestroyed) return;
        // A nocked bolt is a child of the weapon, so it is detached first; otherwise it would move
        // with the weapon and be destroyed with it.
        var bolt = weapon.GetComponentInChildren<Bolt>(includeInactive: true);
        if (bolt != null)
        {
            bolt.transform.SetParent(null, worldPositionStays: true);
            var b = bolt.GetComponent<Rigidbody2D>();
            if (b != null) b.bodyType = RigidbodyType2D.Dynamic;
            // Unfired, it harms nothing; solid, it comes to rest on the ground like the other loose parts.
            var shape = bolt.GetComponent<Collider2D>();
            if (shape != null) shape.isTrigger = false;
            MakeLoose(bolt.gameObject);
            Destroy(bolt.gameObject, destructTime);
        }
        weapon.transform.SetParent(null, worldPositionStays: true);
        var wb = weapon.AddComponent<Rigidbody2D>();
        wb.bodyType = RigidbodyType2D.Dynamic;
        SolidShape(weapon);
        MakeLoose(weapon);
        Destroy(weapon, destructTime);
    }

    /// <summary>The dropped weapon's own collider made solid, or a box round its picture when it has none.</summary>
    private static void SolidShape(GameObject go)
    {
        var shape = go.GetComponent<Collider2D>();
        if (shape == null)
        {
            var sprite = go.GetComponent<SpriteRenderer>()?.sprite;
            if (sprite == null) return;
            // Each side is at least 0.1, so a flat picture still yields a usable box. Bounds from
            // (-0.2, -1) to (0.4, 1) give size (0.6, 2) and offset (0.1, 0), which centres the box
            // on the picture even when its pivot is off centre.
            var size = Vector2.Max(sprite.BoundsMax - sprite.BoundsMin, new Vector2(0.1f, 0.1f));
            shape = go.AddComponent(new BoxCollider2D { size = size, offset = (sprite.BoundsMin + sprite.BoundsMax) * 0.5f });
        }
        shape.isTrigger = false;
        shape.enabled = true;
    }

    private static void RemoveSolver(GameObject part)
    {
        var solver = part.GetComponent<SimpleCCD>();
        if (solver != null) part.World.DestroyImmediate(solver);
    }

    private void MakeLoose(GameObject go)
    {
        // The default of -1 leaves layers as they are; 0 counts as a real layer.
        if (looseLayer >= 0) go.layer = looseLayer;
    }
}
