using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Fighters;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Content.Screens;
using Varrow.Content;

namespace Varrow;

/// <summary>
/// Every screen of the game on one canvas, and the screens controller wired to them. The program opens on the
/// title and the main menu over the living backdrop; everything else is hidden until a button shows it.
/// Drawing order (later on top): title, menu, in-match display (with the first match's tutorial), privacy notice,
/// pause, lose screen, settings, shop, free crystals, the house advert, then the frame-rate label and the mute
/// icon, which belong to no screen.
/// </summary>
public static class ScreensScene
{
    /// <summary>What the rest of the scene may want to reach: the controller and the named buttons.</summary>
    public sealed record Built(GameUI Ui, Canvas Canvas, UiButton Play, UiButton PlayAgain, UiButton LoseMenu, UiButton Resume, UiButton CloseTutorial, Action StartMatch)
    {
        public required EconomyScreens Economy { get; init; }
        public required UiButton LoseShop { get; init; }
        public required SettingsScreen Settings { get; init; }
        public required BattleControls Battle { get; init; }
        internal ControlsScreens Controls { get; init; } = null!;

        /// <summary>Opens the records over the menu (the staged records scene uses it).</summary>
        public Action ShowRecords { get; init; } = () => { };
        public required AssistScreen Assist { get; init; }
    }

    public static Built Build(GameWorld world, string policyAddress)
    {
        var canvas = Canvas.Create(world);
        canvas.soundPlayer = GameSoundController.Play;
        canvas.clickSound = SoundNames.ButtonClick;
        var root = canvas.rect;
        var holder = new GameObject(world, "GameUI");

        var decor = new GameObject(world, "menuDecor");
        decor.AddComponent(new MenuBackdrop
        {
            castlesPrefabs = CastleTemplates.All.ToList(),
            skyPrefab = SkyTemplate.Template,
            figurePrefab = MenuFigureTemplate.Template,
            playerPointTag = CastleTemplates.PlayerPointTag,
        });

        var ui = new GameUI { menuDecor = decor, policyAddress = policyAddress };
        var menus = new MenuScreens(root, ui);
        var match = new MatchScreens(root, ui);
        menus.BuildPrivacy();
        match.BuildPauseAndLose();
        var settings = menus.BuildSettings();
        ui.settingsPanel = settings.gameObject;
        var assist = AssistScreens.Build(root, settings.gameObject.transform.Find("Card")!.gameObject.GetComponent<UiRect>()!,
            match.LoseCard, ui);
        var economy = EconomyScreens.Build(canvas, ui);
        var records = new RecordsScreens(root, () => Game.Instance?.GetComponent<History.MatchRecorder>()?.History ?? History.MatchHistory.InMemory());
        menus.RecordsButton.OnClick += () => records.Screen.Open(menus.MenuPanel);
        match.LoseRecords.OnClick += () => records.Screen.Open(ui.losePanel);
        records.ReplayOf = m => world.FindObjectOfType<Replays.ReplayKeeper>()?.shelf?.Find(m.EndedAt, m.Score);
        records.Watch = path =>
        {
            if (Engine.Replays.ReplayFile.Load(path, out string? problem) is { } kept) world.Platform.RequestReplay(kept);
            else world.Log.Warning($"Cannot watch the replay: {problem}");
        };
        match.LoseWatch.OnClick += () =>
        {
            if (world.FindObjectOfType<Replays.ReplayKeeper>()?.LastKept is { } replay) world.Platform.RequestReplay(replay);
        };

        // The top-right corner above the pause button: a strip no screen puts anything in.
        var fps = UiKit.Label(root, "FrameRate", "", 14f, new Vector2(1f, 1f), new Vector2(-6f, -1f), new Vector2(96f, 16f), TextAlign.Right);
        // Inked: on the menu it sits over the drifting clouds.
        fps.outline = Palette.Ink;
        fps.gameObject.AddComponent(new FPSDisplay { text = fps });
        fps.gameObject.SetActive(PlayerSettings.ShowFrameRate(world.Prefs));
        settings.frameRateLabel = fps.gameObject;

        // Beside the pause button, where it is seen on every screen and covers no control.
        var mute = UiKit.Icon(root, "Muted", UiArt.SoundOff, new Vector2(1f, 1f), new Vector2(-102f, -32f), 40f);
        mute.gameObject.SetActive(false);

        // Wired last: the controller finds the heal button's price label when it wakes.
        menus.Wire(settings, match);
        match.Wire(settings);
        menus.WireEconomy(economy, match);
        holder.AddComponent(ui);
        holder.AddComponent(new GameKeys { muteIndicator = mute.gameObject, settings = settings });
        holder.AddComponent(new FocusPause { ui = ui });
        var battle = holder.AddComponent(new BattleControls { ui = ui, swipe = world.FindObjectOfType<SwipeController>() });
        var hints = holder.AddComponent(new DeviceHints { makeLabel = BattleKeys.Label, fitLabel = BattleKeys.Fit });
        var tutorial = ui.tutorPanel!.GetComponent<TutorialUI>()!;
        BattleKeys.Wire(ui, hints, tutorial, ui.tutorPanel.transform.Find("Explanation")?.gameObject.GetComponent<UiText>());
        match.WireKeys(hints);
        menus.WireKeys(hints);
        economy.WireKeys(hints);
        records.Hints = hints;
        var controls = new ControlsScreens(root, settings, battle, hints);
        BuildAimGuide(world, battle);
        return new Built(ui, canvas, menus.Play, match.PlayAgain, match.LoseMenu, match.Resume, match.CloseTutorial, menus.StartMatch)
        {
            Economy = economy, LoseShop = match.LoseShop, Settings = settings, Battle = battle, Controls = controls, ShowRecords = () => records.Screen.Open(menus.MenuPanel), Assist = assist,
        };
    }

    /// <summary>The strength and angle labels and the dots of the flight preview, in the world beside the archer.</summary>
    private static void BuildAimGuide(GameWorld world, BattleControls battle)
    {
        var go = new GameObject(world, "aimGuide");
        var outline = Palette.Ink;
        TextLabel Label(string name, TextAlign align)
        {
            var l = new GameObject(world, name, go.transform);
            return l.AddComponent(new TextLabel { size = 1.15f, color = Palette.Skin, outline = outline, align = align, sortingOrder = 210 });
        }
        var guide = new AimGuide
        {
            battleControls = battle,
            strengthLabel = Label("strength", TextAlign.Right), angleLabel = Label("angle", TextAlign.Right),
            groundY = GroundTemplate.SurfaceY,
        };
        // The usual nine, and enough more for the long preview to cover a full-strength flight across the view.
        for (int i = 0; i < 40; i++)
        {
            var dot = new GameObject(world, "dot" + i, go.transform);
            guide.dots.Add(dot.AddComponent(new SpriteRenderer { sprite = UiArt.PreviewDot, sortingOrder = 205 }));
        }
        var marker = new GameObject(world, "landing", go.transform);
        guide.landingMarker = marker.AddComponent(new SpriteRenderer { sprite = PracticeArt.HitPin, sortingOrder = 204 });
        go.AddComponent(guide);
    }
}
