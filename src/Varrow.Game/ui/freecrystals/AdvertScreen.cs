/*
 * Builds the advert's panel once: three act backdrops with their art, a countdown plate, and the
 * skip and close buttons, all handed to a HouseAdvertUI on the host. That component runs the show:
 * it raises the panel while the service is showing an advert, switches on the act whose turn it is
 * and calls the pose delegate every frame with the act index and the seconds into that act. The
 * delegate captures the drawn pieces and works out their places from the time alone, so it keeps
 * no state between frames.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Content.Screens;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using static Varrow.Content.Screens.UiKit;
using Varrow.Content;

namespace Varrow;

/// <summary>
/// The house advert: a fifteen-second film of the game in three acts — the castle, the gear, the creatures —
/// drawn with the battle's own templates and art, under a countdown with skip and close controls.
/// </summary>
public static class AdvertScreen
{
    /// <summary>
    /// The host has to stay active while the panel is hidden, because HouseAdvertUI's Update is
    /// what shows the panel again. The panel is not created inactive here; that component's Awake
    /// hides it.
    /// </summary>
    public static HouseAdvertUI Build(UiRect canvas, GameObject host)
    {
        var panel = UiRect.Create("house-advert", canvas);
        panel.Stretch();
        panel.blocksPointer = true;
        panel.modal = true;
        panel.gameObject.AddComponent<PanelTransition>();
        Panel(panel, Color.Hex(0x0F1424), 0f);

        var castleAct = Act(panel, "castle", Color.Hex(0x7FB6E8), "Hold the castle", "Arrows fly true, stick where they hit and bring the fighters down");
        // The castle itself, without the rocks its template sets out on the enemies' side of the field.
        var keep = UiSprites.Snapshot(CastleTemplates.All[2], static go => go.name != "Rocks");
        var castle = UiSprites.Draw(castleAct, "castle", keep, new Vector2(440f, 420f), new Vector2(-300f, -90f));
        var title = Text(castleAct, "wordmark", "VARROW", 96f, UiArt.Accent, new Vector2(250f, -40f), new Vector2(620f, 120f), bold: true);
        title.shadow = Color.Hex(0x000000, 0.45f);
        title.shadowOffset = new Vector2(4f, -4f);

        var gearAct = Act(panel, "gear", Color.Hex(0xE7D7B4), "Gear up", "Bows, a crossbow and a spear; armour and shields that break off piece by piece");
        var gear = new List<UiRect>();
        int n = 0;
        // The counter rises inside the position argument, so the weapons stand 300 apart: x is
        // -450 for the first, -150 for the second and 150 for the third.
        foreach (var w in Enum.GetValues<WeaponType>())
            gear.Add(UiSprites.Draw(gearAct, w.ToString(), UiSprites.One(WeaponArt.For(w)), new Vector2(150f, 170f), new Vector2(-450f + 300f * n++, 110f)));
        n = 0;
        foreach (var s in ShieldMaterials.Carried.Select(m => m.Kind))
            gear.Add(UiSprites.Draw(gearAct, s.ToString(), UiSprites.One(ShieldArt.For(s)!), new Vector2(130f, 150f), new Vector2(-480f + 180f * n++, -150f)));
        // The counter is not reset after the shields, so the helmets continue the same row. After
        // three shields the first helmet has n = 3 and sits at x = -480 + 540 = 60. The order of
        // adding to the list also sets the order in which pieces drop in.
        foreach (var a in ArmorGrades.Worn.Select(g => g.Kind))
            gear.Add(UiSprites.Draw(gearAct, "helm " + a, UiSprites.Stack(ArmorArt.HeadPieces(a).Select(p => p.Sprite)), new Vector2(130f, 130f), new Vector2(-480f + 180f * n++, -150f)));

        var creatureAct = Act(panel, "creatures", Color.Hex(0x3B2F63), "Beware the sky", "A dragon crosses the evening sky; bats come out at night");
        var dragon = UiSprites.Draw(creatureAct, "dragon", UiSprites.Snapshot(CreatureTemplates.Dragon), new Vector2(600f, 360f), new Vector2(0f, -70f));
        var wings = new List<(Varrow.Engine.Scene.Transform wing, float rest)>();
        // Each wing's angle is read before any pose turns it, so the flap can swing around the
        // template's own angle instead of around zero. A wing that is not found is left out and
        // the rest still moves.
        foreach (var name in new[] { CreatureArt.DragonWingNear.Name, CreatureArt.DragonWingFar.Name })
        {
            var wing = dragon.transform.Find(name);
            if (wing != null) wings.Add((wing, wing.localEulerZ));
        }
        var bats = new[]
        {
            UiSprites.Draw(creatureAct, "bat", UiSprites.Snapshot(CreatureTemplates.Bat), new Vector2(150f, 110f), new Vector2(-380f, 150f)),
            UiSprites.Draw(creatureAct, "bat", UiSprites.Snapshot(CreatureTemplates.Bat), new Vector2(110f, 80f), new Vector2(420f, 210f)),
        };

        // Below the mute sign, which is drawn over every screen. The countdown and the notice sit on dark plates: the
        // gear act's sky is light and would swallow light lettering.
        var plate = UiRect.Create("countdown-plate", panel).Anchor(new Vector2(1f, 1f), new Vector2(-24f, -82f), new Vector2(236f, 44f));
        Panel(plate, Color.Hex(0x0F1424, 0.72f), 22f);
        // Starts empty because HouseAdvertUI writes the text whenever the whole seconds left
        // change.
        var countdown = Text(plate, "countdown", "", 26f, UiArt.Text, Vector2.Zero, new Vector2(220f, 40f), bold: true);
        countdown.shadow = Color.Hex(0x000000, 0.5f);
        var skip = Button(panel, "skip", "Skip", UiArt.ButtonFill, new Vector2(-24f, -134f), new Vector2(140f, 48f), new Vector2(1f, 1f));
        var close = Button(panel, "close", "Close and collect", UiArt.ButtonPrimary, new Vector2(0f, 40f), new Vector2(300f, 64f), new Vector2(0.5f, 0f), 26f);
        var noticePlate = UiRect.Create("notice-plate", panel).Anchor(Vector2.Zero, new Vector2(16f, 12f), new Vector2(250f, 30f));
        Panel(noticePlate, Color.Hex(0x0F1424, 0.6f), 15f);
        Text(noticePlate, "notice", "An advert for this very game", 16f, Color.Hex(0xFFFFFF, 0.8f), Vector2.Zero, new Vector2(236f, 24f));

        // The fields are filled before the component is added, since its Awake wires the two
        // buttons and hides the panel through them. The acts are in playing order, and their
        // indexes are the case numbers in the pose below.
        var ui = host.AddComponent(new HouseAdvertUI
        {
            panel = panel.gameObject, countdownText = countdown, skipButton = skip, closeButton = close,
            acts = new GameObject?[] { castleAct.gameObject, gearAct.gameObject, creatureAct.gameObject },
        });
        ui.pose = (act, t) =>
        {
            switch (act)
            {
                case 0:
                    // Grows by 4% of full size a second, from 1 at the start to 1.2 after five
                    // seconds.
                    float grow = 1f + 0.04f * t;
                    castle.transform.localScale = new Vector3(grow, grow, 1f);
                    title.rect.transform.localPosition = new Vector3(0f, MathF.Sin(t * 2f) * 6f, 0f);
                    break;
                case 1:
                    for (int i = 0; i < gear.Count; i++)
                    {
                        // Each piece drops in a little after the one before, then rocks gently.
                        float k = Math.Clamp((t - 0.25f * i) / 0.6f, 0f, 1f);
                        // Fast at first, slowing as it lands: halfway through the drop k = 0.5
                        // gives 0.75, so 125 of the 500 units are left. Piece 4 waits at the top
                        // until 1.0 s and lands at 1.6 s.
                        float ease = 1f - (1f - k) * (1f - k);
                        var tr = gear[i].transform;
                        tr.localPosition = new Vector3(0f, (1f - ease) * 500f, 0f);
                        // Scaled by the ease, so a waiting piece hangs still and the swing reaches
                        // its full 5 degrees only on landing. Adding the index keeps neighbours
                        // out of step.
                        tr.localEulerZ = MathF.Sin(t * 2.2f + i) * 5f * ease;
                    }
                    break;
                default:
                    // Flies right to left: x is 760 at the start and -740 after five seconds,
                    // while the sine bobs it 25 units up and down.
                    dragon.transform.localPosition = new Vector3(760f - 300f * t, MathF.Sin(t * 3f) * 25f, 0f);
                    // Wings swing 16 degrees to either side of rest, the second 0.6 radians out of
                    // phase with the first.
                    for (int i = 0; i < wings.Count; i++)
                        wings[i].wing.localEulerZ = wings[i].rest + MathF.Sin(t * 6f + i * 0.6f) * 16f;
                    // The index shifts the phase of each sine, so the two bats do not move as one.
                    for (int i = 0; i < bats.Length; i++)
                    {
                        var tr = bats[i].transform;
                        tr.localPosition = new Vector3(MathF.Sin(t * 1.7f + i * 2f) * 60f, MathF.Sin(t * 5f + i) * 20f, 0f);
                        tr.localEulerZ = MathF.Sin(t * 9f + i) * 12f;
                    }
                    break;
            }
        };
        return ui;
    }

    /// <summary>One act: a full-screen backdrop with its heading and one line below it.</summary>
    private static UiRect Act(UiRect panel, string name, Color sky, string heading, string line)
    {
        // Created inactive: HouseAdvertUI switches on one act at a time, and resets its act index
        // when the panel is shown or hidden so the first act is set up afresh.
        var act = UiRect.Create(name, panel, active: false);
        act.Stretch();
        Panel(act, sky, 0f);
        // Half of the largest possible sum, 3, splits dark skies from light ones. The creatures'
        // sky sums to about 0.8 and gets light lettering with a shadow; the gear's sums to about
        // 2.45 and gets ink without one.
        bool dark = sky.r + sky.g + sky.b < 1.5f;
        var h = Text(act, "heading", heading, 44f, dark ? UiArt.Text : Palette.Ink, new Vector2(0f, -70f), new Vector2(1000f, 60f), bold: true, anchor: new Vector2(0.5f, 1f));
        h.shadow = dark ? Color.Hex(0x000000, 0.5f) : Color.Clear;
        Text(act, "line", line, 24f, dark ? UiArt.Text : Palette.InkShine, new Vector2(0f, -128f), new Vector2(1100f, 34f), anchor: new Vector2(0.5f, 1f));
        return act;
    }
}
