using Varrow.Engine.Scene;

namespace Varrow.Engine.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
}

/// <summary>A solid contact reported to both objects.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The collider of the other object.</summary>
    public Collider2D collider { get; }

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; }
}
