/*
 * Runs the autoplay pilot from the opening menu through one lost match and the shop into a second
 * match, and checks what it spent, claimed and watched on the way. Stored progress and the network
 * answer are set before the scene is built; handlers on game events then record purchases, adverts
 * and match starts while the host runs frames. The first test uses the default skill and expects a
 * full shop visit; the second uses the novice skill and expects a single purchase and nothing
 * more.
 */
using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Testing;

namespace Varrow.GameTests.ui;

/// <summary>The built-in player between matches, through the real pointer: tutorial, shop, free crystals, an advert.</summary>
public sealed class EconomyAutoplayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // nothing to claim: the upgrade alone is worth the visit
    public void It_closes_the_tutorial_then_after_a_loss_claims_watches_buys_the_cheapest_upgrade_wears_it_and_plays_on(bool claimDue)
    {
        var host = new TestHost(seed: 3, frameSeconds: 1f / 30f, exclusive: true) { DrivesPointer = false };
        // Set before the scene is built, because the advert's button is clickable only if the
        // network was there at that moment.
        host.World.Platform.NetworkReachable = static () => true;
        // The wooden shield and a little over: the one upgrade it can pay for.
        int shield = Varrow.Content.Kinds.ShieldMaterials.Of(ShieldType.Wood).Shop!.Price;
        // Buying the shield leaves 20 of this, so the bound checked at the end is 20 + 50 = 70
        // crystals without the claim and 20 + 100 + 50 = 170 with it. It is a lower bound because
        // the match's prizes come on top.
        host.World.Prefs.SetInt(PrefKeys.Crystals, shield + 20);
        // The due case stores none of these keys. Here the stamp is the platform clock's own
        // present time, so no time has passed since it that could make the claim due.
        if (!claimDue)
        {
            host.World.Prefs.SetInt(PrefKeys.IsFirstTimeRun, 0);
            host.World.Prefs.SetFloat(PrefKeys.LastCurrTime, 300f);
            host.World.Prefs.SetString(PrefKeys.SysString, WallClockStamp.Format(host.World.Platform.Clock.Now));
        }
        MatchScene.Build(host.World, new HostOptions { Autoplay = true });
        var pilot = host.World.FindObjectOfType<ScreenPilot>()!;
        // The pilot exists only once the scene is built, so this can't be set earlier. The test
        // counts on an advert in its single shop visit.
        pilot.economy!.advertEvery = 1;
        var service = (HouseAdvertService)host.World.Platform.Adverts;
        var adverts = new List<AdvertResult>();
        service.Ended += adverts.Add;
        var bought = new List<ShopItem>();
        // Kept in a variable so that the finally block removes the same delegate. The event is
        // static and would otherwise go on calling this handler after the test has ended.
        Action<ShopItem> onPurchase = bought.Add;
        ShopUI.OnPurchase += onPurchase;
        int matches = 0;
        // Counts the start action from the menu as well as from the shop, so 2 means the pilot has
        // begun its second match.
        Action<string> onAction = a => { if (a == nameof(GameUI.OnStart)) matches++; };
        GameUI.OnScreenAction += onAction;
        try
        {
            Assert.True(host.RunUntil(() => Game.Instance is { isStarted: true, isTutor: false }, 20f), "the tutorial is closed");
            Assert.Equal(1, host.World.Prefs.GetInt(PrefKeys.TutorShown));

            // The match ends at once; everything after is the pilot's doing.
            Game.Instance!.player!.TakeDamage(100);
            Assert.True(host.RunUntil(() => matches == 2, 60f), "a second match starts from the shop");

            // Single also fails on a second purchase, so the pilot must stop after the one
            // upgrade.
            var item = Assert.Single(bought);
            Assert.Equal(ShieldType.Wood, Assert.IsType<ShopItemShield>(item).shieldType);
            // Owning the shield is not enough: the stored index shows that the pilot put it on as
            // well.
            Assert.Equal((int)ShieldType.Wood, host.World.Prefs.GetInt(PrefKeys.PlayerShieldIndex));
            Assert.Equal(new[] { AdvertResult.Finished }, adverts);
            // Holds in both cases: the claim was either taken during the visit or not due at all.
            Assert.False(pilot.economy.freeGems.isFreeGemsEnabled);
            // The shield's price spent, 100 claimed (when due) and 50 for the advert, with the first match's prizes.
            Assert.True(host.World.Prefs.GetInt(PrefKeys.Crystals) >= 20 + (claimDue ? 100 : 0) + 50);
            host.AssertNoExceptions();
        }
        finally
        {
            ShopUI.OnPurchase -= onPurchase;
            GameUI.OnScreenAction -= onAction;
        }
    }

    [Fact]
    public void A_novice_claims_nothing_watches_nothing_keeps_to_iron_and_the_summary_names_the_match_before_its_first_purchase()
    {
        var host = new TestHost(seed: 3, frameSeconds: 1f / 30f, exclusive: true) { DrivesPointer = false };
        host.World.Platform.NetworkReachable = static () => true;
        // The wooden shield and a little over: the one upgrade it can pay for.
        int shield = Varrow.Content.Kinds.ShieldMaterials.Of(ShieldType.Wood).Shop!.Price;
        host.World.Prefs.SetInt(PrefKeys.Crystals, shield + 20);
        // No claim keys are stored, so the free crystals are due here too, and what is left
        // untouched is the novice's choice.
        MatchScene.Build(host.World, new HostOptions { Autoplay = true, AutoplaySkill = "novice" });
        var pilot = host.World.FindObjectOfType<ScreenPilot>()!;
        var stats = host.World.FindObjectOfType<MatchStats>()!;
        var service = (HouseAdvertService)host.World.Platform.Adverts;
        var adverts = new List<AdvertResult>();
        service.Ended += adverts.Add;
        int matches = 0;
        Action<string> onAction = a => { if (a == nameof(GameUI.OnStart)) matches++; };
        GameUI.OnScreenAction += onAction;
        try
        {
            Assert.True(host.RunUntil(() => Game.Instance is { isStarted: true, isTutor: false }, 20f), "the tutorial is closed");
            var archer = Game.Instance!.player!;
            archer.TakeDamage(1); // hurt, with the crystals for a heal
            // Eight seconds of play in which the pilot could heal or change arrows; the checks
            // below show that it did neither.
            host.Run(8f);
            Assert.False(archer.IsFullHealth());
            Assert.Equal(0, Quiver.Of(host.World.Prefs).ChosenPosition);
            Assert.Equal(0, stats.heals);

            archer.TakeDamage(100);
            Assert.True(host.RunUntil(() => matches == 2, 60f), "a second match starts from the shop");
            Assert.Equal(1, stats.purchases);
            // Still enabled means still unclaimed; the message is the text printed if that fails.
            Assert.True(pilot.economy!.freeGems.isFreeGemsEnabled, "the free crystals were claimed");
            Assert.Empty(adverts);
            var summary = RunSummary.Of(host.World);
            stats.AddTo(summary);
            // The spaces at both ends make the fields match whole, so a value such as 10 for the
            // purchase match would not pass as 1.
            Assert.Contains(" skill=novice first_purchase_match=1 ", summary.ToString(), StringComparison.Ordinal);
            host.AssertNoExceptions();
        }
        finally { GameUI.OnScreenAction -= onAction; }
    }
}
