using Varrow.Content;
using Varrow.Desktop.Window;
using Varrow.Engine.Audio;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Replays;
using Varrow.Engine.Scene;

namespace Varrow.Desktop;

/// <summary>
/// Sets the program up (data folder, log, preferences, audio, the scene) and hands it to the window loop or
/// the headless loop. No game rule lives here.
/// </summary>
public static class DesktopHost
{
    public const string LogFileName = DataFolder.LogFile;

    /// <summary>Exit code of a second copy started on a data folder that a running game already uses.</summary>
    public const int AlreadyRunningExitCode = 3;

    public static int Run(HostOptions options)
    {
        string? noWindow = options.Headless ? null : DisplayCheck.Problem();
        if (noWindow != null)
        {
            Console.Error.WriteLine($"error: {noWindow}");
            return 1;
        }

        string dataDir;
        string? lockProblem = null;
        try
        {
            dataDir = ResolveDataDir(options);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"error: cannot use the data folder: {ex.Message}");
            return 1;
        }

        Replay? replay = null;
        if (options.Replay != null && (replay = ReplayFile.Load(options.Replay, out string? unplayable)) == null)
        {
            Console.Error.WriteLine($"error: {unplayable}");
            return 1;
        }

        // A staged scene or a replay never touches the saved progress, so it may run beside a game.
        bool apart = options.Gallery != null || replay != null;
        using var folderLock = apart ? null : DataFolderLock.TryAcquire(dataDir, out lockProblem);
        if (!apart && folderLock == null)
        {
            Console.Error.WriteLine($"error: Varrow is already running on the data folder {dataDir}; close it first, or give this copy another folder with --data-dir");
            return AlreadyRunningExitCode;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var fileLog = OpenLogFile(dataDir, log);
        using var signals = ShutdownSignals.Listen();
        IPreferenceStore? store = null;
        try
        {
            int seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
            log.Info($"Varrow starting: seed {seed}, data folder {dataDir}{(options.Headless ? ", headless" : "")}");
            // A staged scene rewrites the progress it needs; it does so in memory, never in the player's file.
            store = replay != null ? ReplayPlayer.PrepareStore(replay)
                : options.Gallery != null ? new MemoryPreferenceStore() : OpenPreferences(dataDir, log, folderLock, lockProblem);
            var settings = AppSettings.Load(dataDir, log);
            if (replay != null && options.Headless) return HeadlessLoop.RunReplay(options, replay, store, log, signals, settings);
            if (!options.Headless) return GameWindow.Run(options, seed, store, log, signals, settings, replay);
            if (options.RecordAudio == null) return HeadlessLoop.Run(options, CreateWorld(options, seed, store, null, log, settings), signals, null);
            using var recorder = OpenRecording(options.RecordAudio, seed, log);
            if (recorder == null) return 1;
            var world = CreateWorld(options, seed, store, recorder, log, settings);
            // The player's own mix: the saved volumes (applied when the scene starts) and the saved sound switch.
            world.Audio.Muted = SoundPreference.StartMuted(world.Prefs, options.Mute);
            if (world.Audio.Muted) log.Warning($"The sound is off (--mute or the saved setting): {options.RecordAudio} will hold silence.");
            return HeadlessLoop.Run(options, world, signals, recorder);
        }
        catch (Exception ex)
        {
            log.Exception(ex, "the main loop");
            FlushAfterCrash(store, log);
            return 1;
        }
        finally
        {
            signals.MarkFinished();
            if (fileLog != null)
            {
                log.RemoveSink(fileLog);
                fileLog.Dispose();
            }
        }
    }

    /// <summary>The log file in the data folder, or null (and one warning) when it cannot be written: the console still has every line.</summary>
    private static FileLogSink? OpenLogFile(string dataDir, Log log)
    {
        string path = Path.Combine(dataDir, LogFileName);
        try
        {
            var sink = new FileLogSink(path);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Cannot write the log file {path} ({ex.Message}); logging to the console only.");
            return null;
        }
    }

    /// <summary>The wave the headless run records its mix into (its folder is made), or null after one error line.</summary>
    private static MixRecorder? OpenRecording(string path, int seed, Log log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            return new MixRecorder(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), seed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"Cannot write the recording {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The game is ending with an error: what it had not saved yet still reaches disk.</summary>
    private static void FlushAfterCrash(IPreferenceStore? store, Log log)
    {
        try
        {
            store?.Flush();
        }
        catch (Exception ex)
        {
            log.Exception(ex, "saving preferences after the error");
        }
    }

    /// <summary>The folder for preferences and the log: <c>--data-dir</c>, else the user's local application data.</summary>
    public static string ResolveDataDir(HostOptions options) => DataFolder.Resolve(options.DataDir);

    /// <summary>
    /// The preference store for this run. A lock that could not be taken for any reason but another copy holding it
    /// means playing without saving: never two writers on one folder.
    /// </summary>
    public static IPreferenceStore OpenPreferences(string dataDir, Log log, DataFolderLock? folderLock = null, string? lockProblem = null) =>
        FilePreferenceStore.Open(Path.Combine(dataDir, DataFolder.PreferencesFile), log, new PreferenceStoreOptions
        {
            FolderLock = folderLock is { Held: true } ? folderLock : null,
            NotSavingReason = folderLock is { Held: false }
                ? $"The data folder's lock {DataFolderLock.FileName} cannot be taken ({lockProblem ?? "no reason given"})"
                : null,
        });

    /// <summary>
    /// Builds the world and its scene. <paramref name="audio"/> null: the headless recorder. <paramref name="firstFrameShown"/>:
    /// the window's first frame, which work that can wait is held for (null: nothing is held).
    /// </summary>
    public static GameWorld CreateWorld(HostOptions options, int seed, IPreferenceStore store, IAudioBackend? audio, Log log,
        AppSettings? settings = null, Task? firstFrameShown = null) =>
        CreateWorld(options, seed, store, audio, log, settings, firstFrameShown, replay: null, out _);

    /// <summary>
    /// Builds the world and its scene. A run of the game is recorded from its first frame (its matches are kept as
    /// replays); with <paramref name="replay"/> the world is readied to play that instead, and records nothing.
    /// </summary>
    public static GameWorld CreateWorld(HostOptions options, int seed, IPreferenceStore store, IAudioBackend? audio, Log log, AppSettings? settings,
        Task? firstFrameShown, Replay? replay, out ReplayPlayer? player)
    {
        GameWorld? world = null;
        audio ??= new HeadlessAudioBackend(() => world?.Time.unscaledTime ?? 0, record: false);
        world = new GameWorld(new WorldOptions { Seed = seed, Store = store, Audio = audio, Log = log, Settings = settings });
        if (firstFrameShown != null) world.Platform.FirstFrameShown = firstFrameShown;
        world.Platform.ProgressSaved = store is not FilePreferenceStore file || file.SavesToDisk;
        if (store is FilePreferenceStore opened)
        {
            world.Platform.RestoredNotice = opened.RestoredNotice;
            // The log has the details; the screen line stays short.
            if (opened.NotSavingReason != null) world.Platform.NotSavingReason = "the data folder's lock cannot be taken";
        }
        if (store is FilePreferenceStore { SavesToDisk: true } saved) world.Platform.DataFolder = Path.GetDirectoryName(saved.FilePath);
        world.Platform.NetworkReachable = NetworkProbe.IsAvailable;
        world.Platform.UrlOpener = address => SystemBrowser.Open(address, log);
        // Adverts off by flag or setting: the game sees a service that is not supported.
        if (options.NoAds || !world.Platform.Settings.AdsEnabled) world.Platform.Adverts = NoAdvertService.Instance;
        player = null;
        if (replay != null)
        {
            player = ReplayPlayer.Prepare(world, replay);
            options = options with { Autoplay = replay.Autoplay };
        }
        else if (options.Gallery == null) ReplayRecorder.Attach(world, seed, options.Autoplay);
        if (options.Gallery != null) Gallery.Build(world, options.Gallery, options);
        else MatchScene.Build(world, options);
        return world;
    }

    /// <summary>Ends a run the same way whatever stopped it: the quit event, saved preferences, the summary line.</summary>
    internal static void Finish(GameWorld world, ShutdownSignals signals, Action<RunSummary>? more = null)
    {
        if (signals.RequestedBy is string signal) world.Log.Info($"Stopping on {signal}: saving and quitting.");
        world.Platform.Quit();
        world.Prefs.Flush();
        var summary = RunSummary.Of(world);
        world.FindObjectOfType<MatchStats>()?.AddTo(summary);
        summary.AddSaved(world.Prefs.Store);
        more?.Invoke(summary);
        Console.WriteLine(summary.ToString());
        if (world.Prefs.Store is IDisposable store) store.Dispose();
    }
}
