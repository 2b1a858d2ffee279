using System.Diagnostics.CodeAnalysis;
using Varrow.Engine.Ui;
using System.Numerics;
using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;
using static Varrow.Background;

namespace Varrow.Content;

/// <summary>
/// Staged scenes for screenshots: the real match (autoplay on) from the real templates, with the sky held in one part
/// of the day and the moment arranged so that about a second and a half in, what the scene is named for is on screen.
/// The host runs a gallery scene on preferences kept in memory, so the player's saved progress is never touched.
/// </summary>
public static class Gallery
{
    /// <summary>Seconds in at which each scene is at its best (the screenshots are taken there).</summary>
    public const float ShowSeconds = 1.5f;

    private sealed record Scene(int Castle, DayPart Sky, WeaponType Weapon, BoltType Arrow, int Armor, ShieldType Shield, BotEquip[] Bots, Action<Stage> Arrange)
    {
        /// <summary>The scene is the main menu: no match is started.</summary>
        public bool Menu { get; init; }

        /// <summary>Special arrows in stock, in the counted kinds' order (fire, frost, piercing); the chosen kind always has some.</summary>
        public int[] Stock { get; init; } = { 0, 0, 0 };

        public int Crystals { get; init; } = 60;
    }

    private static readonly BotEquip Archer = new(WeaponType.Bow, ArmorType.Leather, ArmorType.None, BoltType.Iron, ShieldType.None);
    private static readonly BotEquip Knight = new(WeaponType.Crossbow, ArmorType.Iron, ArmorType.Iron, BoltType.Iron, ShieldType.Iron);
    private static readonly BotEquip Woodsman = new(WeaponType.BowRelic, ArmorType.None, ArmorType.Leather, BoltType.Iron, ShieldType.Wood);
    private static readonly BotEquip Champion = new(WeaponType.Crossbow, ArmorType.Gold, ArmorType.Leather, BoltType.Iron, ShieldType.Stone);

    private static readonly OrderedDictionary<string, Scene> Scenes = new(StringComparer.Ordinal)
    {
        ["day"] = new(0, DayPart.Day, WeaponType.Bow, BoltType.Iron, 0, ShieldType.Wood, new[] { Archer, Knight }, _ => { }),
        ["evening"] = new(1, DayPart.Evening, WeaponType.BowRelic, BoltType.Iron, 1, ShieldType.Stone, new[] { Woodsman, Champion, Archer }, _ => { }),
        ["night"] = new(2, DayPart.Night, WeaponType.Crossbow, BoltType.Iron, 2, ShieldType.Iron, new[] { Knight, Archer },
            s => { s.Bat(new Vector2(12f, 15f)); s.Bat(new Vector2(24f, 19f)); }),
        ["burning"] = new(1, DayPart.Evening, WeaponType.Bow, BoltType.Fire, 1, ShieldType.None, new[] { Archer, Woodsman, Knight },
            s => { s.Burn(s.Bots[0]); s.At(0.6f, () => s.BurnShield(s.Bots[1])); }),
        ["frozen"] = new(0, DayPart.Day, WeaponType.BowRelic, BoltType.Frost, 0, ShieldType.Iron, new[] { Knight, Archer, Champion },
            s => { s.Freeze(s.Bots[0]); s.Freeze(s.Bots[1]); s.At(1.25f, () => s.Shatter(s.Bots[1])); }),
        ["dragon"] = new(0, DayPart.Evening, WeaponType.Spear, BoltType.Iron, 2, ShieldType.None, new[] { Archer, Champion }, s => s.Dragon()),
        ["menu"] = new(2, DayPart.Day, WeaponType.Bow, BoltType.Iron, -1, ShieldType.None, Array.Empty<BotEquip>(), _ => { }) { Menu = true, Crystals = 340 },
        ["hud"] = new(0, DayPart.Day, WeaponType.Bow, BoltType.Fire, 0, ShieldType.Wood, new[] { Archer, Knight }, s => s.At(0.2f, s.HealAfterAHit))
            { Stock = new[] { 12, 6, 4 }, Crystals = 240 },
        ["pause"] = new(1, DayPart.Evening, WeaponType.BowRelic, BoltType.Iron, 1, ShieldType.Stone, new[] { Woodsman, Champion }, s => s.At(1.2f, () => s.ui.OnPause(true))),
        ["lose"] = new(0, DayPart.Day, WeaponType.Bow, BoltType.Iron, 0, ShieldType.None, new[] { Archer, Knight }, s => s.At(0.1f, () => s.LoseWithScore(14, 25)))
            { Crystals = 180 },
    };

    /// <summary>Every scene <c>--gallery</c> can show, in the order help and scripts list them.</summary>
    public static readonly IReadOnlyList<string> Names = Scenes.Keys.Concat(EconomyGallery.Names).Append(ControlsName).Append(RecordsGallery.Name).Append(ReplayGallery.Name).ToArray();

    private const string ControlsName = "controls";

    /// <summary>Builds the match scene staged as <paramref name="name"/>, one of <see cref="Names"/>.</summary>
    public static ScreensScene.Built Build(GameWorld world, string name, HostOptions options)
    {
        Kinds.KindTables.Check();
        if (EconomyGallery.Has(name)) return EconomyGallery.Build(world, name, options);
        if (name == ControlsName) return ControlsPage(world, options);
        if (RecordsGallery.Has(name)) return RecordsGallery.Build(world, name, options);
        if (ReplayGallery.Has(name)) return ReplayGallery.Build(world, options);
        if (!Scenes.TryGetValue(name, out var scene))
            throw new ArgumentException($"No gallery scene '{name}' (known: {string.Join(", ", Scenes.Keys)}).", nameof(name));
        var prefs = world.Prefs;
        prefs.SetInt(PrefKeys.CastleIndex, scene.Castle);
        prefs.SetInt(PrefKeys.PlayerWeaponIndex, (int)scene.Weapon);
        var quiver = GameModels.Of(world).Quiver;
        quiver.Preselect(scene.Arrow);
        prefs.SetInt(PrefKeys.PlayerHeadArmodIndex, scene.Armor);
        prefs.SetInt(PrefKeys.PlayerBodyArmodIndex, scene.Armor);
        prefs.SetInt(PrefKeys.PlayerShieldIndex, (int)scene.Shield);
        // Not a first start: the first start's early dragon would cross every scene, and no hint card.
        prefs.SetInt(PrefKeys.IsFirstStart, 0);
        prefs.SetInt(PrefKeys.TutorShown, 1);
        prefs.SetInt(PrefKeys.Crystals, scene.Crystals);
        prefs.SetInt(PrefKeys.MaxScores, 9);
        prefs.SetInt(PrefKeys.PrevMaxScores, 9);
        var kinds = Kinds.ArrowKinds.Counted;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i].Kind;
            quiver.SetStock(kind, kind == scene.Arrow ? Math.Max(30, scene.Stock[i]) : scene.Stock[i]);
        }

        var screens = MatchScene.Build(world, options with { Autoplay = !scene.Menu });
        var game = world.FindObjectOfType<Game>()!;
        game.forcedDayPart = scene.Sky;
        if (!scene.Menu) new GameObject(world, "gallery").AddComponent(new Stage { game = game, scene = scene, ui = screens.Ui, start = screens.StartMatch });
        return screens;
    }

    /// <summary>The Controls page, opened from the settings over the menu.</summary>
    private static ScreensScene.Built ControlsPage(GameWorld world, HostOptions options)
    {
        var screens = Build(world, "menu", options);
        new GameObject(world, "gallery").AddComponent(new OpenControls { screens = screens });
        return screens;
    }

    private sealed class OpenControls : Component
    {
        public ScreensScene.Built screens = null!;

        protected override void Start()
        {
            base.Start();
            var ui = screens.Ui;
            PanelTransition.SetShown(ui.titlePanel, false);
            screens.Settings.Open(ui.menuPanel!);
            screens.Controls.Open();
        }
    }

    /// <summary>Arranges the moment: bots in place, then what the scene shows, some of it on a short timer.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A stage's actions are called on the stage by the scene scripts, like the ones that use its state.")]
    private sealed class Stage : Component
    {
        public Game game = null!;
        public Scene scene = null!;
        public GameUI ui = null!;
        public Action start = null!;
        public readonly List<PlayerBase> Bots = new();

        private readonly List<(float at, Action what)> timed = new();
        private float clock;

        protected override void Start()
        {
            base.Start();
            start();
            game.dragonSpawnTime = float.MaxValue;
            PlaceBots();
            scene.Arrange(this);
        }

        protected override void Update()
        {
            base.Update();
            clock += Time.deltaTime;
            for (int i = timed.Count - 1; i >= 0; i--)
            {
                if (clock < timed[i].at) continue;
                var what = timed[i].what;
                timed.RemoveAt(i);
                what();
            }
        }

        public void At(float seconds, Action what) => timed.Add((seconds, what));

        /// <summary>The scene's bots on the free enemy places, nearest the castle first; the wave's own bot keeps its place.</summary>
        private void PlaceBots()
        {
            var free = game.enemyPoints.Where(p => !game.buisyPoints.Contains(p)).OrderBy(p => p.transform.position.X).ToList();
            for (int i = 0; i < scene.Bots.Length && i < free.Count; i++)
            {
                var equip = scene.Bots[i];
                var go = Instantiate(game.botPrefabs[(int)equip.weapon], game.transform);
                go.transform.position = free[i].transform.position;
                var bot = go.GetComponent<BotIK>()!;
                bot.Generate(equip);
                game.bots.Add(go);
                game.botsByPoints[go] = free[i];
                Bots.Add(bot);
            }
        }

        public void Burn(PlayerBase bot) => bot.destructor?.Burn();

        /// <summary>The archer takes a hit and buys a heal at once, so the heal's cooldown is running.</summary>
        public void HealAfterAHit()
        {
            game.player?.TakeDamage(1);
            ui.OnHeal();
        }

        /// <summary>The match ends with a staged score: a run of kills already counted, then the archer falls.</summary>
        public void LoseWithScore(int kills, int prize)
        {
            game.botKilled = kills;
            Game.RaiseBotDie(kills, prize);
            game.player?.TakeDamage(99);
        }

        public void BurnShield(PlayerBase bot)
        {
            foreach (var shield in bot.GetComponentsInChildren<Shield>())
                if (!shield.isDestructed) shield.Burn();
        }

        public void Freeze(PlayerBase bot) => bot.Freeze(true);

        /// <summary>A piercing hit on a frozen fighter: the ice and the figure burst apart.</summary>
        public void Shatter(PlayerBase bot)
        {
            if (!bot.IsDead()) bot.TakeDamage(1, BodyPart.BodyPart, BoltType.Piercing);
        }

        public void Bat(Vector2 at)
        {
            if (game.batPrefab == null) return;
            var bat = Instantiate(game.batPrefab, game.transform);
            bat.transform.position = new Vector3(at, 0);
        }

        /// <summary>The dragon flies in from the right with its flame on, to be mid-field at the showing moment.</summary>
        public void Dragon()
        {
            if (game.dragonPrefab == null) return;
            var go = Instantiate(game.dragonPrefab, game.transform);
            var dragon = go.GetComponent<Varrow.Dragon>()!;
            go.transform.position = new Vector3(2f + dragon.speed * ShowSeconds, 13f, 0);
            dragon.Fire();
        }
    }
}
