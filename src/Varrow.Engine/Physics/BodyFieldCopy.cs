/*
 * Makes one physics body carry the state of another by writing straight into its fields. Copy does
 * the work: each accessor below returns a ref to a private field, so the same accessor reads from
 * the source and assigns to the target. Structs and numbers are duplicated, while references such
 * as the world, edge lists and tag end up shared by both bodies. Carrying a further private field
 * takes both an accessor and a line in Copy.
 */
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.PhysicsLogic;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Varrow.Engine.Physics;

/// <summary>
/// Copies every field of the library's body from one to another, except its own list of shapes, which stays tied
/// to it. Written out field by field rather than generated at run time, so an ahead-of-time build runs the same
/// copy; a field the library no longer has fails at the first copy, made when a world is built.
/// </summary>
internal static class BodyFieldCopy
{
    /// <summary>
    /// Each line reads only the source and writes only the target, so their order does not matter.
    /// No property setter runs, so nothing is recalculated on the way: values that depend on each
    /// other must all be carried over.
    /// </summary>
    public static void Copy(Body to, Body from)
    {
        AngularDamping(to) = AngularDamping(from);
        // Written to the field, so the change of body type does not trigger the library's own mass
        // reset.
        Kind(to) = Kind(from);
        Inertia(to) = Inertia(from);
        LinearDamping(to) = LinearDamping(from);
        Mass(to) = Mass(from);
        SleepingAllowed(to) = SleepingAllowed(from);
        Awake(to) = Awake(from);
        FixedRotation(to) = FixedRotation(from);
        Enabled(to) = Enabled(from);
        AngularVelocity(to) = AngularVelocity(from);
        LinearVelocity(to) = LinearVelocity(from);
        Force(to) = Force(from);
        InvI(to) = InvI(from);
        // Goes with the mass copied above: a dynamic body of mass 4 carries 0.25 here, and the
        // solver uses the inverse.
        InvMass(to) = InvMass(from);
        SleepTime(to) = SleepTime(from);
        // Holds the centre and angle that the solver moves; the transform copied below must
        // describe the same pose, or shapes and motion would disagree.
        Sweep(to) = Sweep(from);
        Torque(to) = Torque(from);
        // Sets the back reference only; it does not add the target to that world's list of bodies.
        // Null when the source is in no world.
        WorldOf(to) = WorldOf(from);
        Xf(to) = Xf(from);
        // This flag, the lock values and the island index are bookkeeping of the library, taken
        // exactly as they stand at the moment of the copy.
        Island(to) = Island(from);
        Lock(to) = Lock(from);
        LockOrder(to) = LockOrder(from);
        // A public field, as is the tag, so it needs no accessor and a rename in the library shows
        // up when compiling.
        to.ControllerFilter = from.ControllerFilter;
        IslandIndex(to) = IslandIndex(from);
        to.Tag = from.Tag;
        IsBullet(to) = IsBullet(from);
        // Only the reference to the head of the linked list is copied, here and for contacts; the
        // edges are not cloned, so both bodies reach the same ones.
        JointList(to) = JointList(from);
        ContactList(to) = ContactList(from);
        IgnoreGravity(to) = IgnoreGravity(from);
        IgnoreCcd(to) = IgnoreCcd(from);
        // Both bodies start with the same subscribers. Delegates are immutable, so subscribing to
        // one body later does not change the other.
        OnCollisionHandlers(to) = OnCollisionHandlers(from);
        OnSeparationHandlers(to) = OnSeparationHandlers(from);
    }

    /// <summary>
    /// For every accessor here, the name must match the library's field exactly, the return type
    /// must match the field's type, and the parameter tells the runtime which class to search. A
    /// mismatch compiles and throws only at run time.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_angularDamping")] private static extern ref float AngularDamping(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_bodyType")] private static extern ref BodyType Kind(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_inertia")] private static extern ref float Inertia(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_linearDamping")] private static extern ref float LinearDamping(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_mass")] private static extern ref float Mass(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sleepingAllowed")] private static extern ref bool SleepingAllowed(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_awake")] private static extern ref bool Awake(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_fixedRotation")] private static extern ref bool FixedRotation(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_enabled")] private static extern ref bool Enabled(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_angularVelocity")] private static extern ref float AngularVelocity(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_linearVelocity")] private static extern ref Vector2 LinearVelocity(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")] private static extern ref Vector2 Force(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invI")] private static extern ref float InvI(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invMass")] private static extern ref float InvMass(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sleepTime")] private static extern ref float SleepTime(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")] private static extern ref Sweep Sweep(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_torque")] private static extern ref float Torque(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_world")] private static extern ref World? WorldOf(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")] private static extern ref Transform Xf(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")] private static extern ref bool Island(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_lock")] private static extern ref int Lock(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_lockOrder")] private static extern ref int LockOrder(Body b);
    /// <summary>
    /// An auto-property has no field name of its own in source, so its backing field is reached by
    /// this generated form. It stops matching if the library turns the property into one with a
    /// hand-written field.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<IslandIndex>k__BackingField")] private static extern ref int IslandIndex(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<IsBullet>k__BackingField")] private static extern ref bool IsBullet(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<JointList>k__BackingField")] private static extern ref JointEdge? JointList(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<ContactList>k__BackingField")] private static extern ref ContactEdge? ContactList(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<IgnoreGravity>k__BackingField")] private static extern ref bool IgnoreGravity(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<IgnoreCCD>k__BackingField")] private static extern ref bool IgnoreCcd(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "onCollisionEventHandler")] private static extern ref OnCollisionEventHandler? OnCollisionHandlers(Body b);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "onSeparationEventHandler")] private static extern ref OnSeparationEventHandler? OnSeparationHandlers(Body b);

    // Named here only to be checked against the library's body, field for field.
    internal static readonly string[] PublicFieldsCopied = { nameof(Body.ControllerFilter), nameof(Body.Tag) };
}
