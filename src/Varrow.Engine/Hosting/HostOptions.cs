namespace Varrow.Engine.Hosting;

/// <summary>
/// How the program was asked to run. Everything is optional; null means "the host decides"
/// (a random seed, the wall clock's frame time, the user's data folder, run until closed).
/// </summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultHeadlessFrameSeconds = 1f / 60f;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int? Frames { get; init; }

    /// <summary>Game seconds per frame whatever the wall clock says (soak tests, screenshots).</summary>
    public float? FixedDt { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>A file the window writes one line a frame into: how long it took and the collections so far.</summary>
    public string? FrameLog { get; init; }

    /// <summary>Wall-clock seconds after which the window quits as if closed (demos, soak runs); null: run until closed.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>A wave file to render the game's mix into, on game time (headless runs only).</summary>
    public string? RecordAudio { get; init; }

    /// <summary>A built-in player takes the controls; the scene decides what that means.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How well the built-in player plays, one of the levels the game names; null: the best it can.</summary>
    public string? AutoplaySkill { get; init; }

    /// <summary>No window and no audio: the engine runs alone for <see cref="Frames"/> frames.</summary>
    public bool Headless { get; init; }

    /// <summary>Window size asked for on the command line; null lets the host pick one that fits the screen.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }

    /// <summary>Frames per second at most (on top of vsync); null leaves the pace to the display.</summary>
    public int? FpsCap { get; init; }

    /// <summary>A staged scene to show instead of a plain match (screenshots); one of the names the game offers.</summary>
    public string? Gallery { get; init; }

    /// <summary>A replay file to play instead of a new run; with <see cref="Headless"/>, as fast as it goes.</summary>
    public string? Replay { get; init; }

    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>No adverts this run: the game sees the advertising service as not supported.</summary>
    public bool NoAds { get; init; }

    /// <summary>Log what holds the program's memory at the first frame and at the end (the resident set, the heap, textures).</summary>
    public bool MemoryReport { get; init; }

    /// <summary>Print the gallery's scene names and stop (scripts ask the game which exist).</summary>
    public bool ListGallery { get; init; }
    public bool Help { get; init; }

    /// <summary>Print the version and the commit built from, and exit.</summary>
    public bool Version { get; init; }
}
