namespace Varrow;

// The in-match handlers: arrow stock and selection, crystals, the heal and its cooldown, and the end of a match.
public sealed partial class GameUI
{
    /// <summary>Shows each kind's stock, hides the toggles of kinds run out, and falls back to iron when the chosen kind has.</summary>
    public void UpdateButtons()
    {
        int selected = Prefs.GetInt(PrefKeys.CurrentPlayerArrow, 0);
        int selectedCount = 0;
        for (int i = 1; i <= buttonInfos.Length; i++)
        {
            var info = buttonInfos[i - 1];
            int count = Prefs.GetInt(PrefKeys.BoltAmount(info.boltType), 0);
            info.amount?.SetNumber(count);
            info.button?.gameObject.SetActive(count > 0);
            if (selected == i) selectedCount = count;
        }
        if (selected < 1) return;
        if (selected <= buttonInfos.Length) buttonInfos[selected - 1].button?.SetIsOnWithoutNotify(selectedCount > 0);
        if (selectedCount > 0) return;
        Prefs.SetInt(PrefKeys.CurrentPlayerArrow, 0);
        CurrentGame?.ChangeArrow();
    }

    /// <summary>A toggle of the arrow row changed: it is chosen while on, iron arrows while none is.</summary>
    public void OnSelectArrow(int index)
    {
        bool on = index >= 1 && index <= buttonInfos.Length && buttonInfos[index - 1].button is { isOn: true };
        Prefs.SetInt(PrefKeys.CurrentPlayerArrow, on ? index : 0);
        CurrentGame?.ChangeArrow();
        OnScreenAction(nameof(OnSelectArrow));
    }

    private void OnPlayerFire(BoltType boltType)
    {
        if (boltType == BoltType.Iron) return;
        string key = PrefKeys.BoltAmount(boltType);
        int count = Prefs.GetInt(key, 0);
        if (count > 0) Prefs.SetInt(key, count - 1);
        UpdateButtons();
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
