using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// A projectile: nocked (kinematic, follows the weapon), flying (dynamic, nose along its velocity), or stuck in the
/// first collider it touched, whose receiver above it takes the damage.
/// </summary>
public sealed class Bolt : Component
{
    public const float FlightLifetime = 30f;

    public float destroyDelay;
    public float force = 1f;
    public Rigidbody2D? body;
    public bool isFired;
    public BoltType boltType;
    public GameObject[] heads = Array.Empty<GameObject>();
    public GameObject? holder;
    public Quaternion currRotation = Quaternion.Identity;
    public IDamageble? target;
    public BodyPart bodyPart = BodyPart.BodyPart;
    public int damage = 1;

    /// <summary>The colour of the streak behind the projectile, by kind; set on the template.</summary>
    public Color[] trailColors = Array.Empty<Color>();

    protected override void Start()
    {
        base.Start();
        LookUpBody();
    }

    private void LookUpBody()
    {
        if (body != null) return;
        body = GetComponent<Rigidbody2D>();
        if (body != null && !isFired) body.isKinematic = true;
    }

    public void Init(BoltType type, int dmg)
    {
        damage = dmg;
        boltType = type;
        foreach (var h in heads) h.SetActive(false);
        int index = (int)type;
        var trail = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trail != null && index < trailColors.Length) trail.color = trailColors[index];
        if (heads.Length == 0) return;
        heads[index < heads.Length ? index : 0].SetActive(true);
    }

    public void Fire()
    {
        LookUpBody();
        isFired = true;
        // A hit in the very first step sticks at the launch angle.
        currRotation = transform.rotation;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            var right = transform.right;
            body.AddForce(new Vector2(right.X, right.Y) * force);
        }
        Destroy(gameObject, FlightLifetime);
    }

    public void MakeDamage() => target?.TakeDamage(damage, bodyPart, boltType);

    protected override void Update()
    {
        base.Update();
        if (isFired) FaceVelocity();
    }

    private void FaceVelocity()
    {
        if (body == null) return;
        var v = body.velocity;
        if (v.Length() <= float.Epsilon) return;
        transform.eulerZ = MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg;
        currRotation = transform.rotation;
    }

    /// <summary>
    /// Moves the projectile so its tip is where the step found the contact. The node is still where it was last
    /// drawn, between two steps, which would leave it short of the hit by as much as a frame's flight.
    /// </summary>
    private void PlaceTipAt(Collider2D own, Vector2 contact)
    {
        var tip = own.transform.LocalToWorld.TransformPoint(own.sweepPoint + own.offset);
        transform.position += new Vector3(contact.X - tip.X, contact.Y - tip.Y, 0);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (!isFired) return;
        isFired = false;
        // The nose follows the velocity once a frame, but the contact came in a physics step: take the angle there.
        FaceVelocity();
        transform.rotation = currRotation;
        var own = GetComponent<Collider2D>();
        if (own != null) PlaceTipAt(own, own.entryPoint);

        holder = new GameObject(World, "holder");
        holder.transform.SetParent(other.transform, worldPositionStays: true);
        transform.SetParent(holder.transform, worldPositionStays: true);

        // Now, not at the end of the frame: later steps of this frame must not carry the stuck projectile on.
        if (body != null) World.DestroyImmediate(body);
        body = null;
        if (own != null) own.enabled = false;
        var trail = GetComponentInChildren<TrailRenderer>();
        if (trail != null) trail.enabled = false;

        Destroy(gameObject, destroyDelay);
        Destroy(holder, destroyDelay);

        target = other.gameObject.GetComponent<IDamageble>() ?? other.gameObject.GetComponentInParent<IDamageble>();
        if (target == null) return;
        bodyPart = PlayerBase.bodyTags.TryGetValue(other.gameObject.tag, out var part) ? part : PlayerBase.bodyTags[nameof(BodyPart.BodyPart)];
        MakeDamage();
    }
}
