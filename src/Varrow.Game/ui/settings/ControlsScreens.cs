/*
 * Construction only hooks AddEntry to the settings screen's firstOpened; AddEntry then puts a
 * Controls button on the settings card and builds the page. The page is made once and kept,
 * whether AddEntry, Open or a reader of Page asks for it first. Build lays out the slider, the
 * switch and the table of bindings, and gives the controls to a ControlsScreen, which loads and
 * stores the values and refreshes the battle controls.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;
using Varrow.Content.Screens;

namespace Varrow;

/// <summary>
/// The Controls page and its entry on the settings screen. Both are built the first time the settings open, so a
/// run that never opens them carries none of their objects.
/// </summary>
internal sealed class ControlsScreens
{
    /// <summary>What each device does in battle and on the screens, one row per action.</summary>
    public static readonly (string action, string keyboard, string gamepad)[] Bindings =
    {
        ("Aim", "Up / Down, W / S (hold)", "Left stick, d-pad"),
        ("Draw", "Space, Left or A (hold)", "Right trigger, or A"),
        ("Shoot", "Let the draw key go", "Let the trigger or A go"),
        ("Let down", "Right or D", "-"),
        ("Arrows", "1 fire, 2 frost, 3 piercing", "LB / RB"),
        ("Heal", "H", "X"),
        ("Pause", "Esc or P", "Start"),
        ("Menus", "Tab, arrows, Enter, Esc", "D-pad or stick, A, B"),
    };

    private readonly UiRect root;
    private readonly SettingsScreen settings;
    private readonly BattleControls battle;
    private readonly DeviceHints hints;
    /// <summary>
    /// Null until Page is first read; after that the same instance is returned, so the panel is not
    /// built twice.
    /// </summary>
    private ControlsScreen? page;

    public ControlsScreens(UiRect root, SettingsScreen settings, BattleControls battle, DeviceHints hints)
    {
        this.root = root;
        this.settings = settings;
        this.battle = battle;
        this.hints = hints;
        // The settings screen, battle controls and hints must exist by now, as the delayed build
        // uses all three.
        settings.firstOpened = AddEntry;
    }

    /// <summary>The page (built now if the settings have not opened yet).</summary>
    public ControlsScreen Page => page ??= Build();

    /// <summary>Opens the page over the settings screen.</summary>
    public void Open() => Page.Open(settings.gameObject);

    /// <summary>A Controls button beside the settings' Back.</summary>
    private void AddEntry()
    {
        var card = settings.transform.Find("Card")?.gameObject.GetComponent<UiRect>();
        // Without a card there is nowhere for the button, and the page is not built here either;
        // Open would still build it.
        if (card == null) return;
        // One step to the side of the Assist button, at the same height and width.
        UiKit.Button(card, "Controls", "Controls", new Vector2(0.5f, 0f), new Vector2(MenuScreens.SettingsRowStep, 28f), Open, width: MenuScreens.SettingsRowButton);
        // Reading the property is what builds the page, so it is ready before the button is
        // pressed.
        _ = Page;
    }

    /// <summary>
    /// Reached through Page alone; calling it directly would add a second panel under the root.
    /// </summary>
    private ControlsScreen Build()
    {
        var panel = UiKit.Screen(root, "Controls", dim: true);
        panel.modal = true;
        var card = UiKit.Card(panel, "Card", new Vector2(900f, 640f));
        UiKit.Label(card, "Heading", "Controls", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(800f, 60f), bold: true, color: UiArt.Accent);
        const float w = 760f;
        var slider = UiKit.Slider(card, "Sensitivity", "Pointer aim", new Vector2(0f, -100f), w);
        slider.minValue = ControlSettings.MinSensitivity;
        slider.maxValue = ControlSettings.MaxSensitivity;
        // One key step is a tenth of the sensitivity.
        slider.keyStep = 0.1f / (ControlSettings.MaxSensitivity - ControlSettings.MinSensitivity);
        // The slider's parent is its whole row, so the value label is placed against the row and
        // not the track. Its "1.0×" is only a starting text, which ControlsScreen.Refresh replaces
        // with the stored sensitivity.
        var row = slider.transform.parent!.gameObject.GetComponent<UiRect>()!;
        var value = UiKit.Label(row, "Value", "1.0×", UiKit.BodySize, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(80f, 48f), TextAlign.Left, bold: true, color: UiArt.Accent);
        var invert = UiKit.Switch(card, "Invert", "Invert vertical aim", new Vector2(0f, -160f), w);

        float y = -226f;
        Row(card, "Header", y, ("", "Keyboard", "Gamepad"), header: true);
        foreach (var binding in Bindings)
        {
            // Stepped down before drawing, so the first binding sits at -262, below the header at
            // -226, and the eighth at -514. More rows move closer to the Back button at the bottom
            // of the 640-high card.
            y -= 36f;
            Row(card, binding.action, y, binding, header: false);
        }

        // Created before the Back button and the back handler, since both call its Close.
        var screen = new ControlsScreen { sensitivitySlider = slider, sensitivityText = value, invertToggle = invert, battleControls = battle };
        BattleKeys.Back(hints, UiKit.Button(card, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 28f), screen.Close, primary: true, width: 260f), HintPlace.InsideEnd);
        panel.gameObject.AddComponent(screen);
        panel.gameObject.AddComponent<UiBackHandler>().OnBack += screen.Close;
        return screen;
    }

    /// <summary>
    /// Draws the header and the bindings alike, so their columns line up: 0 to 150, 160 to 500 and
    /// 520 to 820, which fills the row's width of 820.
    /// </summary>
    private static void Row(UiRect card, string name, float y, (string action, string keyboard, string gamepad) cells, bool header)
    {
        var row = UiRect.Create(name, card).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(820f, 34f));
        var color = header ? UiArt.Accent : UiArt.Text;
        float size = header ? 24f : 22f;
        UiKit.Label(row, "Action", cells.action, size, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(150f, 34f), TextAlign.Left, bold: true, color: UiArt.Accent);
        UiKit.Label(row, "Keyboard", cells.keyboard, size, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(340f, 34f), TextAlign.Left, bold: header, color: color);
        UiKit.Label(row, "Gamepad", cells.gamepad, size, new Vector2(0f, 0.5f), new Vector2(520f, 0f), new Vector2(300f, 34f), TextAlign.Left, bold: header, color: color);
    }
}
