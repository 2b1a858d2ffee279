using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.History;

/// <summary>
/// The last <see cref="Capacity"/> ended matches and the totals over all of them, kept in <c>history.json</c> in the
/// data folder. It is the only writer of that file and never reads or writes the progress: a damaged history is set
/// aside and the game goes on with what could be read. Without a data folder (tests, staged scenes) it lives in memory.
/// </summary>
public sealed class MatchHistory : IDisposable
{
    public const int Capacity = 500;

    private readonly List<MatchRecord> matches = new(Capacity + 1);
    private readonly SideFile? file;

    private MatchHistory(SideFile? file) => this.file = file;

    /// <summary>An empty history that keeps nothing on disk.</summary>
    public static MatchHistory InMemory() => new(null);

    /// <summary>A history from the given matches, in memory (a staged scene shows one).</summary>
    public static MatchHistory Staged(IEnumerable<MatchRecord> staged)
    {
        var history = new MatchHistory(null);
        foreach (var m in staged) history.AddOne(m);
        return history;
    }

    /// <summary>The history in <paramref name="dataFolder"/>, or an in-memory one when it is null. Never throws for a bad file.</summary>
    public static MatchHistory Open(string? dataFolder, Log log)
    {
        if (dataFolder == null) return InMemory();
        var file = new SideFile(Path.Combine(dataFolder, HistoryFormat.FileName), HistoryFormat.MaxFileBytes, log);
        var history = new MatchHistory(file);
        var bytes = file.Read("match history");
        if (bytes == null) return history;
        var read = HistoryFormat.Read(bytes);
        if (read.Refused != null)
        {
            file.SetAside("match history", read.Refused);
            return history;
        }
        if (read.Skipped > 0) file.CopyAside("match history", $"{read.Skipped} part(s) left out", bytes);
        int from = Math.Max(0, read.Matches.Count - Capacity);
        for (int i = from; i < read.Matches.Count; i++) history.matches.Add(read.Matches[i]);
        history.Totals = read.Totals;
        return history;
    }

    /// <summary>The kept matches, oldest first.</summary>
    public IReadOnlyList<MatchRecord> Matches => matches;

    public LifetimeTotals Totals { get; private set; } = LifetimeTotals.None;

    public bool IsEmpty => Totals.Matches == 0;

    /// <summary>Raised after a match was added.</summary>
    public event Action Changed = delegate { };

    /// <summary>Adds an ended match, drops the oldest past <see cref="Capacity"/>, and saves without waiting for the disk.</summary>
    public void Add(MatchRecord match)
    {
        AddOne(match);
        file?.Write(HistoryFormat.Write(Totals, matches));
        Changed();
    }

    private void AddOne(MatchRecord match)
    {
        matches.Add(match);
        if (matches.Count > Capacity) matches.RemoveAt(0);
        Totals = Totals.With(match);
    }

    /// <summary>The last <paramref name="count"/> matches, oldest first.</summary>
    public IEnumerable<MatchRecord> Last(int count) => matches.Skip(Math.Max(0, matches.Count - count));

    /// <summary>Waits until what was added is on disk.</summary>
    public void Flush() => file?.Flush();

    public void Dispose() => file?.Dispose();
}
