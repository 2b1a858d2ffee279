using Varrow.Engine.Replays;
using Varrow.Engine.Scene;

namespace Varrow.Replays;

/// <summary>
/// Marks where each match starts and ends in the run being recorded, and once a match has ended hands its replay to
/// the shelf. In a replay's world (nothing recorded) it still measures the matches, so the replay can compare what it
/// played with what was recorded. Nothing here allocates while a match runs.
/// </summary>
public sealed class ReplayKeeper : Component
{
    /// <summary>Where the replays go; null: kept in memory only (<see cref="LastKept"/>).</summary>
    public ReplayShelf? shelf;

    private long startFrame;
    private int killsAtStart, castle;
    private bool running, ended;
    private DateTime endedAt;
    private MatchStats? stats;
    private Action<string>? onScreenAction;
    private Action? onLose;

    /// <summary>The last match that ended: what it came to, and the frame it ended in.</summary>
    public (ReplayOutcome Outcome, long Frame)? LastEnded { get; private set; }

    /// <summary>The last replay handed over (and the path it is kept under, when there is a shelf).</summary>
    public Replay? LastKept { get; private set; }
    public string? LastKeptPath { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        onScreenAction = OnScreenAction;
        onLose = OnLose;
        GameUI.OnScreenAction += onScreenAction;
        Game.OnLose += onLose;
    }

    protected override void OnDestroy()
    {
        GameUI.OnScreenAction -= onScreenAction;
        Game.OnLose -= onLose;
        shelf?.Flush();
        base.OnDestroy();
    }

    private void OnScreenAction(string action)
    {
        if (action != nameof(GameUI.OnStart)) return;
        stats ??= World.FindObjectOfType<MatchStats>();
        running = true;
        startFrame = World.Time.frameCount;
        killsAtStart = stats?.kills ?? 0;
        castle = GameModels.Of(World).Records.Castle;
    }

    private void OnLose()
    {
        if (!running) return;
        running = false;
        var game = Game.Instance;
        var outcome = new ReplayOutcome(game?.GetScores() ?? 0, (stats?.kills ?? 0) - killsAtStart, castle, game?.gameTime ?? 0);
        LastEnded = (outcome, World.Time.frameCount);
        endedAt = World.Platform.Clock.Now;
        ended = true;
    }

    // The frame the match ended in is recorded once it is over, so the replay is kept from the next frame on.
    protected override void Update()
    {
        base.Update();
        // Not in the frame it ended in: that frame is recorded once the frame is over.
        if (ended && LastEnded is { } last && World.Time.frameCount > last.Frame) KeepEnded();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (ended) KeepEnded();
        shelf?.Flush();
    }

    private void KeepEnded()
    {
        ended = false;
        var recorder = World.Recorder;
        if (recorder == null || LastEnded is not { } last || recorder.Frames != last.Frame) return;
        LastKept = recorder.Snapshot(startFrame, last.Outcome);
        LastKeptPath = shelf?.Keep(LastKept, endedAt);
    }
}
