using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>The flame's damage area: a plain hit that kills any fighter or bat and breaks any shield, never a dragon.</summary>
public sealed class DragonFire : Component
{
    public int damage = 1000;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        var receiver = other.gameObject.GetComponent<IDamageble>() ?? other.gameObject.GetComponentInParent<IDamageble>();
        if (receiver != null && receiver is not Dragon) receiver.TakeDamage(damage);
    }
}
