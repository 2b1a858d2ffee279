using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The paid heal: its price, its cooldown, and whether its button may be pressed. The cooldown starts full when the
/// screens are made, so it runs once at start-up too. While it runs the button stays as it was set; when it ends,
/// and at every change of the balance after that, the button goes by whether the balance pays for a heal. A match
/// that starts during a cooldown sets the button by the balance alone and hides the sweep, which counts on unseen.
/// </summary>
public sealed class HealCooldown
{
    public const int Cost = 15;
    public const float Seconds = 10f;

    /// <summary>Cooldown still to run, in game seconds.</summary>
    public float TimeLeft { get; set; } = Seconds;

    /// <summary>The heal button may be pressed.</summary>
    public Observable<bool> Clickable { get; } = new(true);

    /// <summary>The cooldown's sweep is shown.</summary>
    public Observable<bool> Sweeping { get; } = new(false);

    /// <summary>How much of the cooldown has run, 0 to 1.</summary>
    public Observable<float> Progress { get; } = new(0f);

    public void MatchStarted(int balance)
    {
        Clickable.Value = balance >= Cost;
        Progress.Value = 0f;
        Sweeping.Value = false;
    }

    public void BalanceChanged(int balance)
    {
        if (TimeLeft <= 0f) Clickable.Value = balance >= Cost;
    }

    /// <summary>A heal was bought: the button rests and the sweep starts from empty.</summary>
    public void Healed()
    {
        Clickable.Value = false;
        Sweeping.Value = true;
        Progress.Value = 0f;
        TimeLeft = Seconds;
    }

    /// <summary>Runs the cooldown on by <paramref name="seconds"/> of game time; at its end the button goes by the balance.</summary>
    public void Tick(float seconds, Wallet wallet)
    {
        if (TimeLeft <= 0f) return;
        TimeLeft -= seconds;
        Progress.Value = (Seconds - TimeLeft) / Seconds;
        if (TimeLeft > 0f) return;
        Sweeping.Value = false;
        Clickable.Value = wallet.Read() >= Cost;
    }
}
