using System.Globalization;
using Varrow.Engine.Replays;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Replays;

namespace Varrow;

/// <summary>
/// The bar over a replay: the "Replay" mark, pause, 1×, 2×, 4×, restart and back, a progress bar with the match's
/// time, and at the end a line saying whether the match played out as recorded. It lives in a world of its own over
/// the replay's, fed the player's real pointer and keys, so nothing it does can reach the match being replayed; the
/// host asks it how far to play each frame.
/// </summary>
public sealed class ReplayControls : Component
{
    /// <summary>At most this much of the recording is played in one drawn frame, so a hitch never becomes a jump.</summary>
    public const float MaxCatchUpSeconds = 0.25f;
    private const int MaxStepsPerFrame = 256;

    public ReplayPlayer? player;
    public UiImage? progressFill;
    public UiText? timeText, verdictText, pauseLabel;
    public UiButton?[] speedButtons = new UiButton?[3];

    private float budget;
    private int shownSecond = -1;
    private bool verdictShown;

    public int speed { get; private set; } = 1;
    public bool paused { get; private set; }

    /// <summary>Set by the restart and back buttons; the host acts on them after the frame.</summary>
    public bool restartRequested, leaveRequested;

    public void SetSpeed(int times)
    {
        speed = Math.Clamp(times, 1, 4);
        paused = false;
        Refresh();
    }

    public void TogglePause()
    {
        paused = !paused;
        Refresh();
    }

    /// <summary>Plays the recording on by <paramref name="wallSeconds"/> of the viewer's time at the chosen speed.</summary>
    public void Advance(float wallSeconds)
    {
        if (player == null || paused || player.Finished)
        {
            budget = 0f;
            return;
        }
        budget = MathF.Min(budget + wallSeconds * speed, MaxCatchUpSeconds * speed);
        for (int n = 0; budget > 0f && n < MaxStepsPerFrame && player.Step(); n++) budget -= player.LastFrameSeconds;
    }

    protected override void Update()
    {
        base.Update();
        if (player == null) return;
        if (progressFill != null) progressFill.fillAmount = player.MatchProgress;
        var game = player.World.FindObjectOfType<Game>();
        int second = (int)(game?.gameTime ?? 0f);
        if (second != shownSecond && timeText != null)
        {
            shownSecond = second;
            timeText.text = Clock(second) + " / " + Clock((int)player.Replay.Outcome.MatchSeconds);
        }
        if (player.Finished && !verdictShown && verdictText != null)
        {
            verdictShown = true;
            var verdict = ReplayVerdict.Of(player);
            verdictText.text = verdict.Matches ? "Played out as recorded" : verdict.Line;
            verdictText.color = verdict.Matches ? verdictText.color : new Engine.Drawing.Color(1f, 0.55f, 0.45f, 1f);
            World.Log.Info(verdict.Line);
        }
        if (pauseLabel != null) pauseLabel.text = paused || player.Finished ? "Play" : "Pause";
    }

    private void Refresh()
    {
        for (int i = 0; i < speedButtons.Length; i++)
            if (speedButtons[i]?.gameObject.GetComponent<UiImage>() is { } look) look.outlineWidth = !paused && speed == 1 << i ? 5f : 2f;
    }

    private static string Clock(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
