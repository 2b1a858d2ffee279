using Varrow.Content;
using Varrow.Desktop.Window;
using Varrow.Engine.Audio;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;

namespace Varrow.Desktop;

/// <summary>
/// Sets the program up (data folder, log, preferences, audio, the scene) and hands it to the window loop or
/// the headless loop. No game rule lives here.
/// </summary>
public static class DesktopHost
{
    public const string LogFileName = DataFolder.LogFile;

    public static int Run(HostOptions options)
    {
        string? noWindow = options.Headless ? null : DisplayCheck.Problem();
        if (noWindow != null)
        {
            Console.Error.WriteLine($"error: {noWindow}");
            return 1;
        }

        string dataDir = options.DataDir ?? "(default)";
        FileLogSink fileLog;
        try
        {
            dataDir = ResolveDataDir(options);
            Directory.CreateDirectory(dataDir);
            fileLog = new FileLogSink(Path.Combine(dataDir, LogFileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot use the data folder '{dataDir}': {ex.Message}");
            return 1;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        log.AddSink(fileLog);
        try
        {
            int seed = options.Seed ?? Environment.TickCount;
            log.Info($"Varrow starting: seed {seed}, data folder {dataDir}{(options.Headless ? ", headless" : "")}");
            // A staged scene rewrites the progress it needs; it does so in memory, never in the player's file.
            IPreferenceStore store = options.Gallery != null ? new MemoryPreferenceStore() : OpenPreferences(dataDir, log);
            var settings = AppSettings.Load(dataDir, log);
            return options.Headless
                ? HeadlessLoop.Run(options, CreateWorld(options, seed, store, null, log, settings))
                : GameWindow.Run(options, seed, store, log, settings);
        }
        catch (Exception ex)
        {
            log.Exception(ex, "the main loop");
            return 1;
        }
        finally
        {
            log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
    }

    /// <summary>The folder for preferences and the log: <c>--data-dir</c>, else the user's local application data.</summary>
    public static string ResolveDataDir(HostOptions options) => DataFolder.Resolve(options.DataDir);

    /// <summary>The preference store for this run.</summary>
    public static IPreferenceStore OpenPreferences(string dataDir, Log log) =>
        FilePreferenceStore.Open(Path.Combine(dataDir, DataFolder.PreferencesFile), log);

    /// <summary>Builds the world and its scene. <paramref name="audio"/> null: the headless recorder.</summary>
    public static GameWorld CreateWorld(HostOptions options, int seed, IPreferenceStore store, IAudioBackend? audio, Log log, AppSettings? settings = null)
    {
        GameWorld? world = null;
        audio ??= new HeadlessAudioBackend(() => world?.Time.unscaledTime ?? 0, record: false);
        world = new GameWorld(new WorldOptions { Seed = seed, Store = store, Audio = audio, Log = log, Settings = settings });
        if (options.Gallery != null) Gallery.Build(world, options.Gallery, options);
        else MatchScene.Build(world, options);
        return world;
    }

    /// <summary>Ends a run the same way whatever stopped it: the quit event, saved preferences, the summary line.</summary>
    public static void Finish(GameWorld world)
    {
        world.Platform.Quit();
        world.Prefs.Flush();
        var summary = RunSummary.Of(world);
        world.FindObjectOfType<MatchStats>()?.AddTo(summary);
        Console.WriteLine(summary.ToString());
        if (world.Prefs.Store is IDisposable store) store.Dispose();
    }
}
