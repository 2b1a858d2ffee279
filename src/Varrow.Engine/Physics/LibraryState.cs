using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Varrow.Engine.Physics;

/// <summary>
/// The few library fields a reused shape needs put back as a new one has them, which the library keeps to itself:
/// its public setters either refuse a shape off its body or only exist on the constructor's path. Written for the
/// release named in <see cref="PhysicsLibraryVersion"/>.
/// </summary>
internal static class LibraryState
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collisionCategories")]
    private static extern ref Category CategoriesOf(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collidesWith")]
    private static extern ref Category MaskOf(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collisionGroup")]
    private static extern ref short GroupOf(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Body")]
    private static extern void SetBody(Fixture f, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<Fixture> ListOf(FixtureCollection c);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    internal static extern ref AVec[] VerticesOf(ref DistanceProxy p);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    internal static extern ref float RadiusOf(ref DistanceProxy p);

    /// <summary>
    /// Takes a shape off a body that has left the world: the library itself cannot (it asks the world), and the
    /// body is gone for good, so only the shape's own record of it is undone. The world sees nothing of this.
    /// </summary>
    public static void LeaveRemovedBody(Fixture f)
    {
        var body = f.Body;
        if (body == null) return;
        ListOf(body.FixtureList).Remove(f);
        SetBody(f, null);
    }

    // A body as the library's constructor leaves it, never put in a world: the pattern a reused body is set back to.
    private static readonly Body Pristine = new();

    /// <summary>
    /// Runs the field copy once, when a world is made: a library whose body lacks a field it names fails here, not
    /// mid-match, and the copy is compiled before the first body is used again.
    /// </summary>
    public static void Prepare() => BodyFieldCopy.Copy(new Body(), Pristine);

    /// <summary>
    /// Sets a body that has left the world, with no shapes left on it, back to what <c>new Body()</c> gives: every
    /// field of the library's body is copied from a new one (its own shape list, empty, stays). False when it still
    /// holds shapes or is in a world.
    /// </summary>
    public static bool TryResetBody(Body b)
    {
        if (b.World != null || b.FixtureList.Count != 0) return false;
        BodyFieldCopy.Copy(b, Pristine);
        return true;
    }

    /// <summary>A shape off every body, set back to what the library gives a new one, events and tag included.</summary>
    public static void ResetDetached(Fixture f)
    {
        CategoriesOf(f) = Category.Cat1;
        MaskOf(f) = Category.All;
        GroupOf(f) = 0;
        f.IsSensor = false;
        f.Friction = 0.2f;
        f.Restitution = 0f;
        f.Tag = null;
        f.AfterCollision = null;
        f.BeforeCollision = null;
        f.OnCollision = null;
        f.OnSeparation = null;
    }
}
