namespace Varrow;

// The in-match rules: arrow stock and selection, crystals, the heal and its cooldown, and the end of a match.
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
        scoresText?.SetNumber(scores);
        AddCrystals(prize);
    }

    /// <summary>Pays (or, negative, charges) crystals. The balance never goes below 0 nor wraps past the top.</summary>
    public void AddCrystals(int amount)
    {
        int balance = (int)Math.Clamp((long)SavedProgress.Crystals(Prefs, World.Log) + amount, 0, int.MaxValue);
        Prefs.SetInt(PrefKeys.Crystals, balance);
        if (amount > 0) matchCrystals = (int)Math.Min(int.MaxValue, (long)matchCrystals + amount);
        crystalsText?.SetNumber(balance);
        if (healTime <= 0f && healButton != null) healButton.interactable = balance >= healCost;
    }

    public void OnHeal()
    {
        if (CurrentGame == null || !CurrentGame.HealPlayer()) return;
        AddCrystals(-healCost);
        if (healButton != null) healButton.interactable = false;
        if (healProgress != null)
        {
            healProgress.gameObject.SetActive(true);
            healProgress.fillAmount = 0f;
        }
        healTime = healCooldown;
        OnScreenAction(nameof(OnHeal));
    }

    protected override void Update()
    {
        base.Update();
        if (healTime <= 0f) return;
        healTime -= Time.deltaTime;
        if (healProgress != null) healProgress.fillAmount = (healCooldown - healTime) / healCooldown;
        if (healTime > 0f) return;
        healProgress?.gameObject.SetActive(false);
        if (healButton != null) healButton.interactable = SavedProgress.Crystals(Prefs, World.Log) >= healCost;
    }

    /// <summary>The player's fighter died (the controller has stored a new best): settle the records, then the lose screen.</summary>
    private void OnLose()
    {
        int prev = SavedProgress.PrevMaxScores(Prefs, World.Log);
        int best = SavedProgress.MaxScores(Prefs, World.Log);
        bool record = currentScores > prev;
        loseMaxScoresText?.gameObject.SetActive(record);
        Prefs.SetInt(PrefKeys.CastleIndex, 0);
        if (record) AddCrystals(RecordBonus);
        if (prev >= 10 && currentScores >= prev) Prefs.SetInt(PrefKeys.CastleIndex, 1);
        if (Prefs.GetInt(PrefKeys.DragonIsDead, 0) == 1) Prefs.SetInt(PrefKeys.CastleIndex, 2);
        Prefs.SetInt(PrefKeys.PrevMaxScores, SavedProgress.MaxScores(Prefs, World.Log));
        if (loseScoresText != null) loseScoresText.text = ScoreLine(currentScores, best);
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
