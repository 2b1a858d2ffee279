using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// A carried shield with a life of its own. Wood burns under fire, stone shatters under a piercing head, iron
/// resists all but loses extra to piercing. The player's shield is used up when it breaks or burns.
/// </summary>
public sealed class Shield : Component, IDamageble
{
    public ShieldType shieldType;
    public ParticleSystem? fireEffect;
    public float burnTime = 2f;
    public ParticleSystem? destructEffect;
    public SpriteRenderer? sprite;
    public float destructTime = 0.5f;
    public int life = 1;
    public bool isDestructed;

    // Full from the moment it exists, so nothing reads a placeholder life before its first frame.
    protected override void Awake()
    {
        base.Awake();
        life = ShieldMaterials.Of(shieldType).Life;
    }

    protected override void Start()
    {
        base.Start();
        life = ShieldMaterials.Of(shieldType).Life;
        destructEffect?.gameObject.SetActive(false);
        fireEffect?.gameObject.SetActive(false);
        sprite = GetComponent<SpriteRenderer>();
    }

    public void TakeDamage(int damage)
    {
        if (isDestructed) return;
        life -= damage;
        if (life <= 0) Destruct();
    }

    public void TakeDamage(int damage, BodyPart bodyPart, BoltType boltType)
    {
        if (isDestructed) return;
        var material = ShieldMaterials.Of(shieldType);
        var arrow = ArrowKinds.Of(boltType);
        GameSoundController.Play(material.HitSound);
        if (arrow.Burns && material.BurnsAway)
        {
            Burn();
            return;
        }
        if (arrow.Pierces && material.ShattersWhenPierced) life = 0;
        else life = life - damage - (arrow.Pierces ? material.PiercedExtraLoss : 0);
        if (life <= 0) Destruct();
    }

    public void Burn()
    {
        // Set at once, because the object stays for burnTime and further hits must not start a
        // second ending.
        isDestructed = true;
        UseUpIfPlayers();
        RemoveArrows();
        if (fireEffect != null)
        {
            fireEffect.gameObject.SetActive(true);
            fireEffect.Play();
            World.Tweens.LocalMoveY(fireEffect.transform, 0f, burnTime);
        }
        if (sprite != null)
        {
            World.Tweens.ScaleY(sprite.transform, 0f, burnTime);
            World.Tweens.ColorTo(sprite, Color.Black, burnTime);
        }
        Destroy(gameObject, burnTime);
    }

    public void Destruct()
    {
        isDestructed = true;
        UseUpIfPlayers();
        RemoveArrows();
        if (destructEffect != null)
        {
            destructEffect.gameObject.SetActive(true);
            destructEffect.Play();
        }
        if (sprite != null) World.Tweens.Fade(sprite, 0f, destructTime);
        Destroy(gameObject, destructTime);
    }

    private void UseUpIfPlayers()
    {
        var owner = GetComponentInParent<PlayerBase>();
        if (owner == null || owner.IsBot()) return;
        World.Prefs.SetInt(PrefKeys.PlayerShieldIndex, 0);
        World.Prefs.SetInt(ShieldMaterials.Of(shieldType).BoughtKey, 0);
    }

    /// <summary>Stuck projectiles drop free instead of fading or burning with the shield.</summary>
    public void RemoveArrows()
    {
        var t = transform;
        // Counts down because unparenting a child shortens the list, and going up would skip the
        // next one.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponentInChildren<Bolt>(includeInactive: true) == null) continue;
            child.SetParent(null, worldPositionStays: true);
            // A body is added only where none exists, so that gravity can take the freed
            // projectile.
            if (child.gameObject.GetComponent<Rigidbody2D>() == null) child.gameObject.AddComponent<Rigidbody2D>();
        }
    }
}
