using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// A projectile: nocked (kinematic, follows the weapon), flying (dynamic, nose along its velocity), or stuck in the
/// first collider it touched, whose receiver above it takes the damage. Fighters take their projectiles from a pool;
/// one handed back is put back as its template built it when taken again.
/// </summary>
public sealed class Bolt : Component, IReusable
{
    public const float FlightLifetime = 30f;

    /// <summary>Raised when a flying projectile strikes something that takes damage, just before the damage (the records count hits).</summary>
    public static event Action<Bolt, IDamageble> OnStrike = delegate { };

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

    // The empty node a stuck projectile hangs from, so it moves with what it hit; one is made for every stick.
    private static readonly ObjectTemplate HolderTemplate = new("holder", static _ => { });

    private BodyMake made;
    // The body sticking removed, kept to be added again in the next life.
    private Rigidbody2D? removedBody;
    private bool[] headsShown = Array.Empty<bool>();
    private ParticleSystem[] headEffects = Array.Empty<ParticleSystem>();
    private SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    private Color[] spriteColors = Array.Empty<Color>();

    /// <summary>What the template's body was, to give a reused projectile the body that sticking removed.</summary>
    private readonly record struct BodyMake(bool Known, float Mass, bool Continuous, float AngularDamping, float GravityScale);

    protected override void Awake()
    {
        base.Awake();
        var rb = GetComponent<Rigidbody2D>();
        if (rb != null) made = new BodyMake(true, rb.mass, rb.continuous, rb.angularDamping, rb.gravityScale);
        headsShown = new bool[heads.Length];
        for (int i = 0; i < heads.Length; i++) headsShown[i] = heads[i].activeSelf;
        headEffects = heads.SelectMany(h => h.GetComponentsInChildren<ParticleSystem>(includeInactive: true)).ToArray();
        sprites = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        spriteColors = sprites.Select(r => r.color).ToArray();
    }

    public void OnReused()
    {
        isFired = false;
        holder = null;
        target = null;
        bodyPart = BodyPart.BodyPart;
        currRotation = Quaternion.Identity;
        body = GetComponent<Rigidbody2D>();
        if (body == null && made.Known) body = BodyAsMade();
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.gravityScale = made.GravityScale;
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
        }
        var own = GetComponent<Collider2D>();
        if (own != null)
        {
            own.enabled = true;
            // A nocked one dropped by a falling fighter was made solid to come to rest.
            own.isTrigger = true;
        }
        var trail = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trail != null) trail.enabled = true;
        // A fire head's flame of the last life must not burn on in the next one.
        foreach (var effect in headEffects) effect.Clear();
        for (int i = 0; i < heads.Length; i++) heads[i].SetActive(headsShown[i]);
        // Whatever it was stuck in may have faded it out with itself.
        for (int i = 0; i < sprites.Length; i++) sprites[i].color = spriteColors[i];
    }

    /// <summary>
    /// The body the template built, added again: the very component sticking removed, set back as new, or a new one
    /// when that cannot come back.
    /// </summary>
    private Rigidbody2D BodyAsMade()
    {
        var again = removedBody;
        removedBody = null;
        if (again != null)
        {
            again.ResetToNew();
            if (gameObject.TryAddAgain(SetAsMade(again))) return again;
        }
        return gameObject.AddComponent(SetAsMade(new Rigidbody2D()));
    }

    /// <summary>The template's settings for the body, on a new or reset one.</summary>
    private Rigidbody2D SetAsMade(Rigidbody2D rb)
    {
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.mass = made.Mass;
        rb.continuous = made.Continuous;
        rb.angularDamping = made.AngularDamping;
        return rb;
    }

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
        if (trail != null) trail.color = ArrowKinds.Of(type).Colors.Trail;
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
        World.Recycle(gameObject, FlightLifetime);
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

        holder = World.PoolOf(HolderTemplate).Take();
        holder.transform.SetParent(other.transform, worldPositionStays: true);
        transform.SetParent(holder.transform, worldPositionStays: true);

        // Now, not at the end of the frame: later steps of this frame must not carry the stuck projectile on.
        if (body != null)
        {
            World.DestroyImmediate(body);
            removedBody = body;
        }
        body = null;
        if (own != null) own.enabled = false;
        var trail = GetComponentInChildren<TrailRenderer>();
        if (trail != null) trail.enabled = false;

        World.Recycle(gameObject, destroyDelay);
        World.Recycle(holder, destroyDelay);

        target = other.gameObject.GetComponent<IDamageble>() ?? other.gameObject.GetComponentInParent<IDamageble>();
        if (target == null) return;
        if (target is PracticeTarget practice) practice.MarkHit(own != null ? own.entryPoint : new Vector2(transform.position.X, transform.position.Y));
        bodyPart = PlayerBase.bodyTags.TryGetValue(other.gameObject.tag, out var part) ? part : PlayerBase.bodyTags[nameof(BodyPart.BodyPart)];
        OnStrike(this, target);
        MakeDamage();
    }
}
