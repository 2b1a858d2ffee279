using System.Reflection;
using nkast.Aether.Physics2D.Collision;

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

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    private static readonly Type? Owner = typeof(DynamicTreeBroadPhase).BaseType;
    private static readonly FieldInfo? MoveBuffer = Owner?.GetField("_moveBuffer", Private);
    private static readonly FieldInfo? MoveCapacity = Owner?.GetField("_moveCapacity", Private);
    private static readonly FieldInfo? MoveCount = Owner?.GetField("_moveCount", Private);
    private static readonly FieldInfo? PairBuffer = Owner?.GetField("_pairBuffer", Private);
    private static readonly FieldInfo? PairCapacity = Owner?.GetField("_pairCapacity", Private);

    /// <summary>Enlarges an empty broad phase's buffers; true when it could.</summary>
    public static bool Grow(IBroadPhase broadPhase)
    {
        if (broadPhase is not DynamicTreeBroadPhase || MoveBuffer == null || MoveCapacity == null || MoveCount == null
            || PairBuffer == null || PairCapacity == null
            || MoveBuffer.FieldType != typeof(int[]) || PairBuffer.FieldType.GetElementType() is not { } pairType
            || MoveCapacity.FieldType != typeof(int) || PairCapacity.FieldType != typeof(int)
            || MoveCount.GetValue(broadPhase) is not 0)
            return false;
        MoveBuffer.SetValue(broadPhase, new int[MovedShapes]);
        MoveCapacity.SetValue(broadPhase, MovedShapes);
        PairBuffer.SetValue(broadPhase, Array.CreateInstance(pairType, Pairs));
        PairCapacity.SetValue(broadPhase, Pairs);
        return true;
    }
}
