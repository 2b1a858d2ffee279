using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Screens;
using Varrow.Engine.Drawing;
using Varrow.Engine.Replays;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Content;

/// <summary>
/// Builds the replay bar in a world of its own (see <see cref="ReplayControls"/>): a strip along the top of the
/// view with the "Replay" mark on the left, the controls in the middle, and the progress bar and time under them.
/// </summary>
public static class ReplayOverlay
{
    private static readonly Color Mark = Color.Hex(0xE0463C);

    public static ReplayControls Build(GameWorld overlay, ReplayPlayer player)
    {
        var canvas = Canvas.Create(overlay, "Replay canvas");
        var root = UiRect.Of(canvas.gameObject)!;
        // Along the bottom, between the corners the match's own display uses.
        var strip = UiRect.Create("Replay bar", root).Anchor(new Vector2(0.5f, 0f), new Vector2(-40f, 12f), new Vector2(940f, 112f), new Vector2(0.5f, 0f));
        strip.blocksPointer = true;
        UiKit.Panel(strip, UiArt.PanelFill.WithAlpha(0.92f), 18f, UiArt.PanelEdge, 2f);
        var controls = new GameObject(overlay, "Replay controls").AddComponent<ReplayControls>();
        controls.player = player;

        var mark = UiRect.Create("Mark", strip).Anchor(new Vector2(0f, 1f), new Vector2(16f, -14f), new Vector2(150f, 48f), new Vector2(0f, 1f));
        UiKit.Panel(mark, Mark, 14f);
        UiKit.Text(mark, "Label", "REPLAY", 28f, Color.White, Vector2.Zero, new Vector2(150f, 48f), bold: true);

        var size = new Vector2(96f, 46f);
        float x = -240f;
        UiButton Add(string name, string caption, Action click)
        {
            var b = UiKit.Button(strip, name, caption, UiArt.ButtonFill, new Vector2(x, -14f), size, new Vector2(0.5f, 1f));
            b.OnClick += click;
            x += 106f;
            return b;
        }
        var pause = Add("Pause", "Pause", controls.TogglePause);
        controls.pauseLabel = pause.GetComponentInChildren<UiText>();
        controls.speedButtons[0] = Add("Speed1", "1×", () => controls.SetSpeed(1));
        controls.speedButtons[1] = Add("Speed2", "2×", () => controls.SetSpeed(2));
        controls.speedButtons[2] = Add("Speed4", "4×", () => controls.SetSpeed(4));
        Add("Restart", "Restart", () => controls.restartRequested = true);
        var back = Add("Back", "Back", () => controls.leaveRequested = true);
        back.gameObject.AddComponent<UiBackHandler>().OnBack += () => controls.leaveRequested = true;
        controls.SetSpeed(1);

        var track = UiRect.Create("Progress", strip).Anchor(new Vector2(0f, 0f), new Vector2(16f, 20f), new Vector2(730f, 14f), new Vector2(0f, 0f));
        UiKit.Panel(track, UiArt.Text.WithAlpha(0.25f), 7f);
        var fill = UiRect.Create("Fill", track).Stretch();
        controls.progressFill = fill.gameObject.AddComponent(new UiImage { color = UiArt.Accent, cornerRadius = 7f, fillMethod = FillMethod.Horizontal, fillAmount = 0f });
        controls.timeText = UiKit.Text(strip, "Time", "0:00", 22f, UiArt.Text, new Vector2(-18f, 12f), new Vector2(150f, 30f), TextAlign.Right,
            anchor: new Vector2(1f, 0f), pivot: new Vector2(1f, 0f));
        // The verdict shows above the bar once the match is over.
        controls.verdictText = UiKit.Text(strip, "Verdict", "", 24f, UiArt.Accent, new Vector2(0f, 8f), new Vector2(940f, 60f), bold: true,
            wrap: true, anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 0f));
        return controls;
    }
}
