namespace Varrow.Engine.Platform;

/// <summary>How a rewarded advert ended, as the advertising service reports it.</summary>
public enum AdvertResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>
/// A rewarded-video advertising service. Results are delivered on the main thread, inside a frame, so a
/// handler may pay out and redraw screens directly.
/// </summary>
public interface IAdvertService
{
    /// <summary>Whether adverts can be shown on this device at all.</summary>
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode);

    /// <summary>Whether an advert could be shown now.</summary>
    bool IsReady();

    /// <summary>Shows the advert of <paramref name="placement"/>; <paramref name="onResult"/> hears how it ended, exactly once.</summary>
    void Show(string placement, Action<AdvertResult> onResult);
}

/// <summary>Adverts switched off (a flag or a setting): not supported, never ready, every show fails.</summary>
public sealed class NoAdvertService : IAdvertService
{
    public static readonly NoAdvertService Instance = new();

    private NoAdvertService() { }

    public bool IsSupported => false;

    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady() => false;

    public void Show(string placement, Action<AdvertResult> onResult) => onResult(AdvertResult.Failed);
}
