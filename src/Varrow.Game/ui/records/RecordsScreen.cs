using System.Globalization;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.History;

namespace Varrow;

/// <summary>
/// The records screen: lifetime totals, the charts of the last matches and the list of recent ones, read from the
/// match history each time it opens. It only shows: the history's one writer is the recorder.
/// </summary>
public sealed class RecordsScreen : Component
{
    public const int ChartedMatches = 50;
    public const int ListRows = 5;

    /// <summary>Where the matches come from; asked each time the screen opens.</summary>
    public Func<MatchHistory>? history;

    /// <summary>Redraws the charts for the matches given, oldest first; set by the builder, which owns the art.</summary>
    public Action<IReadOnlyList<MatchRecord>, MatchHistory>? drawCharts;

    public GameObject? content;
    public GameObject? emptyState;
    public UiText[] totals = Array.Empty<UiText>();

    /// <summary>Per row of the list: date, castle, score, kills, accuracy.</summary>
    public UiText[][] rows = Array.Empty<UiText[]>();
    public UiText? listPlace;
    public UiButton? newer, older;

    /// <summary>Per row: Watch, shown when that match's replay is kept.</summary>
    public UiButton[] watchButtons = Array.Empty<UiButton>();

    /// <summary>Where the replay of a match is kept; null when it is not (set by the scene).</summary>
    public Func<MatchRecord, string?>? replayOf;

    /// <summary>Plays a kept replay (set by the scene).</summary>
    public Action<string>? watch;

    private readonly string?[] rowReplays = new string?[ListRows];

    public void WatchRow(int row)
    {
        if (row >= 0 && row < rowReplays.Length && rowReplays[row] is { } path) watch?.Invoke(path);
    }

    /// <summary>The panel shown before the records opened, shown again when they close.</summary>
    private GameObject? cameFrom;

    /// <summary>How many of the newest matches the list skips (0: it starts with the latest).</summary>
    public int ListOffset { get; private set; }

    private MatchHistory History => history?.Invoke() ?? MatchHistory.InMemory();

    public void Open(GameObject? from)
    {
        cameFrom = from;
        if (from != null) PanelTransition.SetShown(from, false);
        ListOffset = 0;
        Refresh();
        PanelTransition.SetShown(gameObject, true);
        GameUI.RaiseScreenAction(nameof(Open) + "Records");
    }

    public void Close()
    {
        PanelTransition.SetShown(gameObject, false);
        if (cameFrom != null) PanelTransition.SetShown(cameFrom, true);
        cameFrom = null;
    }

    /// <summary>Moves the list by <paramref name="rows"/>; negative goes to newer matches. It stops with the oldest on the last row.</summary>
    public void Scroll(int rows)
    {
        int count = History.Matches.Count;
        ListOffset = Math.Clamp(ListOffset + rows, 0, Math.Max(0, count - ListRows));
        ShowList(History);
    }

    public void ScrollPage(int pages) => Scroll(pages * ListRows);

    protected override void Update()
    {
        base.Update();
        // A notch of the wheel is a row; up goes to newer matches.
        float wheel = World.Pointer.wheel;
        if (wheel != 0f && PanelTransition.IsShown(gameObject) && !History.IsEmpty) Scroll(-Math.Sign(wheel) * Math.Max(1, (int)MathF.Round(MathF.Abs(wheel))));
    }

    public void Refresh()
    {
        var h = History;
        bool empty = h.IsEmpty;
        content?.SetActive(!empty);
        emptyState?.SetActive(empty);
        if (empty) return;
        ShowTotals(h.Totals);
        drawCharts?.Invoke(h.Last(ChartedMatches).ToList(), h);
        ShowList(h);
    }

    private void ShowTotals(LifetimeTotals t)
    {
        string[] values =
        {
            Count(t.Matches), Count(t.Kills), Count(t.Dragons), Count(t.Bats), Count(t.Crystals), Count(t.BestScore),
            Percent(t.Accuracy), Duration(t.Seconds),
        };
        for (int i = 0; i < totals.Length && i < values.Length; i++) totals[i].text = values[i];
    }

    private void ShowList(MatchHistory h)
    {
        var matches = h.Matches;
        for (int r = 0; r < rows.Length; r++)
        {
            int index = matches.Count - 1 - ListOffset - r;
            var cells = rows[r];
            string? replay = index >= 0 ? replayOf?.Invoke(matches[index]) : null;
            if (r < rowReplays.Length) rowReplays[r] = replay;
            if (r < watchButtons.Length) watchButtons[r].gameObject.SetActive(replay != null);
            if (index < 0)
            {
                foreach (var c in cells) c.text = string.Empty;
                continue;
            }
            var m = matches[index];
            cells[0].text = m.EndedAt.ToString("dd MMM HH:mm", CultureInfo.InvariantCulture);
            cells[1].text = (m.Castle + 1).ToString(CultureInfo.InvariantCulture);
            cells[2].text = Count(m.Score);
            cells[3].text = Count(m.Kills);
            cells[4].text = Percent(m.Accuracy);
        }
        int shownFrom = Math.Min(matches.Count, ListOffset + 1), shownTo = Math.Min(matches.Count, ListOffset + ListRows);
        if (listPlace != null) listPlace.text = string.Create(CultureInfo.InvariantCulture, $"{shownFrom}-{shownTo} of {matches.Count}, latest first");
        bool newerFocused = newer is { HasFocus: true }, olderFocused = older is { HasFocus: true };
        if (newer != null) newer.interactable = ListOffset > 0;
        if (older != null) older.interactable = ListOffset + ListRows < matches.Count;
        // Paged to an end with the keys: the focus crosses to the other button, so one more Enter never lands on Back.
        if (newerFocused && newer is { interactable: false } && older != null) World.Ui.MoveFocusTo(older);
        if (olderFocused && older is { interactable: false } && newer != null) World.Ui.MoveFocusTo(newer);
    }

    public static string Count(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(share * 100):0}%");

    /// <summary>"42s", "7m 05s", "3h 02m".</summary>
    public static string Duration(double seconds)
    {
        long s = (long)Math.Max(0, seconds);
        if (s < 60) return string.Create(CultureInfo.InvariantCulture, $"{s}s");
        if (s < 3600) return string.Create(CultureInfo.InvariantCulture, $"{s / 60}m {s % 60:00}s");
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600}h {s / 60 % 60:00}m");
    }
}
