using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Timing;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// What every fighter is: life and health bar, the nocked projectile and its release with a cooldown, damage by
/// projectile kind (fire burns, frost freezes, piercing shatters the frozen), freezing, death, and two small
/// animations (idle sway of the pelvis, head tilt when hit).
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The design names both, letter for letter: a field and an operation that differ only in case.")]
public abstract class PlayerBase : Component, IDamageble
{
    public static event Action<PlayerBase> OnDie = delegate { };
    public static event Action<BoltType> OnFire = delegate { };

    public static readonly IReadOnlyDictionary<string, BodyPart> bodyTags = new Dictionary<string, BodyPart>
    {
        ["Head"] = BodyPart.Head,
        ["BodyPart"] = BodyPart.BodyPart,
    };

    public WeaponType weapon;
    public ShieldType shield = ShieldType.None;
    public Transform? aim;
    public float topAimOffset = 10f;
    public float bottompAimOffset = -10f;
    public float aimSpeed = 0.5f;
    public float cooldown = 1f;
    public ObjectTemplate? boltPrefab;
    public Transform? boltPlaceHolder;
    public GameObject? currentBolt;
    public BoltType currentBoltType = BoltType.Iron;
    public float maxForce = 800f;
    public float minForce = 100f;
    public float currentForce;
    /// <summary>
    /// Counts frozen time here and aiming time in BotIK, which adds to it only when not frozen.
    /// Freeze zeroes it on both changes, so a thawed bot aims from the beginning.
    /// </summary>
    public float currTime;
    public bool isAiming;
    public Transform? head;
    public float damageAngle = 45f;
    public bool isDamaged;
    public bool isDead;
    public bool isFrozen;
    public Transform? pelvis;
    public bool moveIdle;
    public float moveIdleShift = 0.1f;
    public float moveIdleTime = 0.8f;
    public float destructTime = 5f;
    public float freezTime = 2f;
    public Destructor? destructor;
    public ArmorController? armorController;
    public int life = 2;
    public int initLife;
    public Slider? lifeProgress;
    public List<GameObject> shields = new();
    public bool isBot;

    private Action? idleOut, idleAgain;
    private bool idleLoops;
    private readonly Action createBolt;

    protected PlayerBase() => createBolt = () => CreateBolt();

    public bool IsBot() => isBot;
    public bool IsDead() => isDead;
    public bool IsFullHealth() => life == initLife;
    public bool HasBolt() => currentBolt != null && !currentBolt.IsDestroyed;
    public Transform? GetHead() => head;

    /// <summary>
    /// Adds armour ids to the enum numbers: a Crossbow (2) with a Wood shield (1) and no armour
    /// controller gives 3. Game.GetBotLevel chooses bot equipment from the player's sum, so
    /// renumbering those enums shifts the difficulty.
    /// </summary>
    public int GetLevel()
    {
        int armour = armorController == null ? 0
            : armorController.GetArmorId(BodyPart.Head) + armorController.GetArmorId(BodyPart.BodyPart);
        return armour + (int)weapon + (int)shield;
    }

    public void Heal()
    {
        if (isDead) return;
        life = initLife;
        SetHealth(false);
    }

    public void SetShield(ShieldType value)
    {
        shield = value;
        int index = ShieldMaterials.RigSlot(value);
        if (index >= 0 && index < shields.Count) shields[index].SetActive(true);
    }

    protected override void Awake()
    {
        base.Awake();
        destructor = GetComponent<Destructor>();
        armorController = GetComponent<ArmorController>();
        isBot = this is BotIK;
        nodBack = NodBack;
        nodDone = () => isDamaged = false;
        foreach (var s in shields) s.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        life = initLife = StartingLife;
        freezTime = GameVariables.playerFreezTime;
        SetHealth(true);
        currentForce = minForce;
        CreateBolt();
        MoveIdle(true);
    }

    private void SetHealth(bool instant)
    {
        if (lifeProgress == null) return;
        // The cast keeps the fraction: 1 life of 4 gives 0.25, where integer division would give
        // 0.
        float v = initLife == 0 ? 0f : (float)life / initLife;
        // Set first: a tween starts from the bar's value when it is made, so an instant set after it would be undone.
        if (instant) lifeProgress.value = v;
        World.Tweens.Value(lifeProgress, v, 0.3f);
    }

    /// <summary>
    /// One sway is a tween out and, when that completes, a tween back. With loop set, the end of
    /// the way back starts the next sway; otherwise the pelvis stops there.
    /// </summary>
    protected void MoveIdle(bool loop)
    {
        if (pelvis == null || !moveIdle) return;
        idleLoops = loop;
        // Delegates made once and no captured locals: an endless sway allocates nothing.
        idleAgain ??= () => MoveIdle(true);
        idleOut ??= () =>
        {
            if (pelvis == null) return;
            var back = World.Tweens.LocalMoveX(pelvis, pelvis.localPosition.X - moveIdleShift, moveIdleTime);
            if (idleLoops) back.OnComplete(idleAgain);
        };
        World.Tweens.LocalMoveX(pelvis, pelvis.localPosition.X + moveIdleShift, moveIdleTime).OnComplete(idleOut);
    }

    /// <summary>The life a fighter comes in with, before any other rule of its kind sets its own.</summary>
    protected virtual int StartingLife => GameVariables.playerLifeBase;

    public virtual void CreateBolt()
    {
        // A reload that falls due after death finds no hand to nock into.
        if (isDead) return;
        if (currentBolt != null && !currentBolt.IsDestroyed) World.DestroyImmediate(currentBolt);
        currentBolt = null;
        isAiming = true;
        if (boltPrefab == null) return;
        var bolt = World.PoolOf(boltPrefab).Take(boltPlaceHolder);
        currentBolt = bolt;
        if (!isBot) currentBoltType = GameModels.Of(World).Quiver.Chosen(World.Log);
        bolt.GetComponent<Bolt>()?.Init(currentBoltType, WeaponKinds.Of(weapon).Damage);
        bolt.transform.localPosition = System.Numerics.Vector3.Zero;
        bolt.transform.localRotation = System.Numerics.Quaternion.Identity;
    }

    protected virtual void Fire()
    {
        if (isDead || currentBolt == null || currentBolt.IsDestroyed) return;
        isAiming = false;
        var bolt = currentBolt;
        DetachKeepingLook(bolt.transform);
        var b = bolt.GetComponent<Bolt>();
        if (b != null)
        {
            b.force = currentForce;
            b.Fire();
        }
        currentBolt = null;
        if (!isBot) OnFire(currentBoltType);
        Invoke(nameof(CreateBolt), createBolt, cooldown);
        GameSoundController.Play(ArrowKinds.Of(currentBoltType).ThrowSound ?? WeaponKinds.Of(weapon).ThrowSound);
    }

    /// <summary>
    /// Out to the top level keeping world position and rotation. A mirrored figure's projectile would keep a
    /// negative scale there and fly tail first once its nose follows its velocity; the same look without the mirror
    /// is a half turn with both axes flipped.
    /// </summary>
    private static void DetachKeepingLook(Transform t)
    {
        t.SetParent(null, worldPositionStays: true);
        var s = t.localScale;
        if (s.X >= 0) return;
        // A scale of (-1, 1) becomes (1, -1). The half turn added below negates both axes, which
        // gives the look of (-1, 1) again without a negative X.
        t.localScale = new System.Numerics.Vector3(-s.X, -s.Y, s.Z);
        t.localEulerZ = t.localEulerZ + 180f;
    }

    private void DamageEffect()
    {
        GameSoundController.Play(SoundNames.ArrowHitBody);
        GameSoundController.Play(SoundNames.ManDamage);
        // The nod turns from the head's current angle, so a second one begun midway would pile
        // another damageAngle on top. Until isDamaged clears, about 0.3 s later, further hits only
        // play the sounds.
        if (head == null || isDamaged) return;
        isDamaged = true;
        nodHead = head;
        World.Tweens.LocalRotate(nodHead, nodHead.localEulerZ + damageAngle, 0.15f).OnComplete(nodBack);
    }

    // The head's nod back and its end, made once per fighter so a hit makes no garbage.
    private Transform? nodHead;
    private Action nodBack = null!, nodDone = null!;

    private void NodBack()
    {
        if (nodHead == null) return;
        World.Tweens.LocalRotate(nodHead, nodHead.localEulerZ - damageAngle, 0.15f).OnComplete(nodDone);
    }

    /// <summary>
    /// Goes round the armour; Burn takes its point of life this way.
    /// </summary>
    public virtual void TakeDamage(int damage)
    {
        if (isDead) return;
        DamageEffect();
        life -= damage;
        SetHealth(false);
        if (life <= 0) Die();
    }

    public virtual void TakeDamage(int damage, BodyPart bodyPart, BoltType boltType)
    {
        if (isDead) return;
        DamageEffect();
        if (armorController != null) damage = armorController.HitArmor(damage, bodyPart, boltType);
        life -= damage;
        var arrow = ArrowKinds.Of(boltType);
        if (arrow.Burns) StartCoroutine(Burn());
        else if (arrow.Pierces && isFrozen)
        {
            destructor?.IceBreake();
            life = 0;
        }
        else if (arrow.Freezes) Freeze(true);
        SetHealth(false);
        if (life <= 0) Die();
    }

    /// <summary>
    /// With a burnInterval of 2 s, the destructor's burn comes 1.4 s after the hit and the loss of
    /// one life at 1.8 s. The fighter may die during either wait, so isDead is tested again after
    /// the first and inside TakeDamage after the second.
    /// </summary>
    public virtual IEnumerator Burn()
    {
        if (isDead) yield break;
        yield return new WaitForSeconds(0.7f * GameVariables.burnInterval);
        if (!isDead) destructor?.Burn();
        yield return new WaitForSeconds(0.2f * GameVariables.burnInterval);
        TakeDamage(1);
    }

    public virtual void Freeze(bool val)
    {
        isFrozen = val;
        currTime = 0;
        destructor?.Freeze(val);
        if (val)
        {
            if (head != null) World.Tweens.Pause(head);
            if (pelvis != null) World.Tweens.Pause(pelvis);
        }
        else
        {
            if (head != null) World.Tweens.Resume(head);
            if (pelvis != null) World.Tweens.Resume(pelvis);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!isFrozen) return;
        currTime += Time.deltaTime;
        if (currTime > freezTime) Freeze(false);
    }

    public virtual void Die()
    {
        if (isDead) return;
        isDead = true;
        if (lifeProgress != null) lifeProgress.gameObject.SetActive(false);
        destructor?.Destruct(destructTime);
        // The body destruction dropped whatever was nocked: it is no longer ready to shoot.
        currentBolt = null;
        isAiming = false;
        foreach (var s in shields)
            if (s != null && !s.IsDestroyed && s.activeSelf) s.GetComponent<Shield>()?.Destruct();
        // The fade ends half a second before the object is destroyed, 4.5 s against 5 s by
        // default, so destructTime has to stay above 0.5.
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>())
            World.Tweens.Fade(sprite, 0f, destructTime - 0.5f);
        Destroy(gameObject, destructTime);
        // Raised last, so listeners find isDead set and the hand empty; the object itself stays
        // for destructTime seconds.
        OnDie(this);
    }
}
