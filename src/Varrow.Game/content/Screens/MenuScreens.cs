/*
 * Builds the front-end screens under one root and hands their panels and texts to the shared
 * GameUI, which receives most of the clicks. The constructor makes the title and menu at once,
 * while the privacy notice and settings are built by separate calls. Links to the settings, shop,
 * crystal and match screens are attached afterwards by the two wiring methods, once those screens
 * exist. Title and menu are separate panels, so code that leaves or returns to the menu has to
 * deal with both.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;
using Varrow.Utils;

namespace Varrow.Content.Screens;

/// <summary>The title, the main menu (Play, Settings, Privacy, Exit), the privacy notice and the settings screen.</summary>
internal sealed class MenuScreens
{
    private readonly UiRect root;
    private readonly GameUI ui;
    /// <summary>
    /// Title and menu are set by the constructor; privacy stays null until BuildPrivacy runs.
    /// </summary>
    private UiRect title = null!, menu = null!, privacy = null!;

    public MenuScreens(UiRect root, GameUI ui)
    {
        // Both fields must be set before the build calls, which read them.
        this.root = root;
        this.ui = ui;
        BuildTitle();
        BuildMenu();
    }

    public UiButton Play { get; private set; } = null!;
    /// <summary>
    /// Kept as fields because Wire and WireEconomy add click handlers to buttons that BuildMenu has
    /// already made.
    /// </summary>
    private UiButton settingsButton = null!, shopButton = null!, freeCrystalsButton = null!;

    private void BuildTitle()
    {
        title = UiKit.Screen(root, "Title", active: true);
        UiKit.Label(title, "Name", "VARROW", 110f, new Vector2(0.66f, 1f), new Vector2(0f, -70f), new Vector2(700f, 130f), bold: true, color: UiArt.Accent);
        // Inked, as the clouds drift behind it.
        UiKit.Label(title, "Motto", "Hold the castle. Every arrow counts.", 28f, new Vector2(0.66f, 1f), new Vector2(0f, -196f), new Vector2(700f, 40f)).outline = Palette.Ink;
        ui.titlePanel = title.gameObject;
    }

    private void BuildMenu()
    {
        menu = UiKit.Screen(root, "Menu", active: true);
        // All six buttons share this anchor and step down by 66, from 36 for Play to -294 for
        // Exit; a button put in between must shift those below it.
        var at = new Vector2(0.66f, 0.5f);
        Play = UiKit.Button(menu, "Play", "Play", at, new Vector2(0f, 36f), StartMatch, primary: true);
        shopButton = UiKit.Button(menu, "Shop", "Shop", at, new Vector2(0f, -30f), ShopFromMenu);
        // The click does nothing until WireEconomy adds the handler that opens the panel.
        freeCrystalsButton = UiKit.Button(menu, "FreeCrystals", "Free crystals", at, new Vector2(0f, -96f), () => { });
        // Likewise inert until Wire is given the settings screen to open.
        settingsButton = UiKit.Button(menu, "Settings", "Settings", at, new Vector2(0f, -162f), () => { });
        UiKit.Button(menu, "Privacy", "Privacy", at, new Vector2(0f, -228f), () => ui.OnPrivacy(true));
        UiKit.Button(menu, "Exit", "Exit", at, new Vector2(0f, -294f), ui.OnExit);

        var record = UiRect.Create("Record", menu).Anchor(at, new Vector2(0f, 92f), new Vector2(420f, 50f));
        UiKit.Icon(record, "BestIcon", UiArt.Trophy, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 36f);
        var best = UiKit.Label(record, "Best", "0", 30f, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(130f, 44f), TextAlign.Left, bold: true);
        UiKit.Icon(record, "CrystalIcon", UiArt.CrystalIcon, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), 36f);
        var crystals = UiKit.Label(record, "Crystals", "0", 30f, new Vector2(0.5f, 0.5f), new Vector2(58f, 0f), new Vector2(130f, 44f), TextAlign.Left, bold: true);
        menu.gameObject.AddComponent(new MenuSummary { bestText = best, crystalsText = crystals });
        ui.menuPanel = menu.gameObject;
    }

    /// <summary>The menu's Shop: the title goes with the menu.</summary>
    private void ShopFromMenu()
    {
        PanelTransition.SetShown(title.gameObject, false);
        ui.OnShop();
    }

    /// <summary>The shop and free crystals reached from the menu, and the shop's own ways out.</summary>
    public void WireEconomy(Economy.EconomyScreens economy, MatchScreens match)
    {
        var free = economy.FreeCrystals.Panel.gameObject;
        // Only shows the panel; unlike the shop's route, neither the menu nor the title is hidden
        // here.
        freeCrystalsButton.OnClick += () => PanelTransition.SetShown(free, true);
        // The lambda reads ToMenu at the click, not now, so this method may run before Wire
        // assigns it. Passing match.ToMenu directly would capture whatever it held at this moment.
        economy.Shop.Back.OnClick += () => match.ToMenu();
        economy.Shop.Panel.gameObject.AddComponent<UiBackHandler>().OnBack += () => match.ToMenu();
        economy.Shop.Play.OnClick += () =>
        {
            // StartMatch hides only the menu and title, so the shop has to close its own panel
            // first.
            PanelTransition.SetShown(economy.Shop.Panel.gameObject, false);
            StartMatch();
        };
    }

    /// <summary>The menu's Play: the menu and title go, the match comes.</summary>
    public void StartMatch()
    {
        PanelTransition.SetShown(menu.gameObject, false);
        PanelTransition.SetShown(title.gameObject, false);
        ui.OnStart();
    }

    /// <summary>
    /// Reads ui.policyAddress while building the texts, so the address must be set before this
    /// call; a later change would not reach the strings already made.
    /// </summary>
    public void BuildPrivacy()
    {
        privacy = UiKit.Screen(root, "Privacy", dim: true);
        privacy.modal = true;
        var card = UiKit.Card(privacy, "Card", new Vector2(760f, 400f));
        UiKit.Label(card, "Heading", "Privacy", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 60f), bold: true, color: UiArt.Accent);
        var body = UiKit.Label(card, "Text", ScreensText.Privacy(ui.policyAddress), UiKit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(660f, 180f));
        body.richText = true;
        body.wrap = true;
        body.rect.blocksPointer = true;
        body.gameObject.AddComponent<ObjectHyperlinks>();
        UiKit.Button(card, "Open", "Open the policy", new Vector2(0.5f, 0f), new Vector2(-170f, 30f), ui.OpenPolicy, width: 300f);
        ui.policyNotOpened = UiKit.Label(card, "NotOpened", ScreensText.PolicyNotOpened(ui.policyAddress), 19f, new Vector2(0.5f, 0f),
            new Vector2(0f, 100f), new Vector2(700f, 26f), color: UiArt.Accent);
        // Starts hidden and is handed to ui, since the notice applies only after an attempt to
        // open the policy.
        ui.policyNotOpened.gameObject.SetActive(false);
        UiKit.Button(card, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(170f, 30f), () => ui.OnPrivacy(false), primary: true, width: 300f);
        privacy.gameObject.AddComponent<UiBackHandler>().OnBack += () => ui.OnPrivacy(false);
        ui.privacyPanel = privacy.gameObject;
    }

    /// <summary>
    /// Returns the screen so the caller can pass it to Wire, which connects the menu's Settings
    /// button to it.
    /// </summary>
    public SettingsScreen BuildSettings()
    {
        var panel = UiKit.Screen(root, "Settings", dim: true);
        panel.modal = true;
        var card = UiKit.Card(panel, "Card", new Vector2(640f, 600f));
        UiKit.Label(card, "Heading", "Settings", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(560f, 60f), bold: true, color: UiArt.Accent);
        const float w = 540f;
        var screen = new SettingsScreen
        {
            musicSlider = UiKit.Slider(card, "Music", "Music", new Vector2(0f, -100f), w),
            effectsSlider = UiKit.Slider(card, "Effects", "Effects", new Vector2(0f, -158f), w),
            muteToggle = UiKit.Switch(card, "Mute", "Sound off (M)", new Vector2(0f, -222f), w),
            fullscreenToggle = UiKit.Switch(card, "Fullscreen", "Fullscreen (F11)", new Vector2(0f, -278f), w),
            frameRateToggle = UiKit.Switch(card, "FrameRate", "Show frame rate", new Vector2(0f, -334f), w),
            focusPauseToggle = UiKit.Switch(card, "FocusPause", "Pause when the window loses focus", new Vector2(0f, -390f), w),
            aimPreviewToggles = ChoiceRow.Build(card, "AimPreview", "Flight shown", new Vector2(0f, -446f), w, new[] { "Off", "Short", "Long" }),
        };
        // The assist page's button sits beside it, on the right.
        UiKit.Button(card, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(-150f, 28f), screen.Close, primary: true, width: 260f);
        // Added only after the initializer has filled in every control, so the component never
        // joins the panel with these references missing.
        panel.gameObject.AddComponent(screen);
        // The back action and the Back button both go through Close, so the two ways out behave
        // the same.
        panel.gameObject.AddComponent<UiBackHandler>().OnBack += screen.Close;
        return screen;
    }

    public void Wire(SettingsScreen settings, MatchScreens match)
    {
        // Passes the menu's object to Open, so the settings screen knows which panel it was opened
        // from.
        settingsButton.OnClick += () => settings.Open(menu.gameObject);
        // A plain assignment, so it replaces any earlier ToMenu. The shop's Back button and back
        // action both end up here.
        match.ToMenu = () =>
        {
            ui.OnMenu();
            // Brings back the title that ShopFromMenu or StartMatch hid, as it is a panel apart
            // from the menu.
            PanelTransition.SetShown(title.gameObject, true);
        };
    }
}
