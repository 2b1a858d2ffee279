using System.Globalization;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.Engine.Replays;

/// <summary>
/// The replays kept in <c>replays/</c> in the data folder: one file a match, the last <see cref="Capacity"/> of them,
/// and <c>best.vrpl</c>, the match with the highest score, until a better one replaces it. Files are written on a
/// background thread by atomic replace, so a match's end never waits on the disk and a kill never leaves half a file.
/// The shelf never touches the progress; a file it cannot write is logged and the game goes on.
/// </summary>
public sealed class ReplayShelf : IDisposable
{
    public const int Capacity = 20;
    public const string FolderName = "replays";
    public const string BestName = "best" + ReplayFile.Extension;
    private const string MatchPrefix = "match-";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly Log log;
    private readonly object gate = new();
    private Task writing = Task.CompletedTask;
    private int sequence;
    private int bestScore = -1;
    private bool bestKnown;

    public ReplayShelf(string folder, Log log)
    {
        Folder = folder;
        this.log = log;
    }

    /// <summary>The shelf in <paramref name="dataFolder"/>; null when this run keeps nothing on disk.</summary>
    public static ReplayShelf? Open(string? dataFolder, Log log) =>
        dataFolder == null ? null : new ReplayShelf(Path.Combine(dataFolder, FolderName), log);

    public string Folder { get; }

    /// <summary>
    /// The file name of a match's replay: the time it ended, a sequence (several can end in one second), the score. By
    /// name the files sort oldest first.
    /// </summary>
    public static string FileName(DateTime endedAt, string sequence, int score) =>
        MatchPrefix + endedAt.ToString(StampFormat, CultureInfo.InvariantCulture) + "-" + sequence + "-" + score.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;

    /// <summary>Queues a match's replay to be kept; returns the path it will have.</summary>
    public string Keep(Replay replay, DateTime endedAt)
    {
        string path = Path.Combine(Folder, FileName(endedAt, (++sequence).ToString("D5", CultureInfo.InvariantCulture), replay.Outcome.Score));
        lock (gate) writing = writing.ContinueWith(_ => Store(replay, path), TaskScheduler.Default);
        return path;
    }

    /// <summary>Waits until every queued replay is on disk (or failed): quitting, tests.</summary>
    public void Flush()
    {
        Task t;
        lock (gate) t = writing;
        t.Wait();
    }

    public void Dispose() => Flush();

    /// <summary>The kept replay of the match that ended at <paramref name="endedAt"/> with <paramref name="score"/>, if there is one.</summary>
    public string? Find(DateTime endedAt, int score)
    {
        try
        {
            if (!Directory.Exists(Folder)) return null;
            var found = Directory.GetFiles(Folder, FileName(endedAt, "*", score));
            Array.Sort(found, StringComparer.Ordinal);
            return found.Length > 0 ? found[^1] : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The match replays on the shelf, oldest first (by the time in their names).</summary>
    public string[] Matches()
    {
        try
        {
            if (!Directory.Exists(Folder)) return Array.Empty<string>();
            var files = Directory.GetFiles(Folder, MatchPrefix + "*" + ReplayFile.Extension);
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    private void Store(Replay replay, string path)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = ReplayFile.Write(replay);
            SafeFile.Replace(path, SafeFile.TempName(path), bytes);
            if (replay.Outcome.Score > BestScore())
            {
                string best = Path.Combine(Folder, BestName);
                SafeFile.Replace(best, SafeFile.TempName(best), bytes);
                bestScore = replay.Outcome.Score;
            }
            Prune();
        }
        catch (Exception ex)
        {
            // Whatever went wrong on the writer's thread stays there: a replay is never worth the game.
            log.Warning($"Cannot keep the replay {path}: {ex.Message}");
        }
    }

    /// <summary>The best kept score; a best file that cannot be played counts as none, so the next match replaces it.</summary>
    private int BestScore()
    {
        if (bestKnown) return bestScore;
        bestKnown = true;
        string best = Path.Combine(Folder, BestName);
        bestScore = File.Exists(best) && ReplayFile.Load(best, out _) is { } kept ? kept.Outcome.Score : -1;
        return bestScore;
    }

    private void Prune()
    {
        var files = Matches();
        for (int i = 0; i < files.Length - Capacity; i++) SafeFile.DeleteQuietly(files[i]);
    }
}
