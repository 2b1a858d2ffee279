using Varrow.Content.Kinds;

namespace Varrow;

// The in-match handlers: arrow stock and selection (kept by the quiver), crystals, the heal and its cooldown, and the end of a match; the rules live in the models.
public sealed partial class GameUI
{
    /// <summary>Shows each kind's stock, hides the toggles of kinds run out, and falls back to iron when the chosen kind has.</summary>
    public void UpdateButtons()
    {
        int selected = Arrows.ChosenPosition;
        int selectedCount = 0;
        for (int i = 1; i <= buttonInfos.Length; i++)
        {
            int count = ShowStock(buttonInfos[i - 1]);
            if (selected == i) selectedCount = count;
        }
        if (selected < 1) return;
        if (selected <= buttonInfos.Length) buttonInfos[selected - 1].button?.SetIsOnWithoutNotify(selectedCount > 0);
        if (selectedCount > 0) return;
        Arrows.Choose(ArrowKinds.Unlimited);
    }

    /// <summary>A toggle of the arrow row changed: its kind is chosen while it is on, iron arrows while none is.</summary>
    public void OnSelectArrow(int index)
    {
        var info = index >= 1 && index <= buttonInfos.Length ? buttonInfos[index - 1] : null;
        Arrows.Choose(info?.button is { isOn: true } ? info.boltType : ArrowKinds.Unlimited);
        OnScreenAction(nameof(OnSelectArrow));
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
