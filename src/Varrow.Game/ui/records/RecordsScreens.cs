using System.Globalization;
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;
using Varrow.History;
using Varrow.Content.Screens;

namespace Varrow;

/// <summary>
/// Builds the records screen the first time it is asked for, so a player who never opens it carries none of it:
/// the lifetime totals, the score, accuracy and kills-by-level charts with their ticks and captions, the list of
/// recent matches with its paging, and the friendly note shown before the first match.
/// </summary>
internal sealed class RecordsScreens
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 ScorePlot = new(630f, 140f), AccuracyPlot = new(630f, 100f), LevelPlot = new(390f, 140f);
    private const float TickSize = 18f;
    private const int ShownLevels = 8;

    private static readonly string[] TotalNames = { "Matches", "Kills", "Dragons", "Bats", "Crystals", "Best score", "Accuracy", "Time played" };

    private readonly UiRect root;
    private readonly Func<MatchHistory> history;
    private RecordsScreen? screen;

    /// <summary>Where the screen's keys are named; set before the screen is first built.</summary>
    public DeviceHints? Hints { get; set; }

    /// <summary>Where a match's kept replay is, and how to play one: handed to the screen when it is first built.</summary>
    public Func<MatchRecord, string?>? ReplayOf { get; set; }

    public Action<string>? Watch { get; set; }

    private UiImage scoreChart = null!, accuracyChart = null!, levelChart = null!;
    private UiText[] scoreTicks = null!, accuracyTicks = null!, levelTicks = null!, scoreX = null!, accuracyX = null!, levelX = null!;

    public RecordsScreens(UiRect root, Func<MatchHistory> history)
    {
        this.root = root;
        this.history = history;
    }

    /// <summary>The screen, built now if it was not yet.</summary>
    public RecordsScreen Screen => screen ??= Build();

    private RecordsScreen Build()
    {
        var panel = UiKit.Screen(root, "Records", dim: true);
        panel.modal = true;
        var card = UiKit.Card(panel, "Card", new Vector2(1220f, 690f));
        Text(card, "Heading", "Records", UiKit.TitleSize, 30f, 16f, 500f, 60f, bold: true, color: UiArt.Accent);
        var s = new RecordsScreen { history = history, replayOf = ReplayOf, watch = Watch };
        var back = UiKit.Button(card, "Back", "Back", new Vector2(1f, 1f), new Vector2(-24f, -18f), s.Close, width: 180f);

        var content = UiRect.Create("Content", card).Stretch();
        s.content = content.gameObject;
        s.totals = BuildTotals(content);
        BuildCharts(content);
        BuildList(content, s);
        s.drawCharts = DrawCharts;

        var empty = UiRect.Create("Empty", card).Stretch();
        s.emptyState = empty.gameObject;
        UiKit.Label(empty, "Title", "No matches yet", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 56f), bold: true, color: UiArt.Accent);
        var note = UiKit.Label(empty, "Note",
            "Play a match and it is remembered here: your scores, how well you aim, and the enemies you felled, level by level.",
            UiKit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(760f, 90f));
        note.wrap = true;

        panel.gameObject.AddComponent(s);
        panel.gameObject.AddComponent<UiBackHandler>().OnBack += s.Close;
        WireKeys(s, back);
        return s;
    }

    private static UiText[] BuildTotals(UiRect parent)
    {
        var values = new UiText[TotalNames.Length];
        float w = 1160f / TotalNames.Length;
        for (int i = 0; i < TotalNames.Length; i++)
        {
            var box = Place(UiRect.Create(TotalNames[i], parent), 30f + i * w, 84f, w - 10f, 70f);
            box.gameObject.AddComponent(new UiImage { color = Palette.InkShine, cornerRadius = 12f, outlineColor = UiArt.PanelEdge.WithAlpha(0.6f), outlineWidth = 1.5f });
            values[i] = Text(box, "Value", "0", 28f, 0f, 4f, w - 10f, 36f, TextAlign.Center, bold: true);
            Text(box, "Name", TotalNames[i], 18f, 0f, 40f, w - 10f, 24f, TextAlign.Center, color: UiArt.Text.WithAlpha(0.8f));
        }
        return values;
    }

    private void BuildCharts(UiRect parent)
    {
        Text(parent, "ScoreTitle", "Score, last matches", 22f, 30f, 166f, 700f, 28f, bold: true, color: UiArt.Accent);
        scoreChart = Plot(parent, "ScoreChart", 90f, 198f, ScorePlot, out scoreTicks, 3, out scoreX, 3);
        Caption(parent, "ScoreCaption", "Your score in each of the last 50 matches; the grey line is the best so far, and a dot marks a new best.", 30f, 368f, 700f);

        Text(parent, "AccuracyTitle", "Accuracy", 22f, 30f, 420f, 700f, 28f, bold: true, color: UiArt.Accent);
        accuracyChart = Plot(parent, "AccuracyChart", 90f, 454f, AccuracyPlot, out accuracyTicks, 3, out accuracyX, 3);
        Caption(parent, "AccuracyCaption", "Arrows that struck an enemy, a shield or a creature, out of every arrow shot, over the same matches.", 30f, 584f, 700f);

        Text(parent, "LevelTitle", "Kills by enemy level", 22f, 760f, 166f, 430f, 28f, bold: true, color: UiArt.Accent);
        levelChart = Plot(parent, "LevelChart", 800f, 198f, LevelPlot, out levelTicks, 3, out levelX, ShownLevels);
        Caption(parent, "LevelCaption", "Enemies felled in the kept matches, by level: armour, weapon and shield add up to it.", 760f, 368f, 430f);
    }

    /// <summary>A plot: the chart image, tick labels left of it (bottom to top) and labels under it (left to right).</summary>
    private static UiImage Plot(UiRect parent, string name, float x, float y, Vector2 plot, out UiText[] yTicks, int yCount, out UiText[] xTicks, int xCount)
    {
        float m = RecordCharts.Margin;
        var r = Place(UiRect.Create(name, parent), x - m, y - m, plot.X + 2 * m, plot.Y + 2 * m);
        var image = r.gameObject.AddComponent(new UiImage { preserveAspect = false });
        yTicks = new UiText[yCount];
        for (int i = 0; i < yCount; i++)
        {
            float ty = y + plot.Y - plot.Y * i / (yCount - 1) - 12f;
            yTicks[i] = Text(parent, $"{name}Y{i}", "", TickSize, x - 70f, ty, 62f, 24f, TextAlign.Right);
        }
        xTicks = new UiText[xCount];
        for (int i = 0; i < xCount; i++)
            xTicks[i] = Text(parent, $"{name}X{i}", "", TickSize, x - 40f, y + plot.Y + 4f, 80f, 22f, TextAlign.Center);
        return image;
    }

    private void DrawCharts(IReadOnlyList<MatchRecord> shown, MatchHistory h)
    {
        var scores = shown.Select(m => (double)m.Score).ToList();
        var best = new List<double>(shown.Count);
        double running = shown.Count > 0 ? shown[0].BestBefore : 0;
        foreach (var m in shown) best.Add(running = Math.Max(running, m.Score));
        int top = RecordCharts.NiceTop(best.Count > 0 ? best.Max() : 0);
        scoreChart.sprite = RecordCharts.Line("score chart", ScorePlot, scores, top, RecordCharts.ScoreLine, shown.Select(m => m.IsBest).ToList(), best);
        SetYTicks(scoreTicks, top, v => RecordsScreen.Count((long)v));
        long firstNumber = h.Totals.Matches - shown.Count + 1;
        SetXTicks(scoreX, shown.Count, ScorePlot.X, i => "match " + RecordsScreen.Count(firstNumber + i));

        accuracyChart.sprite = RecordCharts.Line("accuracy chart", AccuracyPlot, shown.Select(m => m.Accuracy).ToList(), 1.0, RecordCharts.AccuracyLine, ticks: 2);
        SetYTicks(accuracyTicks, 1.0, RecordsScreen.Percent);
        SetXTicks(accuracyX, shown.Count, AccuracyPlot.X, i => "match " + RecordsScreen.Count(firstNumber + i));

        var byLevel = new int[MatchRecord.LevelCount];
        foreach (var m in h.Matches)
            for (int i = 0; i < byLevel.Length; i++) byLevel[i] += m.KillsByLevel[i];
        // The first levels are where nearly every fight is; the rare higher ones are summed into the last bar.
        var bars = new int[ShownLevels];
        for (int i = 0; i < byLevel.Length; i++) bars[Math.Min(i, ShownLevels - 1)] += byLevel[i];
        int barTop = RecordCharts.NiceTop(bars.Max());
        levelChart.sprite = RecordCharts.Bars("level chart", LevelPlot, bars, barTop);
        SetYTicks(levelTicks, barTop, v => RecordsScreen.Count((long)v));
        float slot = LevelPlot.X / ShownLevels;
        for (int i = 0; i < ShownLevels; i++)
        {
            levelX[i].text = i == ShownLevels - 1 ? $"{i}+" : i.ToString(CultureInfo.InvariantCulture);
            MoveX(levelX[i], 800f + slot * (i + 0.5f));
        }
    }

    private static void SetYTicks(UiText[] ticks, double top, Func<double, string> format)
    {
        for (int i = 0; i < ticks.Length; i++) ticks[i].text = format(top * i / (ticks.Length - 1));
    }

    /// <summary>First, middle and last of the shown matches under the line; a lone match gets one label.</summary>
    private static void SetXTicks(UiText[] ticks, int count, float width, Func<int, string> label)
    {
        for (int i = 0; i < ticks.Length; i++)
        {
            int index = (count - 1) * i / (ticks.Length - 1);
            bool shown = count > 0 && (count > 2 || i != 1) && (count > 1 || i == 0);
            ticks[i].text = shown ? label(index) : string.Empty;
            // The last label ends at the axis's end rather than running into the column beside the chart.
            MoveX(ticks[i], Math.Min(90f + RecordCharts.XOf(index, count, width), 90f + width - 24f));
        }
    }

    private static void MoveX(UiText label, float centreX) =>
        label.rect.offset = new Vector2(centreX - label.rect.size.X * 0.5f, label.rect.offset.Y);

    private static void BuildList(UiRect parent, RecordsScreen s)
    {
        const float x = 760f;
        Text(parent, "ListTitle", "Recent matches", 22f, x, 420f, 250f, 28f, bold: true, color: UiArt.Accent);
        s.listPlace = Text(parent, "ListPlace", "", TickSize, x + 200f, 424f, 230f, 24f, TextAlign.Right, color: UiArt.Text.WithAlpha(0.8f));
        float[] columns = { 0f, 140f, 200f, 260f, 320f };
        float[] widths = { 140f, 60f, 60f, 60f, 60f };
        string[] heads = { "Ended", "Castle", "Score", "Kills", "Aim" };
        for (int c = 0; c < heads.Length; c++)
            Text(parent, "Head" + heads[c], heads[c], TickSize, x + columns[c], 450f, widths[c], 24f, c == 0 ? TextAlign.Left : TextAlign.Center, color: UiArt.Text.WithAlpha(0.7f));
        s.rows = new UiText[RecordsScreen.ListRows][];
        for (int r = 0; r < RecordsScreen.ListRows; r++)
        {
            s.rows[r] = new UiText[heads.Length];
            for (int c = 0; c < heads.Length; c++)
                s.rows[r][c] = Text(parent, $"Row{r}{heads[c]}", "", 21f, x + columns[c], 474f + r * 28f, widths[c], 27f, c == 0 ? TextAlign.Left : TextAlign.Center, bold: c == 2);
        }
        // Watch, on the rows whose replay is kept.
        s.watchButtons = new UiButton[RecordsScreen.ListRows];
        for (int r = 0; r < RecordsScreen.ListRows; r++)
        {
            int row = r;
            var b = UiKit.Button(parent, $"Row{r}Watch", "Watch", UiArt.ButtonFill, Vector2.Zero, new Vector2(62f, 25f), TopLeft, fontSize: 16f);
            Place(b.rect, x + 384f, 475f + r * 28f, 62f, 25f);
            b.OnClick += () => s.WatchRow(row);
            b.gameObject.SetActive(false);
            s.watchButtons[r] = b;
        }
        s.newer = UiKit.Button(parent, "Newer", "Newer", new Vector2(0f, 0f), new Vector2(x, 14f), () => s.ScrollPage(-1), width: 205f);
        s.older = UiKit.Button(parent, "Older", "Older", new Vector2(0f, 0f), new Vector2(x + 225f, 14f), () => s.ScrollPage(1), width: 205f);
    }

    /// <summary>
    /// The wheel's paging by the keys and the pad: Page Up / Page Down and the shoulder buttons press Newer and Older
    /// (so they stop where the buttons do); the hints stay clear of the focus ring.
    /// </summary>
    private void WireKeys(RecordsScreen s, UiButton back)
    {
        BattleKeys.Shortcut(s.newer!.rect, Engine.Input.Key.PageUp, null, Engine.Input.PadButton.LeftShoulder);
        BattleKeys.Shortcut(s.older!.rect, Engine.Input.Key.PageDown, null, Engine.Input.PadButton.RightShoulder);
        if (Hints == null) return;
        BattleKeys.Back(Hints, back, HintPlace.Left);
        // One pill for the pair, left of Newer: the buttons' captions fill them, and the list and the card's edge
        // leave no room over or under them.
        Hints.Add(s.newer.rect, "PgUp / PgDn", "LB / RB", HintPlace.Left);
    }

    private static void Caption(UiRect parent, string name, string text, float x, float y, float width)
    {
        var c = Text(parent, name, text, TickSize, x, y, width, 46f, color: UiArt.Text.WithAlpha(0.85f));
        c.wrap = true;
    }

    /// <summary>A label whose top-left corner is <paramref name="x"/>, <paramref name="y"/> pixels from its parent's top-left.</summary>
    private static UiText Text(UiRect parent, string name, string text, float size, float x, float y, float w, float h,
        TextAlign align = TextAlign.Left, bool bold = false, Color? color = null)
    {
        var label = UiKit.Label(parent, name, text, size, TopLeft, Vector2.Zero, new Vector2(w, h), align, bold, color);
        Place(label.rect, x, y, w, h);
        return label;
    }

    private static UiRect Place(UiRect r, float x, float y, float w, float h) => r.Anchor(TopLeft, new Vector2(x, -y), new Vector2(w, h), TopLeft);
}
