/*
 * Runs one dragon from spawn to removal. Awake loads the saved life and holds the body parts still
 * as a puppet. Update then moves it every frame and counts down any freeze. Hits come in through
 * the two TakeDamage overloads, which lower life, save it through SetHealth and hand over to Die
 * at zero. Die pays out, switches the same parts over to physics and schedules the fade and the
 * removal, while isDead keeps delayed calls and later hits from reviving the fight.
 */
using System.Diagnostics.CodeAnalysis;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The dragon: crosses the field towards −x, keeps its wounds in the saved progress for the match, breathes fire
/// when aggressive, slows when frozen, and falls as a jointed rag doll when shot down.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The design names both, letter for letter: a field and an operation that differ only in case.")]
public sealed class Dragon : Component, IDamageble
{
    public const float EscapeX = -60f;

    /// <summary>
    /// Static, so subscribers stay referenced after the dragon is gone until they unsubscribe. The
    /// empty delegate lets Die raise it with no null check.
    /// </summary>
    public static event Action OnDie = delegate { };

    public AnimationPlayer? animator;
    public ParticleSystem? fire;
    public GameObject? fireDamage;
    public float fireTime = 5f;
    public float speed = 20f;
    public Transform? head;
    public Transform? neck;
    public Transform? neck1;
    public Slider? lifeProgress;
    public Color freezeColor;
    public Color initColor = Color.White;
    public Rigidbody2D[] rigidbodies = Array.Empty<Rigidbody2D>();
    public HingeJoint2D[] joints = Array.Empty<HingeJoint2D>();
    public Collider2D[] colliders = Array.Empty<Collider2D>();
    public SpriteRenderer[] spriteWings = Array.Empty<SpriteRenderer>();
    public SpriteRenderer? spriteBody;
    public bool isDead;
    public bool isAgressive;
    public int life;
    public int initLife = 15;
    public float freezeMultiplier = 1f;
    public float freezeTime;
    public bool isFrozen;
    public int prize = 450;

    private Action? fireAction, fadeOff;

    /// <summary>
    /// Extra dragon life by the player's weapon: none for the bows, 3 for the crossbow, 5 for the spear. The weapon is
    /// read as the match reads it, so a damaged saved index gives the bow's dragon to the bow the player is given.
    /// </summary>
    public static int GetAdditionalLife(Preferences prefs, Log log) => WeaponKinds.Of(SavedProgress.PlayerWeapon(prefs, log)).DragonExtraLife;

    protected override void Awake()
    {
        base.Awake();
        rigidbodies = GetComponentsInChildren<Rigidbody2D>(includeInactive: true).ToArray();
        joints = GetComponentsInChildren<HingeJoint2D>(includeInactive: true).ToArray();
        colliders = GetComponentsInChildren<Collider2D>(includeInactive: true).ToArray();
        spriteWings = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        spriteBody = GetComponent<SpriteRenderer>();
        if (spriteBody != null) initColor = spriteBody.color;
        fire?.gameObject.SetActive(false);
        fireDamage?.SetActive(false);
        foreach (var rb in rigidbodies) rb.isKinematic = true;
        foreach (var j in joints) j.enabled = false;
        // The saved life must be written before this runs: with no saved value the dragon starts
        // at 0 and its first hit kills it.
        life = World.Prefs.GetInt(PrefKeys.DragonHealth, 0);
        // Replaces the field's default of 15. This is only the bar's full mark; the current life
        // comes from the save above.
        initLife = GameVariables.dragonMaxLife + GetAdditionalLife(World.Prefs, World.Log);
        SetHealth(true);
        fireAction = Fire;
        fadeOff = FadeOff;
    }

    /// <summary>
    /// Saves before looking at the bar, so wounds persist even on a dragon without one.
    /// </summary>
    public void SetHealth(bool instant)
    {
        World.Prefs.SetInt(PrefKeys.DragonHealth, life);
        if (lifeProgress == null) return;
        // The cast avoids integer division: 9 of 18 gives 0.5, not 0. A zero maximum shows an
        // empty bar instead of dividing by zero.
        float v = initLife == 0 ? 0f : (float)life / initLife;
        // A tween starts from the bar's value when it is made: set first, or it would run back from the old one.
        if (instant) lifeProgress.value = v;
        World.Tweens.Value(lifeProgress, v, 0.3f);
    }

    /// <summary>
    /// Needs Awake to have run, since that sets fireAction. The flame starts fireTime seconds
    /// later, not at once.
    /// </summary>
    public void SetAgressive(bool value)
    {
        isAgressive = value;
        if (value) Invoke(nameof(Fire), fireAction!, fireTime);
    }

    public void Fire()
    {
        // The call is delayed, so the dragon may have died since it was scheduled.
        if (isDead) return;
        if (fire != null)
        {
            fire.gameObject.SetActive(true);
            fire.Play();
        }
        fireDamage?.SetActive(true);
        GameSoundController.Play(SoundNames.Dragon);
        GameSoundController.Play(SoundNames.DragonFlame);
    }

    protected override void Update()
    {
        base.Update();
        float dt = Time.deltaTime;
        // A dead dragon glides on while losing 2 units per second each second: from 20 it still
        // has about 6 left when it is removed after 7 seconds.
        if (isDead && speed > 0) speed -= 2 * dt;
        if (isFrozen)
        {
            freezeTime -= dt;
            if (freezeTime < 0) Freeze(false);
        }
        var right = transform.right;
        transform.position -= right * (speed * freezeMultiplier * dt);
        // Leaving the field bypasses Die: no prize, no OnDie, and the saved life keeps its wounds.
        if (transform.position.X < EscapeX) Destroy(gameObject);
    }

    /// <summary>
    /// Freezing again restarts the 2 seconds and does not stack: speed 20 stays at 14 however many
    /// freezing arrows land.
    /// </summary>
    public void Freeze(bool isFreeze)
    {
        isFrozen = isFreeze;
        freezeTime = 2f;
        freezeMultiplier = isFreeze ? 0.7f : 1f;
        if (animator != null) animator.speed = freezeMultiplier;
        var tint = isFreeze ? freezeColor : initColor;
        if (spriteBody != null) spriteBody.color = tint;
        foreach (var s in spriteWings) s.color = tint;
    }

    public void TakeDamage(int damage)
    {
        life -= damage;
        SetHealth(false);
        GameSoundController.Play(SoundNames.ArrowHitBody);
        // Life may go below zero, and that value has already been saved by now.
        if (life <= 0) Die();
    }

    /// <summary>
    /// The body part is ignored, so a hit costs the same anywhere. Damage comes first, so a killing
    /// arrow doesn't also freeze.
    /// </summary>
    public void TakeDamage(int damage, BodyPart bodyPart, BoltType boltType)
    {
        TakeDamage(damage);
        if (!isDead && ArrowKinds.Of(boltType).Freezes) Freeze(true);
    }

    public void Die()
    {
        // Later hits on the falling body end up here again; this keeps the prize and the event to
        // one payment.
        if (isDead) return;
        var game = Game.Instance;
        game?.SpawnBonus(transform.position + new System.Numerics.Vector3(0, 3, 0), prize);
        Game.RaiseBotDie(game?.GetScores() ?? 0, prize);
        World.Prefs.SetInt(PrefKeys.DragonIsDead, 1);
        OnDie();
        fire?.Stop();
        fireDamage?.SetActive(false);
        SetLayerRecursive(gameObject, Varrow.Content.Layers.DragonRemains);
        isDead = true;
        if (animator != null) animator.enabled = false;
        lifeProgress?.gameObject.SetActive(false);
        foreach (var t in new[] { head, neck, neck1 })
            if (t != null) World.Tweens.Rotate(t, t.eulerZ - 50f, 0.5f);
        // Undoes the kinematic hold from Awake; with the joints enabled below, the parts fall
        // while still linked.
        foreach (var rb in rigidbodies) rb.bodyType = RigidbodyType2D.Dynamic;
        foreach (var j in joints)
        {
            j.enableCollision = true;
            j.enabled = true;
        }
        foreach (var c in colliders) c.isTrigger = false;
        // The fade starts at 5 seconds and takes 2, ending just as the object is destroyed at 7.
        // Change these times together. A freeze still running at death ends within 2 seconds, so
        // its colour reset comes before the fade.
        Invoke(nameof(FadeOff), fadeOff!, 5f);
        Destroy(gameObject, 7f);
    }

    public void FadeOff()
    {
        foreach (var s in GetComponentsInChildren<SpriteRenderer>()) World.Tweens.Fade(s, 0f, 2f);
    }

    /// <summary>
    /// Overwrites the layer of the whole subtree, including children that had one of their own.
    /// </summary>
    public static void SetLayerRecursive(GameObject obj, int index)
    {
        obj.layer = index;
        foreach (var child in obj.transform.Children) SetLayerRecursive(child.gameObject, index);
    }
}
