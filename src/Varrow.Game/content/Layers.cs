using Varrow.Engine.Physics;

namespace Varrow.Content;

/// <summary>The physics layers of the battlefield and who meets whom.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Castle = 9;
    public const int PlayerBody = 10;
    public const int EnemyBody = 11;
    public const int PlayerProjectile = 12;
    public const int EnemyProjectile = 13;
    public const int Debris = 14;
    /// <summary>A shot-down dragon's remains.</summary>
    public const int DragonRemains = 15;
    public const int Creature = 16;
    /// <summary>The dragon's flame.</summary>
    public const int Flame = 17;
    public const int Spit = 18;
    /// <summary>The tutorial's practice target: only the player's arrows meet it.</summary>
    public const int Practice = 19;

    /// <summary>
    /// A fighter's own projectiles never touch it and bots' projectiles pass other bots; projectiles stick in the
    /// ground and the castle; loose parts and remains fall onto the ground.
    /// </summary>
    public static void Configure(CollisionMatrix m)
    {
        for (int i = 0; i < 32; i++) m.Only(i);
        m.Set(Default, Default, true);
        m.Set(Default, Ground, true);
        m.Only(PlayerProjectile, Ground, Castle, EnemyBody, Creature, Practice);
        m.Set(EnemyProjectile, Ground, true);
        m.Set(EnemyProjectile, Castle, true);
        m.Set(EnemyProjectile, PlayerBody, true);
        m.Set(Debris, Ground, true);
        m.Set(Debris, Castle, true);
        m.Set(DragonRemains, Ground, true);
        m.Set(Flame, PlayerBody, true);
        m.Set(Flame, EnemyBody, true);
        m.Set(Flame, Creature, true);
        m.Set(Spit, PlayerBody, true);
        m.Set(Spit, EnemyBody, true);
        m.Set(Spit, Ground, true);
        m.Set(Spit, Castle, true);
    }
}
