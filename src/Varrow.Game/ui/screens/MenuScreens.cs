using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Utils;
using Varrow.Content.Screens;

namespace Varrow;

/// <summary>The title, the main menu (Play, Shop, Free crystals, Records, Settings, Privacy, Exit), the privacy notice and the settings screen.</summary>
internal sealed class MenuScreens
{
    /// <summary>The settings card's bottom row: three buttons this wide, this far apart centre to centre.</summary>
    internal const float SettingsRowButton = 190f, SettingsRowStep = 205f;

    private static readonly string[] PreviewChoices = { "Off", "Short", "Long" };

    private readonly UiRect root;
    private readonly GameUI ui;
    private UiRect title = null!, menu = null!, privacy = null!;

    public MenuScreens(UiRect root, GameUI ui)
    {
        this.root = root;
        this.ui = ui;
        BuildTitle();
        BuildMenu();
    }

    public UiButton Play { get; private set; } = null!;
    private UiButton settingsButton = null!, shopButton = null!, freeCrystalsButton = null!;
    private UiButton? privacyClose, settingsBack;

    /// <summary>Opens the records (wired once the records screen's builder exists).</summary>
    public UiButton RecordsButton { get; private set; } = null!;

    /// <summary>The main menu's panel, which the records hide while open and show again when they close.</summary>
    public GameObject MenuPanel => menu.gameObject;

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
        var at = new Vector2(0.66f, 0.5f);
        // The buttons hang in a column from 66 px above the middle, so Play's centre is 36 px above it.
        menu.gameObject.AddComponent(new UiStackLayout
        {
            axis = StackAxis.Column, spacing = 6f, blockAnchor = at, blockPivot = new Vector2(at.X, 1f), blockOffset = new Vector2(0f, 66f),
        });
        Play = UiKit.Button(menu, "Play", "Play", at, Vector2.Zero, StartMatch, primary: true);
        shopButton = UiKit.Button(menu, "Shop", "Shop", at, Vector2.Zero, ShopFromMenu);
        freeCrystalsButton = UiKit.Button(menu, "FreeCrystals", "Free crystals", at, Vector2.Zero, () => { });
        RecordsButton = UiKit.Button(menu, "Records", "Records", at, Vector2.Zero, () => { });
        settingsButton = UiKit.Button(menu, "Settings", "Settings", at, Vector2.Zero, () => { });
        // Privacy and Exit share the last row, half a button each.
        var last = UiStackLayout.Create("Last", menu, StackAxis.Row, 8f);
        UiKit.Button(last, "Privacy", "Privacy", at, Vector2.Zero, () => ui.OnPrivacy(true), width: 146f);
        UiKit.Button(last, "Exit", "Exit", at, Vector2.Zero, ui.OnExit, width: 146f);

        var record = UiRect.Create("Record", menu).Anchor(at, new Vector2(0f, 92f), new Vector2(420f, 50f));
        record.ignoreLayout = true;
        UiKit.Icon(record, "BestIcon", UiArt.Trophy, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 36f);
        var best = UiKit.Label(record, "Best", "0", 30f, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(130f, 44f), TextAlign.Left, bold: true);
        UiKit.Icon(record, "CrystalIcon", UiArt.CrystalIcon, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), 36f);
        var crystals = UiKit.Label(record, "Crystals", "0", 30f, new Vector2(0.5f, 0.5f), new Vector2(58f, 0f), new Vector2(130f, 44f), TextAlign.Left, bold: true);
        menu.gameObject.AddComponent(new MenuSummary { bestText = best });
        menu.gameObject.AddComponent(new BalanceLabel { text = crystals });
        ui.menuPanel = menu.gameObject;
    }

    /// <summary>The menu's Shop: the title goes with the menu.</summary>
    private void ShopFromMenu()
    {
        PanelTransition.SetShown(title.gameObject, false);
        ui.OnShop();
    }

    /// <summary>The shop and free crystals reached from the menu, and the shop's own ways out.</summary>
    public void WireEconomy(EconomyScreens economy, MatchScreens match)
    {
        var free = economy.FreeCrystals.Panel.gameObject;
        freeCrystalsButton.OnClick += () => PanelTransition.SetShown(free, true);
        economy.Shop.Back.OnClick += () => match.ToMenu();
        economy.Shop.Panel.gameObject.AddComponent<UiBackHandler>().OnBack += () => match.ToMenu();
        economy.Shop.Play.OnClick += () =>
        {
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

    public void BuildPrivacy()
    {
        privacy = UiKit.Screen(root, "Privacy", dim: true);
        privacy.modal = true;
        var card = UiKit.Card(privacy, "Card", new Vector2(760f, 400f));
        UiKit.Label(card, "Heading", "Privacy", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 60f), bold: true, color: UiArt.Accent)
            .rect.ignoreLayout = true;
        var body = UiKit.Label(card, "Text", ScreensText.Privacy(ui.policyAddress), UiKit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(660f, 180f));
        body.richText = true;
        body.wrap = true;
        body.rect.blocksPointer = true;
        body.rect.ignoreLayout = true;
        body.gameObject.AddComponent<ObjectHyperlinks>();
        // The two buttons side by side, 30 px above the card's bottom edge.
        var bottom = new Vector2(0.5f, 0f);
        card.gameObject.AddComponent(new UiStackLayout { axis = StackAxis.Row, spacing = 40f, blockAnchor = bottom, blockPivot = bottom, blockOffset = new Vector2(0f, 30f) });
        UiKit.Button(card, "Open", "Open the policy", bottom, Vector2.Zero, ui.OpenPolicy, width: 300f);
        privacyClose = UiKit.Button(card, "Close", "Close", bottom, Vector2.Zero, () => ui.OnPrivacy(false), primary: true, width: 300f);
        ui.policyNotOpened = UiKit.Label(card, "NotOpened", ScreensText.PolicyNotOpened(ui.policyAddress), 19f, new Vector2(0.5f, 0f),
            new Vector2(0f, 100f), new Vector2(700f, 26f), color: UiArt.Accent);
        ui.policyNotOpened.rect.ignoreLayout = true;
        ui.policyNotOpened.gameObject.SetActive(false);
        privacy.gameObject.AddComponent<UiBackHandler>().OnBack += () => ui.OnPrivacy(false);
        ui.privacyPanel = privacy.gameObject;
    }

    /// <summary>The dialogs' ways back name Esc or B, inside the wide buttons' ends.</summary>
    public void WireKeys(DeviceHints hints)
    {
        BattleKeys.Back(hints, privacyClose, HintPlace.InsideEnd);
        BattleKeys.Back(hints, settingsBack, HintPlace.InsideEnd);
    }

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
            aimPreviewToggles = ChoiceRow.Build(card, "AimPreview", "Flight shown", new Vector2(0f, -446f), w, PreviewChoices),
        };
        // Back, Assist and (added at the first opening) Controls share the bottom row.
        settingsBack = UiKit.Button(card, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(-SettingsRowStep, 28f), screen.Close, primary: true, width: SettingsRowButton);
        panel.gameObject.AddComponent(screen);
        panel.gameObject.AddComponent<UiBackHandler>().OnBack += screen.Close;
        return screen;
    }

    public void Wire(SettingsScreen settings, MatchScreens match)
    {
        settingsButton.OnClick += () => settings.Open(menu.gameObject);
        match.ToMenu = () =>
        {
            ui.OnMenu();
            PanelTransition.SetShown(title.gameObject, true);
        };
    }
}
