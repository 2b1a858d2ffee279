namespace Varrow;

/// <summary>The one way damage reaches fighters, shields, the dragon and bats.</summary>
public interface IDamageble
{
    /// <summary>A plain hit (flame, spit, burning): armour is never consulted.</summary>
    void TakeDamage(int damage);

    /// <summary>A projectile hit on a body part, by projectile kind.</summary>
    void TakeDamage(int damage, BodyPart bodyPart, BoltType boltType);
}
