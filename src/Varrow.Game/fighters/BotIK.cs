namespace Varrow;

/// <summary>
/// A computer-controlled fighter: dressed from a <see cref="BotEquip"/>, it finds the player's fighter and shoots
/// on a timer, drawing a random aiming time, height error and force for every shot.
/// </summary>
public abstract class BotIK : PlayerBase
{
    public PlayerIK? player;
    public float minAimingTime = 1.5f;
    public float maxAimingTime = 3f;
    public float currAimingTime;
    public float aimOffsetMax = 5f;
    public float aimOffsetMin = -5f;
    public float currentAimOffset;

    public void Generate(BotEquip equip)
    {
        currentBoltType = equip.bolt;
        armorController?.SetArmors(new Dictionary<BodyPart, int>
        {
            [BodyPart.Head] = (int)equip.headArmor - 1,
            [BodyPart.BodyPart] = (int)equip.bodyArmor - 1,
        });
        SetShield(equip.shield);
    }

    protected void FindPlayer() => player = World.FindObjectOfType<PlayerIK>();

    protected override void Start()
    {
        damageAngle = -45f;
        FindPlayer();
        SetAimingTime();
        base.Start();
        SetAim();
        life = initLife = GameVariables.botLifeBase;
        freezTime = GameVariables.botFreezTime;
        var range = GameVariables.botWeaponAimingIntervals[weapon];
        aimOffsetMin = range.first;
        aimOffsetMax = range.second;
    }

    protected virtual void SetAimingTime() =>
        currAimingTime = MathF.Max(cooldown, World.Random.Range(minAimingTime, maxAimingTime));

    protected virtual void SetAim()
    {
        var target = PlayerHead();
        if (target != null) currentAimOffset = target.position.Y + World.Random.Range(aimOffsetMin, aimOffsetMax);
        currentForce = World.Random.Range(minForce, maxForce);
    }

    /// <summary>The player's head while the player's fighter is still in the scene.</summary>
    protected Varrow.Engine.Scene.Transform? PlayerHead() =>
        player != null && !player.IsDestroyed && !player.gameObject.IsDestroyed ? player.GetHead() : null;

    protected bool HasPlayer => player != null && !player.IsDestroyed;

    protected override void Update()
    {
        if (!HasPlayer || isDead) return;
        base.Update();
        if (isFrozen) return;
        currTime += Time.deltaTime;
        // When the aiming time is the cooldown, the reload can fall due in this very frame, after this step: wait
        // for it rather than loose an empty string and lose the whole shot.
        if (currTime < currAimingTime || !HasBolt()) return;
        currTime = 0;
        Fire();
        SetAimingTime();
        SetAim();
    }
}
