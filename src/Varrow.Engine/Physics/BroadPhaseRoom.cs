using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Varrow.Engine.Physics;

/// <summary>
/// Gives the library's broad phase room from the start. Its buffers of moved shapes and candidate pairs start
/// tiny and double when full, so the first step that places many parts at once (a crowd coming into reach)
/// would allocate mid-match. The library has no setting for their size; where its fields are not the ones
/// known here (another version), the buffers are left as they are and only grow as before. Written for the release
/// named in <see cref="PhysicsLibraryVersion"/>.
/// </summary>
internal static class BroadPhaseRoom
{
    public const int MovedShapes = 1024;
    public const int Pairs = 4096;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveBuffer")]
    private static extern ref int[] MoveBuffer(DynamicTreeBroadPhase<FixtureProxy> b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCapacity")]
    private static extern ref int MoveCapacity(DynamicTreeBroadPhase<FixtureProxy> b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCount")]
    private static extern ref int MoveCount(DynamicTreeBroadPhase<FixtureProxy> b);

    // The library keeps its pair type to itself, which no accessor can name: this one field goes through reflection,
    // on a type and field named outright so that trimming keeps it, and the array is made from the field's own type.
    private static readonly FieldInfo? PairBuffer =
        typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_pairBuffer", BindingFlags.NonPublic | BindingFlags.Instance);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_pairCapacity")]
    private static extern ref int PairCapacity(DynamicTreeBroadPhase<FixtureProxy> b);

    /// <summary>Enlarges an empty broad phase's buffers; true when it could.</summary>
    public static bool Grow(IBroadPhase broadPhase)
    {
        if (broadPhase is not DynamicTreeBroadPhase tree || PairBuffer is not { FieldType.IsSZArray: true }) return false;
        try
        {
            if (MoveCount(tree) != 0) return false;
            MoveBuffer(tree) = new int[MovedShapes];
            MoveCapacity(tree) = MovedShapes;
            PairBuffer.SetValue(tree, Array.CreateInstanceFromArrayType(PairBuffer.FieldType, Pairs));
            PairCapacity(tree) = Pairs;
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }
}
