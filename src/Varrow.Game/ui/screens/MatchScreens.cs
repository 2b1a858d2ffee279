using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Content.Screens;

namespace Varrow;

/// <summary>
/// The in-match display (score, crystals, life, pause, heal with its price and cooldown, a toggle per special
/// arrow kind), the first match's hint card, the pause screen and the lose screen.
/// </summary>
internal sealed class MatchScreens
{
    private const float ArrowSpacing = 104f;
    private const float ArrowSize = 88f;

    private readonly UiRect root;
    private readonly GameUI ui;
    private UiRect game = null!, pause = null!, pauseCard = null!, leaveCard = null!, lose = null!;
    private UiButton pauseSettings = null!;
    // The fire toggle's ring the tutorial lights; it belongs to the toggle so it is drawn under the stock number.
    private GameObject? tutorialSelection;

    public MatchScreens(UiRect root, GameUI ui)
    {
        this.root = root;
        this.ui = ui;
        BuildHud();
    }

    public UiButton PlayAgain { get; private set; } = null!;
    public UiButton LoseMenu { get; private set; } = null!;
    public UiButton LoseShop { get; private set; } = null!;
    public UiButton LoseRecords { get; private set; } = null!;
    public UiButton LoseWatch { get; private set; } = null!;
    public UiButton Resume { get; private set; } = null!;
    public UiButton CloseTutorial { get; private set; } = null!;
    public UiRect LoseCard { get; private set; } = null!;

    /// <summary>Back to the menu from a match (the pause or lose screen): set by the menu, which also brings its title back.</summary>
    public Action ToMenu { get; set; } = () => { };

    private void BuildHud()
    {
        game = UiKit.Screen(root, "Game");
        game.gameObject.AddComponent<UiBackHandler>().OnBack += () => { if (ui.CanPause) ui.OnPause(true); };
        ui.gamePanel = game.gameObject;

        var stats = UiKit.Card(game, "Stats", new Vector2(250f, 150f), new Vector2(0f, 1f), new Vector2(20f, -18f));
        UiKit.Label(stats, "ScoreLabel", "SCORE", 20f, new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(90f, 40f), TextAlign.Left, color: UiArt.Accent);
        ui.scoresText = UiKit.Label(stats, "Score", "0", 40f, new Vector2(0f, 1f), new Vector2(110f, -10f), new Vector2(130f, 46f), TextAlign.Left, bold: true);
        UiKit.Icon(stats, "CrystalIcon", UiArt.CrystalIcon, new Vector2(0f, 1f), new Vector2(18f, -66f), 32f);
        ui.crystalsText = UiKit.Label(stats, "Crystals", "0", 30f, new Vector2(0f, 1f), new Vector2(60f, -62f), new Vector2(170f, 40f), TextAlign.Left, bold: true);
        UiKit.Icon(stats, "LifeIcon", UiArt.Heart, new Vector2(0f, 1f), new Vector2(18f, -108f), 30f);
        var bar = UiRect.Create("LifeBar", stats).Anchor(new Vector2(0f, 1f), new Vector2(60f, -114f), new Vector2(130f, 20f));
        bar.gameObject.AddComponent(new UiImage { color = Palette.InkShine, cornerRadius = 10f, outlineColor = Palette.Ink, outlineWidth = 2f });
        var fill = UiRect.Create("Fill", bar).Stretch(2f, 2f, 2f, 2f);
        var lifeFill = fill.gameObject.AddComponent(new UiImage { color = UiArt.LifeFill, cornerRadius = 8f, fillMethod = FillMethod.Horizontal });
        var lifeText = UiKit.Label(stats, "Life", "0", 24f, new Vector2(0f, 1f), new Vector2(198f, -108f), new Vector2(44f, 32f), TextAlign.Left, bold: true);
        // The worn shield's hits left, in a tab on the card's edge level with the life bar; shown while one holds.
        var shieldTab = UiKit.Card(game, "Shield", new Vector2(104f, 52f), new Vector2(0f, 1f), new Vector2(280f, -116f));
        var shieldIcon = UiKit.Icon(shieldTab, "Icon", ShieldArt.For(ShieldType.Wood)!, new Vector2(0f, 0.5f), new Vector2(12f, 0f), 38f);
        var shieldText = UiKit.Label(shieldTab, "Hits", "0", 26f, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(40f, 36f), bold: true);
        shieldTab.gameObject.SetActive(false);
        game.gameObject.AddComponent(new GameHud
        {
            lifeBar = lifeFill, lifeText = lifeText, shieldBadge = shieldTab.gameObject, shieldIcon = shieldIcon, shieldText = shieldText,
        });

        UiKit.IconButton(game, "Pause", UiArt.Pause, new Vector2(1f, 1f), new Vector2(-20f, -18f), 68f, () => ui.OnPause(true));

        ui.bonusLevelText = UiKit.Label(game, "BonusLevel", "Bonus level! Every kill pays more", 36f, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(720f, 54f), bold: true, color: UiArt.Accent);
        // Inked round the letters: the label fades from the moment it appears, over clouds and the evening sky.
        ui.bonusLevelText.outline = Palette.Ink;

        BuildHeal();
        BuildArrows();
        BuildTutorial();
    }

    private void BuildHeal()
    {
        const float size = 108f;
        var r = UiRect.Create("Heal", game).Anchor(new Vector2(1f, 0f), new Vector2(-26f, 26f), new Vector2(size, size));
        r.gameObject.AddComponent(new UiImage { color = UiArt.PanelFill, cornerRadius = size * 0.5f, outlineColor = UiArt.PanelEdge, outlineWidth = 3f });
        var button = r.gameObject.AddComponent<UiButton>();
        button.OnClick += ui.OnHeal;
        // First text below the button: the price, which the controller writes from the heal's cost when it wakes.
        var price = UiRect.Create("Price", r).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(74f, 32f), new Vector2(0.5f, 0f));
        price.gameObject.AddComponent(new UiImage { color = Palette.Ink, cornerRadius = 16f, outlineColor = UiArt.Crystal, outlineWidth = 2f });
        UiKit.Label(price, "Amount", "", 22f, new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(44f, 30f), bold: true);
        UiKit.Icon(price, "Crystal", UiArt.CrystalIcon, new Vector2(1f, 0.5f), new Vector2(-6f, 0f), 20f);
        var icon = UiKit.Icon(r, "Icon", UiArt.Heal, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), size * 0.48f);
        r.gameObject.AddComponent(new DisabledLook { control = button, parts = { icon } });
        var cooldown = UiRect.Create("Cooldown", r).Stretch(6f, 6f, 6f, 6f);
        ui.healProgress = cooldown.gameObject.AddComponent(new UiImage
        {
            color = UiArt.Accent.WithAlpha(0.45f), cornerRadius = size, fillMethod = FillMethod.Radial,
        });
        cooldown.gameObject.SetActive(false);
        ui.healButton = button;
    }

    /// <summary>One toggle per counted kind, in the kinds' order and centred as a row: position n (from 1) is kind n.</summary>
    private void BuildArrows()
    {
        var kinds = ArrowKinds.Counted;
        float width = (kinds.Count - 1) * ArrowSpacing + ArrowSize + 24f;
        var row = UiRect.Create("Arrows", game).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(width, 92f), new Vector2(0.5f, 0f));
        // Slots stay put while a kind is run out and its toggle hidden, so the others never move under the pointer.
        var stack = row.gameObject.AddComponent(new UiStackLayout { axis = StackAxis.Row, spacing = ArrowSpacing - ArrowSize, keepHiddenSlots = true });
        var group = row.gameObject.AddComponent(new UiToggleGroup { allowSwitchOff = true });
        var infos = new GameUI.ArrowButtonInfo[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i].Kind;
            int position = i + 1;
            var r = UiRect.Create(kind.ToString(), row).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArrowSize, ArrowSize));
            r.gameObject.AddComponent(new UiImage { color = UiArt.PanelFill, cornerRadius = 44f, outlineColor = UiArt.PanelEdge, outlineWidth = 3f });
            var lit = UiRect.Create("On", r).Stretch(-5f, -5f, -5f, -5f);
            lit.gameObject.AddComponent(new UiImage { color = Color.Clear, cornerRadius = 50f, outlineColor = UiArt.Accent, outlineWidth = 5f });
            UiKit.Icon(r, "Icon", UiArt.ArrowIcon(kind), new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), 52f);
            if (kind == Quiver.FirstMatchKind) tutorialSelection = TutorialScreen.ArrowSelection(r);
            var badge = UiRect.Create("Stock", r).Anchor(new Vector2(1f, 0f), new Vector2(6f, -6f), new Vector2(46f, 30f), new Vector2(1f, 0f));
            badge.gameObject.AddComponent(new UiImage { color = Palette.Ink, cornerRadius = 15f, outlineColor = UiArt.PanelEdge, outlineWidth = 2f });
            var amount = UiKit.Label(badge, "Amount", "0", 20f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 28f), bold: true);
            var toggle = r.gameObject.AddComponent(new UiToggle { checkmark = lit.gameObject });
            toggle.group = group;
            toggle.OnValueChanged += _ => ui.OnSelectArrow(position);
            infos[i] = new GameUI.ArrowButtonInfo { boltType = kind, button = toggle, amount = amount };
        }
        ui.buttonInfos = infos;
        stack.Arrange();
    }

    private void BuildTutorial()
    {
        // The centre on the canvas of the toggle the tutorial presses: the row sits centred on the bottom edge.
        var row = game.transform.Find("Arrows")!.gameObject.GetComponent<UiRect>()!;
        var shown = ui.buttonInfos.First(b => b.boltType == Quiver.FirstMatchKind).button!.GetComponent<UiRect>()!;
        var fireAt = new Vector2(Canvas.LogicalWidth * 0.5f + shown.offset.X, row.offset.Y + row.size.Y * 0.5f);
        var tutorial = TutorialScreen.Build(game, fireAt, tutorialSelection!);
        CloseTutorial = tutorial.closeButton!;
        ui.tutorPanel = tutorial.gameObject;
    }

    public void BuildPauseAndLose()
    {
        pause = UiKit.Screen(root, "Pause", dim: true);
        pause.modal = true;
        pauseCard = UiKit.Card(pause, "Card", new Vector2(420f, 360f));
        // It makes way for the settings and comes back when they close.
        pauseCard.gameObject.AddComponent<PanelTransition>();
        UiKit.Label(pauseCard, "Heading", "Paused", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(360f, 60f), bold: true, color: UiArt.Accent)
            .rect.ignoreLayout = true;
        // The buttons hang in a column from 52 px above the card's middle, so Resume's centre is 22 px above it.
        var centre = new Vector2(0.5f, 0.5f);
        pauseCard.gameObject.AddComponent(new UiStackLayout
        {
            axis = StackAxis.Column, spacing = 16f, blockAnchor = centre, blockPivot = new Vector2(0.5f, 1f), blockOffset = new Vector2(0f, 52f),
        });
        Resume = UiKit.Button(pauseCard, "Resume", "Resume", centre, Vector2.Zero, () => ui.OnPause(false), primary: true);
        pauseSettings = UiKit.Button(pauseCard, "Settings", "Settings", centre, Vector2.Zero, () => { });
        UiKit.Button(pauseCard, "Menu", "Menu", centre, Vector2.Zero, () => AskToLeave(true));
        pause.gameObject.AddComponent<UiBackHandler>().OnBack += () =>
        {
            if (PanelTransition.IsShown(leaveCard.gameObject)) AskToLeave(false);
            else ui.OnPause(false);
        };
        BuildLeaveQuestion();
        pause.gameObject.AddComponent(new OpensOnCard
        {
            reset = () =>
            {
                leaveCard.gameObject.SetActive(false);
                PanelTransition.SetShown(pauseCard.gameObject, true);
            },
        });
        ui.pausePanel = pause.gameObject;

        lose = UiKit.Screen(root, "Lose", dim: true);
        lose.modal = true;
        var card = LoseCard = UiKit.Card(lose, "Card", new Vector2(640f, 580f));
        UiKit.Label(card, "Heading", "The castle has fallen", UiKit.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(520f, 60f), bold: true, color: UiArt.Accent);
        UiKit.Label(card, "ScoreLabel", "Score / best", 22f, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(400f, 30f));
        ui.loseScoresText = UiKit.Label(card, "Scores", "0/0(MAX)", 60f, new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(500f, 72f), bold: true);
        ui.loseMaxScoresText = UiKit.Label(card, "NewBest", "New best! +100 crystals", 28f, new Vector2(0.5f, 1f), new Vector2(0f, -198f), new Vector2(500f, 40f), bold: true, color: UiArt.Accent);
        var earned = UiRect.Create("Earned", card).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -246f), new Vector2(300f, 44f));
        UiKit.Icon(earned, "Icon", UiArt.CrystalIcon, new Vector2(0.5f, 0.5f), new Vector2(-64f, 0f), 34f);
        UiKit.Label(earned, "Plus", "+", 32f, new Vector2(0.5f, 0.5f), new Vector2(-32f, 0f), new Vector2(30f, 44f), bold: true, color: UiArt.Crystal);
        ui.loseCrystalsText = UiKit.Label(earned, "Crystals", "0", 32f, new Vector2(0.5f, 0.5f), new Vector2(-16f, 0f), new Vector2(130f, 44f), TextAlign.Left, bold: true, color: UiArt.Crystal);
        PlayAgain = UiKit.Button(card, "Again", "Play again", new Vector2(0.5f, 0f), new Vector2(-204f, 34f), PlayAgainClicked, primary: true, width: 196f);
        LoseShop = UiKit.Button(card, "Shop", "Shop", new Vector2(0.5f, 0f), new Vector2(0f, 34f), ui.OnShop, width: 196f);
        LoseMenu = UiKit.Button(card, "Menu", "Menu", new Vector2(0.5f, 0f), new Vector2(204f, 34f), () => ToMenu(), width: 196f);
        lose.gameObject.AddComponent<UiBackHandler>().OnBack += () => ToMenu();
        LoseRecords = UiKit.Button(card, "Records", "Records", new Vector2(0.5f, 0f), new Vector2(-136f, 110f), () => { }, width: 250f);
        LoseWatch = UiKit.Button(card, "Watch", "Watch replay", new Vector2(0.5f, 0f), new Vector2(136f, 110f), () => { }, width: 250f);
        ui.losePanel = lose.gameObject;
    }

    /// <summary>Leaving a match throws it away, so the pause card's Menu asks first, in the card's place.</summary>
    private void BuildLeaveQuestion()
    {
        leaveCard = UiKit.Card(pause, "Leave", new Vector2(460f, 260f));
        leaveCard.gameObject.AddComponent<PanelTransition>();
        UiKit.Label(leaveCard, "Question", "Leave this match?", 36f, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(420f, 50f), bold: true, color: UiArt.Accent);
        UiKit.Label(leaveCard, "Note", "Its score and kills are lost.", UiKit.BodySize, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(420f, 36f));
        Stay = UiKit.Button(leaveCard, "Stay", "Stay", new Vector2(0.5f, 0f), new Vector2(-104f, 34f), () => AskToLeave(false), primary: true, width: 188f);
        UiKit.Button(leaveCard, "Leave", "Leave", new Vector2(0.5f, 0f), new Vector2(104f, 34f), Leave, width: 188f);
        leaveCard.gameObject.SetActive(false);
    }

    /// <summary>The Stay button of the question asked before a paused match is left.</summary>
    public UiButton Stay { get; private set; } = null!;

    private void AskToLeave(bool ask)
    {
        PanelTransition.SetShown(ask ? pauseCard.gameObject : leaveCard.gameObject, false);
        PanelTransition.SetShown(ask ? leaveCard.gameObject : pauseCard.gameObject, true);
    }

    private void Leave() => ToMenu();

    /// <summary>Each pause opens on its card, whatever the last one closed on.</summary>
    private sealed class OpensOnCard : Engine.Scene.Component
    {
        public Action? reset;

        protected override void OnEnable()
        {
            base.OnEnable();
            reset?.Invoke();
        }
    }

    /// <summary>The lose screen's Play again: the lose screen goes and a new match starts.</summary>
    private void PlayAgainClicked()
    {
        PanelTransition.SetShown(lose.gameObject, false);
        ui.OnStart();
    }

    /// <summary>Start resumes as it paused; the dialogs name their way back.</summary>
    public void WireKeys(DeviceHints hints)
    {
        Resume.gameObject.AddComponent(new UiShortcut { padButton = Engine.Input.PadButton.Start });
        BattleKeys.Back(hints, Resume, HintPlace.InsideEnd);
        BattleKeys.Back(hints, Stay, HintPlace.InsideEnd);
        // Above: the card's edge is close below and beside it, and nothing stands over it.
        BattleKeys.Back(hints, LoseMenu, HintPlace.Above);
    }

    public void Wire(SettingsScreen settings) => pauseSettings.OnClick += () => settings.Open(pauseCard.gameObject);
}
