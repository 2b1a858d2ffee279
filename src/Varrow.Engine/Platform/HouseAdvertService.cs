namespace Varrow.Engine.Platform;

/// <summary>
/// The desktop's own advertising service: a full-screen showcase of the game itself, drawn by the game over
/// everything else. It becomes ready a moment after it is initialised, runs <see cref="ShowSeconds"/> on the
/// clock it is given (the world's unscaled game time, so it is deterministic headless and unaffected by pause),
/// may be skipped after <see cref="SkipAfterSeconds"/> and closed once it has run to the end. Skip and close are
/// the viewer's presses, so the result arrives on the main thread.
/// </summary>
public sealed class HouseAdvertService : IAdvertService
{
    public const float ReadyDelaySeconds = 1f;
    public const float ShowSeconds = 15f;
    public const float SkipAfterSeconds = 5f;

    private readonly Func<double> clock;
    private double initializedAt = double.NaN;
    private double shownAt;
    private Action<AdvertResult>? pending;

    public HouseAdvertService(Func<double> clock) => this.clock = clock;

    public bool IsSupported => true;

    public string GameId { get; private set; } = string.Empty;
    public bool TestMode { get; private set; }

    /// <summary>The placement being shown, or null while no advert is on screen.</summary>
    public string? Showing { get; private set; }

    public bool IsShowing => Showing != null;

    /// <summary>Seconds the advert has been on screen, 0 when none is.</summary>
    public float Elapsed => IsShowing ? (float)Math.Max(0, clock() - shownAt) : 0f;

    /// <summary>Whole seconds left to run, counted up (15 at the start, 0 at the end).</summary>
    public int SecondsLeft => IsShowing ? (int)Math.Ceiling(Math.Max(0, ShowSeconds - Elapsed) - 1e-4) : 0;

    public bool CanSkip => IsShowing && Elapsed >= SkipAfterSeconds && !CanClose;

    public bool CanClose => IsShowing && Elapsed >= ShowSeconds;

    /// <summary>Raised when an advert starts, for the screen that draws it.</summary>
    public event Action<string> Started = delegate { };

    /// <summary>Raised when an advert ends, after the viewer's callback, with how it ended.</summary>
    public event Action<AdvertResult> Ended = delegate { };

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? string.Empty;
        TestMode = testMode;
        if (double.IsNaN(initializedAt)) initializedAt = clock();
    }

    public bool IsReady() => !double.IsNaN(initializedAt) && !IsShowing && clock() - initializedAt >= ReadyDelaySeconds;

    public void Show(string placement, Action<AdvertResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady())
        {
            onResult(AdvertResult.Failed);
            return;
        }
        Showing = placement ?? string.Empty;
        shownAt = clock();
        pending = onResult;
        Started(Showing);
    }

    /// <summary>The viewer leaves early: allowed only after the skip delay. Returns whether it ended the advert.</summary>
    public bool Skip() => CanSkip && End(AdvertResult.Skipped);

    /// <summary>The viewer closes a finished advert. Returns whether it ended the advert.</summary>
    public bool Close() => CanClose && End(AdvertResult.Finished);

    /// <summary>The screen could not show the advert (it was removed mid-showing): the viewer is owed nothing.</summary>
    public void Abort()
    {
        if (IsShowing) End(AdvertResult.Failed);
    }

    private bool End(AdvertResult result)
    {
        var callback = pending;
        pending = null;
        Showing = null;
        callback?.Invoke(result);
        Ended(result);
        return true;
    }
}
