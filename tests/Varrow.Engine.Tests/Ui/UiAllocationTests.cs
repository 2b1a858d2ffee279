/*
 * Guards against per-frame garbage in the UI: it builds a canvas with buttons, labels, rich text,
 * a radial fill and a toggle, plays frames with pointer input until caches are warm, then demands
 * that further frames allocate nothing. The local Frame method does all the work of one frame, so
 * the warm-up and the measured stretch run the same code.
 */
using System.Numerics;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class UiAllocationTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_shown_canvas_allocates_nothing_per_frame_with_hover_presses_and_unchanged_labels()
    {
        var hud = ui.Panel("Hud");
        var labels = new List<UiText>();
        for (int i = 0; i < 8; i++)
        {
            var b = ui.Button("B" + i, new Vector2(100 + i * 140, 600), new Vector2(120, 50), hud);
            var label = UiRect.Create("Label", b.rect).Stretch().gameObject.AddComponent<UiText>();
            label.SetNumber(i * 10);
            labels.Add(label);
        }
        var rich = UiRect.Create("Note", hud).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 80)).gameObject.AddComponent<UiText>();
        rich.richText = true;
        rich.wrap = true;
        rich.text = "Read the <b>policy</b> at <link=\"https://varrow.example/privacy\">this page</link> today.";
        var sweep = UiRect.Create("Cooldown", hud).Anchor(Vector2.Zero, new Vector2(60, 60), new Vector2(80, 80)).gameObject.AddComponent<UiImage>();
        sweep.fillMethod = FillMethod.Radial;
        var toggle = UiRect.Create("Fire", hud).Anchor(Vector2.Zero, new Vector2(200, 60), new Vector2(80, 80)).gameObject.AddComponent<UiToggle>();
        var host = ui.Host;
        var measurer = host.World.Ui.TextMeasurer;
        // Worked out beforehand, since building the names "B0" to "B7" within a frame would itself
        // allocate.
        var centres = new Vector2[8];
        for (int i = 0; i < 8; i++) centres[i] = host.CentreOf("B" + i);

        void Frame(int f)
        {
            // Hover across the buttons, press and release one now and then, keep the labels' values.
            host.PointerMove(centres[f % 8] + new Vector2(f % 5, 0));
            if (f % 20 == 0) host.PointerDown(centres[f % 8]);
            // The pointer moves on to another button each frame, so a press on B0 at frame 0 is
            // released over B3 at frame 3.
            if (f % 20 == 3) host.PointerUp();
            // Setting the same number again must not build a new string.
            for (int i = 0; i < labels.Count; i++) labels[i].SetNumber(i * 10);
            sweep.fillAmount = (f % 60) / 60f;
            host.Step();
            // What the host's drawing does each frame: lay out again and read every label's layout.
            host.World.Ui.Layout();
            var list = host.World.Ui.DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Graphic is UiText t) t.GetLayout(measurer);
            rich.FindLinkAt(centres[0]);
        }

        // The frame pattern repeats after 120 frames, the least common multiple of 8, 5, 20 and
        // 60, so the warm-up meets every combination once and the measured part replays it twice.
        for (int f = 0; f < 120; f++) Frame(f);
        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 120; f < 360; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The pointer stays near y 600 and the toggle is at y 60, so no press may reach it.
        Assert.False(toggle.isOn);
    }
}
