namespace Varrow.Engine.Platform;

/// <summary>The local wall clock, injectable so tests can move it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => Now = start;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>What the host offers the game besides drawing: quitting, web pages, reachability, adverts, the clock.</summary>
public sealed class PlatformServices
{
    private readonly Log log;

    public PlatformServices(Log log) => this.log = log;

    public IWallClock Clock { get; set; } = new SystemWallClock();

    /// <summary>The settings record loaded at start (defaults unless a settings file overrides them).</summary>
    public AppSettings Settings { get; set; } = new();

    /// <summary>Opens an approved address and says whether something took it; the host sets it. Unset: nothing opens.</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }

    public Func<bool> NetworkReachable { get; set; } = static () => false;

    /// <summary>Rewarded adverts; the world starts with the house service, a host may switch them off.</summary>
    public IAdvertService Adverts { get; set; } = NoAdvertService.Instance;

    /// <summary>Switches the window between borderless fullscreen and a window; the host sets it. Unset: nothing changes.</summary>
    public Action<bool>? FullscreenSwitch { get; set; }

    /// <summary>Whether the window is fullscreen now, as the host sees it; unset: never.</summary>
    public Func<bool> IsFullscreen { get; set; } = static () => false;

    /// <summary>Asks the host for fullscreen (true) or a window (false); nothing happens when it is so already.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen() != fullscreen) FullscreenSwitch?.Invoke(fullscreen);
    }

    /// <summary>
    /// Done once the window shows its first frame; done from the start without a window (the host sets it). Work the
    /// game can put off, such as making its sounds, waits for it rather than keep the player looking at nothing.
    /// </summary>
    public Task FirstFrameShown { get; set; } = Task.CompletedTask;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// False when this session's progress stays in memory (a read-only or unusable data folder): the game tells
    /// the player so. The host sets it before the first frame.
    /// </summary>
    public bool ProgressSaved { get; set; } = true;

    /// <summary>Why progress is not saved, in a few words for the screen, when that is not that the data folder cannot be written (the host sets it).</summary>
    public string? NotSavingReason { get; set; }

    /// <summary>One line for the player when the save was found damaged at start and restored: what, and from when.</summary>
    public string? RestoredNotice { get; set; }

    /// <summary>
    /// The folder whose files outlive the run (the progress is one), for the game's own files beside it; null when
    /// this run keeps nothing on disk (tests, staged scenes, a folder that cannot be written). The host sets it.
    /// </summary>
    public string? DataFolder { get; set; }

    public event Action QuitRequestedEvent = delegate { };

    /// <summary>A replay the player asked to watch; the host takes it after the frame and shows it in place of the game.</summary>
    public Replays.Replay? ReplayRequested { get; private set; }

    /// <summary>Asks the host to play <paramref name="replay"/>; a host with no window to show it in lets it lapse.</summary>
    public void RequestReplay(Replays.Replay replay) => ReplayRequested = replay;

    public Replays.Replay? TakeReplayRequest()
    {
        var r = ReplayRequested;
        ReplayRequested = null;
        return r;
    }

    public bool IsNetworkReachable => NetworkReachable();

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedEvent();
    }

    /// <summary>Opens an http or https address; anything else is refused with a warning. Returns whether something opened it.</summary>
    public bool OpenUrl(string? address)
    {
        if (!TryWebAddress(address, out var uri))
        {
            log.Warning($"Refused to open address: {address}");
            return false;
        }
        return UrlOpener != null && UrlOpener(uri);
    }

    /// <summary>An absolute http or https address with a host: the only kind the game opens or accepts as a setting.</summary>
    public static bool IsWebAddress(string? address) => TryWebAddress(address, out _);

    private static bool TryWebAddress(string? address, out Uri uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri!) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        !string.IsNullOrEmpty(uri.Host);
}
