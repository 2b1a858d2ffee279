namespace Varrow.Engine.Scene;

/// <summary>
/// Marks for tooling and packaging, carried by every scene object and component. The game runs the same whatever
/// they say; they tell scene inspectors and scene savers what to leave out (helpers added at run time, for instance).
/// </summary>
[Flags]
public enum ObjectFlags
{
    None = 0,

    /// <summary>Not listed in scene inspection tools.</summary>
    HiddenInTools = 2,

    /// <summary>Never written when a scene is saved for shipping.</summary>
    NotSavedInBuild = 16,
}
