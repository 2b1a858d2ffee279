using Varrow.Content.Kinds;

namespace Varrow;

// The in-match handlers: arrow stock and selection (kept by the quiver), crystals, the heal and its cooldown, and the end of a match; the rules live in the models.
public sealed partial class GameUI
{
    /// <summary>Shows each kind's stock, hides the toggles of kinds run out, and falls back to iron when the chosen kind has.</summary>
    public void UpdateButtons()
    {
        ShowAllStock();
        int selected = Arrows.ChosenPosition;
        if (selected < 1) return;
        if (selected <= buttonInfos.Length && Arrows.Stock(buttonInfos[selected - 1].boltType) > 0) return;
        Arrows.Choose(ArrowKinds.Unlimited);
    }

    /// <summary>
    /// A toggle of the arrow row changed: its kind is chosen while it is on, iron arrows once the chosen one is
    /// switched off with none other lit. The group switching a toggle off because another came on says nothing of
    /// the choice (the other's own change follows), and neither does a toggle that was not the chosen one.
    /// </summary>
    public void OnSelectArrow(int index)
    {
        var info = index >= 1 && index <= buttonInfos.Length ? buttonInfos[index - 1] : null;
        if (info?.button is { isOn: true }) Arrows.Choose(info.boltType);
        else if (Arrows.ChosenPosition == index && !AnyToggleLit()) Arrows.Choose(ArrowKinds.Unlimited);
        OnScreenAction(nameof(OnSelectArrow));
    }

    private bool AnyToggleLit()
    {
        foreach (var info in buttonInfos)
            if (info.button is { isOn: true }) return true;
        return false;
    }

    /// <summary>
    /// The row lights exactly the chosen kind's toggle, and only while it has stock. The others go dark first and
    /// without a word, so the group has nothing left to switch off (and report) when the chosen one lights.
    /// </summary>
    private void ShowChoice()
    {
        int selected = Arrows.ChosenPosition;
        for (int i = 1; i <= buttonInfos.Length; i++)
            if (i != selected) buttonInfos[i - 1].button?.SetIsOnWithoutNotify(false);
        if (selected < 1 || selected > buttonInfos.Length) return;
        var chosen = buttonInfos[selected - 1];
        chosen.button?.SetIsOnWithoutNotify(Arrows.Stock(chosen.boltType) > 0);
    }

    private void OnPlayerFire(BoltType boltType)
    {
        if (!Arrows.TakeOne(boltType)) return;
        UpdateButtons();
    }

    private Quiver Arrows => Models.Quiver;

    /// <summary>The toggles follow the stock: each shows its kind's count and is there only while it has some.</summary>
    private void ShowAllStock()
    {
        foreach (var info in buttonInfos) ShowStock(info);
        ShowChoice();
    }

    private int ShowStock(ArrowButtonInfo info)
    {
        int count = Arrows.Stock(info.boltType);
        info.amount?.SetNumber(count);
        info.button?.gameObject.SetActive(count > 0);
        return count;
    }

    private void OnBotDie(int scores, int prize)
    {
        currentScores = scores;
        AddCrystals(prize);
    }

    /// <summary>Pays (or, negative, charges) crystals through the wallet, which keeps the balance within 0..int.MaxValue.</summary>
    public void AddCrystals(int amount)
    {
        int balance = Wallet.Add(amount);
        if (amount > 0) matchCrystals = (int)Math.Min(int.MaxValue, (long)matchCrystals + amount);
        heal.BalanceChanged(balance);
    }

    public void OnHeal()
    {
        if (CurrentGame == null || !CurrentGame.HealPlayer()) return;
        AddCrystals(-healCost);
        heal.Healed();
        OnScreenAction(nameof(OnHeal));
    }

    protected override void Update()
    {
        base.Update();
        heal.Tick(Time.deltaTime, Wallet);
    }

    /// <summary>The player's fighter died (the controller has stored a new best): settle the records, then the lose screen.</summary>
    private void OnLose()
    {
        var end = Records.Outcome();
        loseMaxScoresText?.gameObject.SetActive(end.NewBest);
        if (end.NewBest) AddCrystals(RecordBonus);
        Records.Settle(end);
        if (loseScoresText != null) loseScoresText.text = ScoreLine(end.Score, end.Best);
        loseCrystalsText?.SetNumber(matchCrystals);
        shortMatches.MatchEnded(CurrentGame?.gameTime ?? 0f);
        assistOffer?.SetActive(shortMatches.ShouldOffer);
        Invoke(nameof(ShowLose), showLose!, LoseDelay);
    }

    /// <summary>"7/12(MAX)": the score, the best score and the mark, with no spaces.</summary>
    public static string ScoreLine(int score, int best) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{score}/{best}(MAX)");

    private void ShowLose()
    {
        SetShown(losePanel, true);
        OnScreenAction(nameof(ShowLose));
    }
}
