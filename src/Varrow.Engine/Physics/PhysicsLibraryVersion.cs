using nkast.Aether.Physics2D.Dynamics;

namespace Varrow.Engine.Physics;

/// <summary>
/// The physics library release whose private fields <see cref="LibraryState"/> and <see cref="BroadPhaseRoom"/>
/// reach. Those fields are no promise of the library's: a new release may rename, add or drop them, and the field
/// copy would then carry state that a reused body should not keep, or the broad phase would quietly grow mid-match
/// again. An upgrade starts by reading both files against the new release, then moving this version on.
/// </summary>
internal static class PhysicsLibraryVersion
{
    public const string WrittenFor = "2.2.0";

    public static Version Loaded => typeof(World).Assembly.GetName().Version ?? new Version(0, 0);

    /// <summary>Null when the loaded library is the one written for; otherwise what to do about it.</summary>
    public static string? Mismatch() => Mismatch(Loaded);

    public static string? Mismatch(Version loaded)
    {
        string found = $"{loaded.Major}.{loaded.Minor}.{Math.Max(0, loaded.Build)}";
        return found == WrittenFor
            ? null
            : $"Aether.Physics2D {found} is loaded, but LibraryState and BroadPhaseRoom reach private fields of {WrittenFor}: "
              + $"check every field they name against {found}, then set {nameof(PhysicsLibraryVersion)}.{nameof(WrittenFor)}.";
    }
}
