using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The one screens controller: switches the panels (title, menu and its backdrop, privacy notice, in-match display,
/// pause, lose screen, shop, tutorial), starts and stops matches, shows the score and the crystal balance, lets the
/// player pick a special arrow, sells a heal with a cooldown, and settles the end of a match (new best, bonus crystals,
/// the next castle). Every payment and charge outside the shop goes through <see cref="AddCrystals"/>. The rules and
/// their state are the models' (<see cref="Wallet"/>, <see cref="Records"/>, <see cref="HealCooldown"/>): this
/// controller calls them in its handlers' order, and its labels and the heal button follow their values. The buttons
/// of the scene call the public handlers; nothing else does.
/// </summary>
public sealed partial class GameUI : Component
{
    /// <summary>One toggle of the arrow row: its kind, the switch, and the label with the stock.</summary>
    public sealed class ArrowButtonInfo
    {
        public BoltType boltType;
        public UiToggle? button;
        public UiText? amount;
    }

    public const int RecordBonus = 100;
    public const float LoseDelay = 1f;

    public GameObject? gamePanel;
    public GameObject? menuPanel;
    public GameObject? menuDecor;
    public GameObject? shopPanel;
    public GameObject? pausePanel;
    public GameObject? losePanel;
    public GameObject? tutorPanel;
    public GameObject? privacyPanel;
    public GameObject? titlePanel;
    public UiText? scoresText;
    public UiText? crystalsText;
    public UiText? loseScoresText;
    public UiText? loseMaxScoresText;

    /// <summary>The match's score as <see cref="Game.OnBotDie"/> reports it; one value with the controller's count, kept by the records.</summary>
    public int currentScores
    {
        get => Records.Score.Value;
        set => Records.Score.Value = value;
    }

    /// <summary>One toggle per counted arrow kind, in the kinds' order: the toggle at position n (from 1) stands for kind n.</summary>
    public ArrowButtonInfo[] buttonInfos = Array.Empty<ArrowButtonInfo>();
    public UiButton? healButton;
    public UiImage? healProgress;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The screens controller's own values by name; the heal cooldown keeps them.")]
    public int healCost => HealCooldown.Cost;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The screens controller's own values by name; the heal cooldown keeps them.")]
    public float healCooldown => HealCooldown.Seconds;

    /// <summary>Cooldown of the heal still to run; full when the controller is made.</summary>
    public float healTime
    {
        get => heal.TimeLeft;
        set => heal.TimeLeft = value;
    }

    public UiText? bonusLevelText;

    /// <summary>The settings screen, over the menu or the pause screen.</summary>
    public GameObject? settingsPanel;

    /// <summary>Lose screen: the crystals the match paid (prizes and the record bonus).</summary>
    public UiText? loseCrystalsText;

    /// <summary>The privacy-policy page, from the settings record.</summary>
    public string policyAddress = string.Empty;

    /// <summary>The lose screen's line offering assist mode, shown after quick defeats in a row.</summary>
    public GameObject? assistOffer;
    public readonly ShortMatchStreak shortMatches = new();

    /// <summary>Crystals paid since the match began; charges (heals) are not taken off.</summary>
    public int matchCrystals;

    /// <summary>Raised by a button's handler after it did its work, with the handler's name (the built-in player and tests listen).</summary>
    public static event Action<string> OnScreenAction = delegate { };

    internal static void RaiseScreenAction(string action) => OnScreenAction(action);

    private Action? onLose;
    private Action<int, int>? onBotDie;
    private Action<BoltType>? onPlayerFire;
    private Action? showAllStock;
    private Action? showLose, hideBonusLevel;
    private Action<int>? showCrystals, showScore;
    private Action<bool>? healClickable, showHealSweep;
    private Action<float>? fillHealSweep;
    private UiText? healPriceText;
    private readonly HealCooldown heal = new();
    private GameModels? models;

    private static Game? CurrentGame => Game.Instance;
    private GameModels Models => models ??= GameModels.Of(World);
    private Wallet Wallet => Models.Wallet;
    private Records Records => Models.Records;

    protected override void Awake()
    {
        base.Awake();
        onLose = OnLose;
        onBotDie = OnBotDie;
        onPlayerFire = OnPlayerFire;
        showLose = ShowLose;
        hideBonusLevel = () => bonusLevelText?.gameObject.SetActive(false);
        Game.OnLose += onLose;
        Game.OnBotDie += onBotDie;
        PlayerBase.OnFire += onPlayerFire;
        showAllStock = ShowAllStock;
        Arrows.Changed += showAllStock;
        bonusLevelText?.gameObject.SetActive(false);
        healPriceText = healButton?.GetComponentInChildren<UiText>(includeInactive: true);
        healPriceText?.SetNumber(healCost);
        Follow();
    }

    /// <summary>The labels and the heal controls show the models' values from now on.</summary>
    private void Follow()
    {
        showCrystals = v => crystalsText?.SetNumber(v);
        showScore = v => scoresText?.SetNumber(v);
        healClickable = v => { if (healButton != null) healButton.interactable = v; };
        showHealSweep = v => healProgress?.gameObject.SetActive(v);
        fillHealSweep = v => { if (healProgress != null) healProgress.fillAmount = v; };
        showCrystals(Wallet.Crystals.Value);
        showScore(Records.Score.Value);
        healClickable(heal.Clickable.Value);
        showHealSweep(heal.Sweeping.Value);
        fillHealSweep(heal.Progress.Value);
        Wallet.Crystals.Changed += showCrystals;
        Records.Score.Changed += showScore;
        heal.Clickable.Changed += healClickable;
        heal.Sweeping.Changed += showHealSweep;
        heal.Progress.Changed += fillHealSweep;
    }

    protected override void OnDestroy()
    {
        Game.OnLose -= onLose;
        Game.OnBotDie -= onBotDie;
        PlayerBase.OnFire -= onPlayerFire;
        Arrows.Changed -= showAllStock;
        Wallet.Crystals.Changed -= showCrystals;
        Records.Score.Changed -= showScore;
        base.OnDestroy();
    }

    private Preferences Prefs => World.Prefs;

    public void OnStart()
    {
        bool firstMatch = Prefs.GetInt(PrefKeys.TutorShown, 0) == 0;
        CurrentGame?.Restart();
        SetShown(gamePanel, true);
        SetShown(menuDecor, false);
        currentScores = 0;
        matchCrystals = 0;
        int balance = Wallet.Read();
        Prefs.SetInt(PrefKeys.TutorShown, 1);
        SetShown(tutorPanel, firstMatch);
        if (firstMatch) Arrows.GiveFirstMatchArrows();
        UpdateButtons();
        // The price label shows the cost from the start; a cooldown left running by the last match runs on unseen.
        heal.MatchStarted(balance);
        Time.timeScale = AssistSettings.TimeScale(Prefs);
        ShowBonusLevel();
        OnScreenAction(nameof(OnStart));
    }

    private void ShowBonusLevel()
    {
        if (bonusLevelText == null || Records.Castle < 1) return;
        bonusLevelText.gameObject.SetActive(true);
        World.Tweens.Kill(bonusLevelText);
        // Both start now. The long one, made later, is applied later in each frame and so decides the opacity; it
        // fades from where the label is when it starts, which after an earlier announcement is 0: the label is lit
        // first, or a second bonus match would fade an unseen label.
        bonusLevelText.color = bonusLevelText.color with { a = 1f };
        World.Tweens.Fade(bonusLevelText, 1f, 0.1f);
        World.Tweens.Fade(bonusLevelText, 0f, 3f).OnComplete(hideBonusLevel!);
    }

    /// <summary>A match is on screen and running: neither paused nor over.</summary>
    public bool CanPause => PanelTransition.IsShown(gamePanel) && !IsPaused && CurrentGame is { isStarted: true } && !PanelTransition.IsShown(losePanel);

    public bool IsPaused => PanelTransition.IsShown(pausePanel);

    public void OnPause(bool pause)
    {
        SetShown(pausePanel, pause);
        Time.timeScale = pause ? 0f : AssistSettings.TimeScale(Prefs);
        OnScreenAction(nameof(OnPause));
    }

    public void OnMenu()
    {
        Time.timeScale = 1f;
        CurrentGame?.Stop();
        SetShown(gamePanel, false);
        SetShown(menuPanel, true);
        SetShown(menuDecor, true);
        SetShown(shopPanel, false);
        SetShown(pausePanel, false);
        SetShown(losePanel, false);
        SetShown(settingsPanel, false);
        CancelInvoke(nameof(ShowLose));
        OnScreenAction(nameof(OnMenu));
    }

    public void OnShop()
    {
        Time.timeScale = 1f;
        CurrentGame?.Stop();
        SetShown(gamePanel, false);
        SetShown(menuPanel, false);
        SetShown(menuDecor, false);
        SetShown(shopPanel, true);
        SetShown(pausePanel, false);
        SetShown(losePanel, false);
        CancelInvoke(nameof(ShowLose));
        OnScreenAction(nameof(OnShop));
    }

    public void OnPrivacy(bool show)
    {
        policyNotOpened?.gameObject.SetActive(false);
        SetShown(menuDecor, !show);
        SetShown(privacyPanel, show);
        SetShown(titlePanel, !show);
        OnScreenAction(nameof(OnPrivacy));
    }

    /// <summary>The privacy card's line saying the page could not be opened here, with its address to type in.</summary>
    public UiText? policyNotOpened;

    /// <summary>Opens the privacy-policy page; the platform refuses anything but an http or https address. When
    /// nothing opened it, the card says so, so the button never looks dead.</summary>
    public void OpenPolicy()
    {
        bool opened = World.Platform.OpenUrl(policyAddress);
        policyNotOpened?.gameObject.SetActive(!opened);
    }

    public void OnExit() => World.Platform.Quit();

    /// <summary>Hidden means hidden for every rule at once; the panel may still be seen fading out (<see cref="PanelTransition"/>).</summary>
    private static void SetShown(GameObject? panel, bool shown) => PanelTransition.SetShown(panel, shown);
}
