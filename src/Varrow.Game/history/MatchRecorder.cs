using Varrow.Content;
using Varrow.Content.Kinds;
using Varrow.Engine.Scene;

namespace Varrow.History;

/// <summary>
/// Watches a match from the start button to the player's fall and adds it to the <see cref="MatchHistory"/>. It
/// only listens: the counts come from the game's own events, the settled score and crystals from the controller and
/// the screens once the fall has been handled. Nothing here allocates while a match runs.
/// </summary>
public sealed class MatchRecorder : Component
{
    /// <summary>The history the matches go to: set before the component is added to keep another (a staged one); otherwise the data folder's, opened when it wakes.</summary>
    public MatchHistory? keptHistory;

    /// <summary>Whether the match being watched runs with assist on; the assist mode sets it.</summary>
    public bool assist;

    private readonly int[] killsByLevel = new int[MatchRecord.LevelCount];
    private readonly int[] killsByArrow = new int[MatchRecord.KindCount];
    // The kind of the player's arrow that last struck each fighter, to name what felled it.
    private readonly Dictionary<PlayerBase, BoltType> lastStruckBy = new(64);
    private bool watching, settling;
    private int castle, bestBefore, shots, hits, specialArrows, heals, dragons, bats, score;
    private double seconds;
    private WeaponType weapon;
    private ArmorType headArmor, bodyArmor;
    private ShieldType shield;
    private GameUI? ui;

    private Action<string>? onScreenAction;
    private Action<BoltType>? onFire;
    private Action<Bolt, IDamageble>? onStrike;
    private Action<PlayerBase>? onDie;
    private Action? onDragonDie, onLose;

    public MatchHistory History => keptHistory ??= MatchHistory.InMemory();

    protected override void Awake()
    {
        base.Awake();
        keptHistory ??= MatchHistory.Open(World.Platform.DataFolder, World.Log);
        onScreenAction = OnScreenAction;
        onFire = OnFire;
        onStrike = OnStrike;
        onDie = OnDie;
        onDragonDie = () => { if (Running) dragons++; };
        onLose = OnLose;
        GameUI.OnScreenAction += onScreenAction;
        PlayerBase.OnFire += onFire;
        Bolt.OnStrike += onStrike;
        PlayerBase.OnDie += onDie;
        Dragon.OnDie += onDragonDie;
        Game.OnLose += onLose;
    }

    protected override void OnDestroy()
    {
        GameUI.OnScreenAction -= onScreenAction;
        PlayerBase.OnFire -= onFire;
        Bolt.OnStrike -= onStrike;
        PlayerBase.OnDie -= onDie;
        Dragon.OnDie -= onDragonDie;
        Game.OnLose -= onLose;
        keptHistory?.Dispose();
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        keptHistory?.Flush();
    }

    private bool Running => watching && Game.Instance is { isStarted: true };

    private void OnScreenAction(string action)
    {
        if (action == nameof(GameUI.OnStart)) Begin();
        else if (action == nameof(GameUI.OnHeal) && Running) heals++;
    }

    private void Begin()
    {
        var prefs = World.Prefs;
        var log = World.Log;
        watching = true;
        settling = false;
        castle = SavedProgress.CastleIndex(prefs, log);
        bestBefore = SavedProgress.MaxScores(prefs, log);
        weapon = SavedProgress.PlayerWeapon(prefs, log);
        headArmor = (ArmorType)(SavedProgress.HeadArmorIndex(prefs, log) + 1);
        bodyArmor = (ArmorType)(SavedProgress.BodyArmorIndex(prefs, log) + 1);
        shield = SavedProgress.PlayerShield(prefs, log);
        Array.Clear(killsByLevel);
        Array.Clear(killsByArrow);
        lastStruckBy.Clear();
        shots = hits = specialArrows = heals = dragons = bats = score = 0;
        seconds = 0;
        ui ??= World.FindObjectOfType<GameUI>();
    }

    private void OnFire(BoltType kind)
    {
        if (!Running) return;
        shots++;
        if (ArrowKinds.Of(kind).Counted) specialArrows++;
    }

    private void OnStrike(Bolt bolt, IDamageble target)
    {
        if (!Running || bolt.gameObject.layer != Layers.PlayerProjectile) return;
        switch (target)
        {
            case PlayerBase fighter when !fighter.IsDead():
                hits++;
                lastStruckBy[fighter] = bolt.boltType;
                break;
            case Bat bat when !bat.isDead:
                hits++;
                bats++;
                break;
            case Dragon:
            case Shield:
                hits++;
                break;
        }
    }

    private void OnDie(PlayerBase fighter)
    {
        if (!Running || !fighter.IsBot()) return;
        int level = Math.Clamp(fighter.GetLevel(), 0, MatchRecord.LevelCount - 1);
        killsByLevel[level]++;
        var kind = lastStruckBy.Remove(fighter, out var k) ? k : ArrowKinds.Unlimited;
        killsByArrow[(int)kind]++;
    }

    private void OnLose()
    {
        var game = Game.Instance;
        if (!watching || game == null) return;
        score = game.GetScores();
        seconds = game.gameTime;
        watching = false;
        // The screens settle the record bonus in this same event; the match is added once every handler has run.
        settling = true;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!settling) return;
        settling = false;
        History.Add(new MatchRecord
        {
            EndedAt = TruncatedToSecond(World.Platform.Clock.Now),
            Castle = castle, Score = score, BestBefore = bestBefore,
            KillsByLevel = (int[])killsByLevel.Clone(), KillsByArrow = (int[])killsByArrow.Clone(),
            Shots = shots, Hits = Math.Min(hits, shots), Crystals = ui?.matchCrystals ?? 0,
            SpecialArrows = specialArrows, Heals = heals, Dragons = dragons, Bats = bats, Seconds = seconds,
            Weapon = weapon, HeadArmor = headArmor, BodyArmor = bodyArmor, Shield = shield, Assist = assist,
        });
    }

    private static DateTime TruncatedToSecond(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
