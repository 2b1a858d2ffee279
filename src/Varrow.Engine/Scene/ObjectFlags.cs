using System.Diagnostics.CodeAnalysis;
namespace Varrow.Engine.Scene;

/// <summary>
/// Marks for tooling and packaging, carried by every scene object and component. The game runs the same whatever
/// they say; they tell scene inspectors and scene savers what to leave out (helpers added at run time, for instance).
/// </summary>
[Flags]
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "A set of flag bits, named as scene tools name it.")]
public enum ObjectFlags
{
    None = 0,

    /// <summary>Not listed in scene inspection tools.</summary>
    HiddenInTools = 2,

    /// <summary>Never written when a scene is saved for shipping.</summary>
    NotSavedInBuild = 16,
}
