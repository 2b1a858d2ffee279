/*
 * Gathers the totals of a whole run, across all its matches, and hands them to the exit summary
 * through AddTo. Kills, losses, prizes, heals and purchases are counted by handlers that Awake
 * subscribes and OnDestroy removes. Dragons and bats seen, and bats killed, are found instead by
 * Update, which looks through the controller's children each frame. Nothing is reset between
 * matches.
 */
using System.Diagnostics.CodeAnalysis;
using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>Counts what happened over a run, for the exit summary of headless runs.</summary>
public sealed class MatchStats : Component
{
    public int matches;
    public int kills;
    public int playerDeaths;
    public int dragonsSeen;
    public int dragonsKilled;
    public int batsSeen;
    public int batsKilled;
    public int heals;
    public int purchases;

    /// <summary>The built-in player's level, or "none".</summary>
    public string skill = "none";

    /// <summary>Matches played before the first purchase; 0 while nothing is bought.</summary>
    public int firstPurchaseMatch;

    /// <summary>Battle seconds the first match lasted; 0 while it runs.</summary>
    public float firstMatchSeconds;

    /// <summary>Crystals that kills paid (prizes), over all matches.</summary>
    public long earned;

    /// <summary>
    /// The handlers are kept so that OnDestroy removes the same delegates Awake added; the events
    /// are static and would otherwise hold on to this component.
    /// </summary>
    private Action<PlayerBase>? onDie;
    private Action? onLose, onDragonDie;
    private Action<int, int>? onBotDie;
    private Action<string>? onScreenAction;
    private Action<ShopItem>? onPurchase;
    /// <summary>
    /// Creatures already counted, so that one standing in the scene for many frames adds one to its
    /// total.
    /// </summary>
    private readonly HashSet<Component> seen = new();
    /// <summary>
    /// Bats still being watched for their death; each leaves the list once it is dead or destroyed.
    /// </summary>
    private readonly List<Bat> bats = new();

    protected override void Awake()
    {
        base.Awake();
        // The player's own death and deaths outside a running match are left out.
        onDie = p => { if (p.IsBot() && Game.Instance is { isStarted: true }) kills++; };
        onLose = () =>
        {
            // The old value is 0 only at the first loss, so later losses leave the time alone.
            // Game still holds the match's gameTime while OnLose runs.
            if (playerDeaths++ == 0) firstMatchSeconds = Game.Instance?.gameTime ?? 0f;
        };
        onBotDie = (_, prize) => earned += prize;
        Game.OnBotDie += onBotDie;
        onDragonDie = () => dragonsKilled++;
        PlayerBase.OnDie += onDie;
        Game.OnLose += onLose;
        Dragon.OnDie += onDragonDie;
        onScreenAction = action =>
        {
            if (action == nameof(GameUI.OnStart)) matches++;
            else if (action == nameof(GameUI.OnHeal)) heals++;
        };
        GameUI.OnScreenAction += onScreenAction;
        onPurchase = _ =>
        {
            // Only the first purchase records the match count: bought after the third start, it
            // gives 3.
            if (purchases++ == 0) firstPurchaseMatch = matches;
        };
        ShopUI.OnPurchase += onPurchase;
    }

    protected override void OnDestroy()
    {
        PlayerBase.OnDie -= onDie;
        Game.OnLose -= onLose;
        Game.OnBotDie -= onBotDie;
        Dragon.OnDie -= onDragonDie;
        GameUI.OnScreenAction -= onScreenAction;
        ShopUI.OnPurchase -= onPurchase;
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        var game = Game.Instance;
        if (game == null) return;
        // Creatures live under the controller; a new one is counted the first time it is seen.
        var t = game.transform;
        // Looks at direct children only, so a creature must be parented straight to the controller
        // to be seen.
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            var dragon = go.GetComponent<Dragon>();
            if (dragon != null && seen.Add(dragon)) dragonsSeen++;
            var bat = go.GetComponent<Bat>();
            if (bat != null && seen.Add(bat)) { batsSeen++; bats.Add(bat); }
        }
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = bats.Count - 1; i >= 0; i--)
        {
            // Death is tested before destruction, so a bat that died and was destroyed between two
            // looks still counts as killed; one removed alive, as when a match is cleared, does
            // not.
            if (bats[i].isDead) { batsKilled++; bats.RemoveAt(i); }
            else if (bats[i].IsDestroyed) bats.RemoveAt(i);
        }
        // Drops destroyed creatures so the set does not grow throughout a long run.
        seen.RemoveWhere(static c => c.IsDestroyed);
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read with the other counters of a run's statistics.")]
    public int BotsAlive
    {
        // Counted afresh at each read from the controller's list, skipping bots that are destroyed
        // or dead; 0 without a controller.
        get
        {
            int n = 0;
            var game = Game.Instance;
            if (game == null) return 0;
            foreach (var bot in game.bots)
                if (!bot.IsDestroyed && bot.GetComponent<PlayerBase>() is { isDead: false }) n++;
            return n;
        }
    }

    /// <summary>The run's fields of the exit summary.</summary>
    public void AddTo(RunSummary summary) => summary
        .Add("matches", matches).Add("kills", kills).Add("player_deaths", playerDeaths).Add("bots_alive", BotsAlive)
        .Add("dragons_seen", dragonsSeen).Add("dragons_killed", dragonsKilled).Add("bats_seen", batsSeen).Add("bats_killed", batsKilled).Add("heals", heals)
        .Add("purchases", purchases).Add("crystals", GameModels.Of(World).Wallet.Read())
        .Add("earned", earned).Add("first_match_s", firstMatchSeconds, 1)
        .Add("skill", skill).Add("first_purchase_match", firstPurchaseMatch);
}
