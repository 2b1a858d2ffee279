using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Testing;

namespace Varrow.GameTests.match;

public sealed class WalletTests
{
    private sealed class Fixture
    {
        public Fixture(int stored)
        {
            Prefs.SetInt(PrefKeys.Crystals, stored);
            Log.AddSink(Lines);
            Wallet = new Wallet(Prefs, Log);
        }

        public Preferences Prefs { get; } = new(new MemoryPreferenceStore());
        public Log Log { get; } = new();
        public CaptureLogSink Lines { get; } = new();
        public Wallet Wallet { get; }
        public int Stored => Prefs.GetInt(PrefKeys.Crystals, -1);
        public int Warnings => Lines.Lines.Count(l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(10, -15, 0)]                          // a charge bigger than the balance leaves 0
    [InlineData(40, -15, 25)]
    [InlineData(0, 0, 0)]
    [InlineData(-20, 5, 5)]                           // a damaged balance is repaired to 0 first
    [InlineData(int.MaxValue, 100, int.MaxValue)]     // no wrap-around past the top
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(5, int.MinValue, 0)]
    public void A_payment_or_charge_keeps_the_balance_within_zero_and_the_top_and_the_label_value_follows(int stored, int amount, int expected)
    {
        var f = new Fixture(stored);

        Assert.Equal(expected, f.Wallet.Add(amount));
        Assert.Equal(expected, f.Stored);
        Assert.Equal(expected, f.Wallet.Crystals.Value);
        Assert.Equal(stored < 0 ? 1 : 0, f.Warnings);
    }

    [Theory]
    [InlineData(15, 15, true, 0)]     // a balance equal to the price pays and leaves 0
    [InlineData(14, 15, false, 14)]   // one short: nothing changes
    [InlineData(-3, 1, false, 0)]     // a damaged balance reads as 0 and is written back so
    [InlineData(-3, 0, true, 0)]
    public void Spending_takes_the_price_only_when_the_balance_covers_it(int stored, int price, bool paid, int left)
    {
        var f = new Fixture(stored);

        Assert.Equal(paid, f.Wallet.CanPay(price));
        Assert.Equal(paid, f.Wallet.TrySpend(price));
        Assert.Equal(left, f.Stored);
        Assert.Equal(left, f.Wallet.Crystals.Value);
        // Reported once, however often the damaged value was read.
        Assert.Equal(stored < 0 ? 1 : 0, f.Warnings);
    }

    [Fact]
    public void The_label_value_is_the_balance_as_last_read_so_a_balance_written_before_the_screens_shows_at_the_next_read()
    {
        var f = new Fixture(120);
        var heard = new List<int>();
        f.Wallet.Crystals.Changed += heard.Add;

        Assert.Equal(0, f.Wallet.Crystals.Value);
        f.Wallet.Read();
        f.Wallet.Read();
        f.Wallet.Add(-20);

        Assert.Equal(new[] { 120, 100 }, heard);
    }
}
