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
        // The column hangs from 66 px above the middle, so Play's centre is 36 px above it.
        var buttons = UiStackLayout.Create("Buttons", menu, StackAxis.Column, 6f).Anchor(at, new Vector2(0f, 66f), Vector2.Zero, new Vector2(at.X, 1f));
        Play = UiKit.Button(buttons, "Play", "Play", at, Vector2.Zero, StartMatch, primary: true);
        shopButton = UiKit.Button(buttons, "Shop", "Shop", at, Vector2.Zero, ShopFromMenu);
        freeCrystalsButton = UiKit.Button(buttons, "FreeCrystals", "Free crystals", at, Vector2.Zero, () => { });
        settingsButton = UiKit.Button(buttons, "Settings", "Settings", at, Vector2.Zero, () => { });
        UiKit.Button(buttons, "Privacy", "Privacy", at, Vector2.Zero, () => ui.OnPrivacy(true));
        UiKit.Button(buttons, "Exit", "Exit", at, Vector2.Zero, ui.OnExit);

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
        UiKit.Label(card, "Heading", "Privacy", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 60f), bold: true, color: UiArt.Accent);
        var body = UiKit.Label(card, "Text", ScreensText.Privacy(ui.policyAddress), UiKit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(660f, 180f));
        body.richText = true;
        body.wrap = true;
        body.rect.blocksPointer = true;
        body.gameObject.AddComponent<ObjectHyperlinks>();
        var buttons = UiStackLayout.Create("Buttons", card, StackAxis.Row, 40f).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 30f), Vector2.Zero);
        UiKit.Button(buttons, "Open", "Open the policy", new Vector2(0.5f, 0f), Vector2.Zero, ui.OpenPolicy, width: 300f);
        UiKit.Button(buttons, "Close", "Close", new Vector2(0.5f, 0f), Vector2.Zero, () => ui.OnPrivacy(false), primary: true, width: 300f);
        privacy.gameObject.AddComponent<UiBackHandler>().OnBack += () => ui.OnPrivacy(false);
        ui.privacyPanel = privacy.gameObject;
    }

    public SettingsScreen BuildSettings()
    {
        var panel = UiKit.Screen(root, "Settings", dim: true);
        panel.modal = true;
        var card = UiKit.Card(panel, "Card", new Vector2(640f, 600f));
        UiKit.Label(card, "Heading", "Settings", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(560f, 60f), bold: true, color: UiArt.Accent);
        const float w = 540f;
        var top = new Vector2(0.5f, 1f);
        var sliders = UiStackLayout.Create("Volumes", card, StackAxis.Column, 10f).Anchor(top, new Vector2(0f, -100f), Vector2.Zero);
        var switches = UiStackLayout.Create("Switches", card, StackAxis.Column, 8f).Anchor(top, new Vector2(0f, -222f), Vector2.Zero);
        var screen = new SettingsScreen
        {
            musicSlider = UiKit.Slider(sliders, "Music", "Music", Vector2.Zero, w),
            effectsSlider = UiKit.Slider(sliders, "Effects", "Effects", Vector2.Zero, w),
            muteToggle = UiKit.Switch(switches, "Mute", "Sound off (M)", Vector2.Zero, w),
            fullscreenToggle = UiKit.Switch(switches, "Fullscreen", "Fullscreen (F11)", Vector2.Zero, w),
            frameRateToggle = UiKit.Switch(switches, "FrameRate", "Show frame rate", Vector2.Zero, w),
            focusPauseToggle = UiKit.Switch(switches, "FocusPause", "Pause when the window loses focus", Vector2.Zero, w),
            aimPreviewToggle = UiKit.Switch(switches, "AimPreview", "Show the flight while aiming", Vector2.Zero, w),
        };
        UiKit.Button(card, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 28f), screen.Close, primary: true, width: 260f);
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
