/*
 * Lays out the dialog and wires its two ways of earning crystals. The claim button and timer go to
 * a FreeGemsUI, the watch button and amount label to an AdsZentroUI, and both components sit on
 * the countdown host while the widgets they drive sit in the panel. A press runs from the button
 * to its component, which pays through its gameUI and refreshes its shop. Build leaves the panel
 * hidden and returns the pieces for the caller to open and connect.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using static Varrow.Content.Screens.UiKit;

namespace Varrow;

/// <summary>
/// The free-crystals dialog: the timed claim and the rewarded advert, over whatever screen opened it. The
/// countdown component sits outside the dialog, so the wait runs on whether or not the dialog is open.
/// </summary>
public static class FreeCrystalsScreen
{
    /// <summary>
    /// Build sets neither gameUI nor shop on the two components. Both add crystals only through
    /// gameUI, so it has to be filled in from here before a claim or an advert can pay.
    /// </summary>
    public sealed record Parts(UiRect Panel, FreeGemsUI FreeGems, AdsZentroUI Adverts, UiButton Close);

    /// <summary>
    /// The countdown host must be active and outside the panel: FreeGemsUI counts down in its
    /// Update.
    /// </summary>
    public static Parts Build(UiRect canvas, GameObject countdownHost, string advertGameId, bool advertTestMode)
    {
        var panel = UiRect.Create("free-crystals", canvas, active: false);
        panel.Stretch();
        panel.blocksPointer = true;
        panel.modal = true;
        Panel(panel, UiArt.Dim, 0f);
        panel.gameObject.AddComponent<PanelTransition>();

        var box = UiRect.Create("dialog", panel);
        box.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 420f));
        Panel(box, UiArt.PanelFill.WithAlpha(0.98f), 18f, UiArt.PanelEdge, 3f);
        Text(box, "title", "Free crystals", 36f, UiArt.Text, new Vector2(0f, -18f), new Vector2(300f, 48f), bold: true, anchor: new Vector2(0.5f, 1f));

        // The balance, in the title row's right end: whatever screen is under the dialog, its own balance is covered.
        var balance = UiRect.Create("balance", box);
        balance.Anchor(new Vector2(1f, 1f), new Vector2(-30f, -22f), new Vector2(110f, 40f), new Vector2(1f, 1f));
        Crystal(balance, new Vector2(0f, 0f), 34f, new Vector2(0f, 0.5f));
        var crystals = Text(balance, "amount", "0", 26f, UiArt.Text, new Vector2(40f, 0f), new Vector2(70f, 36f), TextAlign.Left, bold: true, anchor: new Vector2(0f, 0.5f));
        panel.gameObject.AddComponent(new BalanceLabel { text = crystals });

        // The timed claim.
        var claimRow = UiRect.Create("claim", box);
        claimRow.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(500f, 120f), new Vector2(0.5f, 1f));
        Panel(claimRow, UiArt.Inset, 12f);
        Crystal(claimRow, new Vector2(16f, 0f), 72f, new Vector2(0f, 0.5f));
        Text(claimRow, "caption", "A gift every five minutes", 20f, UiArt.TextFaded, new Vector2(100f, -14f), new Vector2(230f, 26f), TextAlign.Left, anchor: new Vector2(0f, 1f));
        // The 100 here and the five minutes in the caption are fixed text. They match FreeGemsUI's
        // defaults of 100 crystals and 300 seconds, so a change there needs one here too.
        var claim = Button(claimRow, "claim", "Claim 100", UiArt.ButtonPrimary, new Vector2(-14f, 0f), new Vector2(170f, 54f), new Vector2(1f, 0.5f));
        // FreeGemsUI rewrites this text while the wait runs and hides it once the claim is ready.
        var timer = Text(claimRow, "timer", "05:00", 30f, UiArt.Text, new Vector2(100f, 18f), new Vector2(200f, 40f), TextAlign.Left, bold: true, anchor: new Vector2(0f, 0f));

        // The advert.
        var adRow = UiRect.Create("advert", box);
        // The claim row ends 88 + 120 = 208 below the top of the box, leaving a gap of 14. This
        // row ends at 332, which leaves 88 of the 420 for the close button.
        adRow.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -222f), new Vector2(500f, 110f), new Vector2(0.5f, 1f));
        Panel(adRow, UiArt.Inset, 12f);
        Text(adRow, "caption", "Watch a short film of the game", 20f, UiArt.TextFaded, new Vector2(16f, -14f), new Vector2(300f, 26f), TextAlign.Left, anchor: new Vector2(0f, 1f));
        Crystal(adRow, new Vector2(16f, 14f), 40f, new Vector2(0f, 0f));
        // AdsZentroUI's Init overwrites this with its rewardAmount.
        var amount = Text(adRow, "amount", "x50", 28f, UiArt.Text, new Vector2(62f, 16f), new Vector2(100f, 36f), TextAlign.Left, bold: true, anchor: new Vector2(0f, 0f));
        var watch = Button(adRow, "watch", "Watch", UiArt.ButtonFill, new Vector2(-14f, 0f), new Vector2(170f, 54f), new Vector2(1f, 0.5f));

        var close = Button(box, "close", "Close", UiArt.ButtonFill, new Vector2(0f, 18f), new Vector2(180f, 50f), new Vector2(0.5f, 0f));

        var freeGems = countdownHost.AddComponent(new FreeGemsUI { freeGemsButton = claim, timerText = timer });
        // A claim starts the full wait again, and the redraw that follows turns the button off
        // until the time runs out.
        claim.OnClick += freeGems.OnGetFreeGems;
        // The button list is filled before the component is added because Awake walks it to attach
        // its listeners. Through them, the service is set up and the connection checked again each
        // time the button comes on screen.
        var ads = countdownHost.AddComponent(new AdsZentroUI
        {
            rewardButtons = { watch }, amountTexts = { amount }, gameId = advertGameId, testMode = advertTestMode,
        });
        watch.OnClick += ads.OnShowReward;
        // Back and the close button hide the dialog the same way, through its transition.
        panel.gameObject.AddComponent<UiBackHandler>().OnBack += () => PanelTransition.SetShown(panel.gameObject, false);
        close.OnClick += () => PanelTransition.SetShown(panel.gameObject, false);
        return new Parts(panel, freeGems, ads, close);
    }
}
