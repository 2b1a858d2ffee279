using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The crystal balance, and the one reader and writer of "crystals". The balance always stays within
/// 0..<see cref="int.MaxValue"/>: a charge bigger than it leaves 0, a payment past the top stops there instead of
/// wrapping round, and a damaged stored balance below 0 reads (and is written back) as 0. Labels follow
/// <see cref="Crystals"/>, the balance as last read or written.
/// </summary>
public sealed class Wallet
{
    private readonly Preferences prefs;
    private readonly Log log;

    public Wallet(Preferences prefs, Log log)
    {
        this.prefs = prefs;
        this.log = log;
    }

    /// <summary>The balance as last read or written here.</summary>
    public Observable<int> Crystals { get; } = new();

    /// <summary>The stored balance, read now.</summary>
    public int Read()
    {
        int balance = SavedProgress.Crystals(prefs, log);
        Crystals.Value = balance;
        return balance;
    }

    public bool CanPay(int price) => Read() >= price;

    /// <summary>Pays in (or, negative, charges) <paramref name="amount"/>; the new balance.</summary>
    public int Add(int amount) => Store((long)Read() + amount);

    /// <summary>Takes <paramref name="price"/> when the balance covers it; false, and nothing changed, when it does not.</summary>
    public bool TrySpend(int price)
    {
        int balance = Read();
        if (balance < price) return false;
        Store((long)balance - price);
        return true;
    }

    private int Store(long balance)
    {
        int kept = (int)Math.Clamp(balance, 0, int.MaxValue);
        prefs.SetInt(PrefKeys.Crystals, kept);
        Crystals.Value = kept;
        return kept;
    }
}
