/*
 * Checks the rules of a match on the Game controller that MatchFixture builds: restart and stop,
 * dragon and bot arrival, deaths and prizes, bot levels, crowd limit and damaged saved values.
 * Each test makes its own fixture, writes the preferences it needs before Restart, then runs
 * simulated time or calls the controller directly and reads its public state. Handlers on Game's
 * static events are removed in a finally block, so a failed assertion cannot leave them hooked for
 * later tests.
 */
using System.Numerics;
using Varrow.Engine.Platform;

namespace Varrow.GameTests.match;

public sealed class GameTests
{
    [Fact]
    public void A_restart_builds_sky_castle_and_player_resets_the_dragon_and_brings_the_first_bot_through_a_portal()
    {
        var m = new MatchFixture();
        m.World.Prefs.SetInt(PrefKeys.PlayerWeaponIndex, (int)WeaponType.Crossbow);
        m.World.Prefs.SetInt(PrefKeys.DragonIsDead, 1);
        // The saved weapon has to show up on the new player, and the dragon's death flag set above
        // has to be cleared by this call.
        m.Game.Restart();

        Assert.True(m.Game.isStarted);
        Assert.False(m.Game.isTutor);
        Assert.NotNull(m.Game.background);
        Assert.Equal(Background.DayPart.Day, m.Game.background!.GetDayPart());
        Assert.Equal(WeaponType.Crossbow, m.Game.player!.weapon);
        Assert.Null(m.Game.player.transform.parent);
        Assert.Equal(0, m.World.Prefs.GetInt(PrefKeys.DragonIsDead));
        Assert.Equal(23, m.World.Prefs.GetInt(PrefKeys.DragonHealth));
        Assert.Equal(1, m.Game.maxBotCount);

        m.Host.Run(m.Game.spawnInterval + 0.1f);
        // Reserved points and portals under the game object are counted together, and the sum must
        // be one just after the first interval. Half a second later the bot is there and the
        // reservation is gone.
        Assert.Single(m.Game.buisyPoints.Concat(m.Game.transform.Children.Select(c => c.gameObject).Where(g => g.name == "portal")));
        Assert.Contains(SoundNames.PortalOpen, m.Sounds.Played);
        m.Host.Run(0.5f);
        Assert.Single(m.Game.bots);
        Assert.Empty(m.Game.buisyPoints);
        m.Host.AssertNoExceptions();
    }

    [Fact]
    public void The_first_match_ever_sends_the_dragon_within_five_seconds_and_later_ones_wait_the_interval()
    {
        var m = new MatchFixture();
        m.Game.Restart();
        Assert.InRange(m.Game.dragonSpawnTime, 2f, 5f);
        // The default of 1 makes a missing key fail, so this proves that the first restart stored
        // 0. That stored value is what gives the second restart its longer wait.
        Assert.Equal(0, m.World.Prefs.GetInt(PrefKeys.IsFirstStart, 1));
        m.Game.Restart();
        Assert.InRange(m.Game.dragonSpawnTime, m.Game.dragonSpawnInterval + 3f, m.Game.dragonSpawnInterval + 15f);
    }

    [Fact]
    public void In_tutorial_mode_nothing_attacks_until_the_tutorial_completes()
    {
        var m = new MatchFixture(tutorShown: false);
        m.Game.Restart();
        Assert.True(m.Game.isTutor);
        // Five seconds is well beyond the two in which a bot arrives once the tutorial is
        // complete, so an empty list means the wave was held back.
        m.Host.Run(5f);
        Assert.Empty(m.Game.bots);
        m.Game.OnTutorComplete();
        m.Host.Run(2f);
        Assert.Single(m.Game.bots);
    }

    [Fact]
    public void The_players_death_stores_the_best_score_ends_the_waves_and_raises_the_loss_once()
    {
        var m = new MatchFixture();
        m.World.Prefs.SetInt(PrefKeys.MaxScores, 2);
        int losses = 0;
        // Adding and removing this local function within one call yields equal delegates, so the
        // removal in the finally block matches.
        void OnLose() => losses++;
        Game.OnLose += OnLose;
        try
        {
            m.Game.Restart();
            // Three kills beat the stored best of 2, so the death has to write a new record.
            m.Game.botKilled = 3;
            m.Game.player!.TakeDamage(10);
            Assert.Equal(1, losses);
            Assert.False(m.Game.isStarted);
            Assert.Equal(3, m.World.Prefs.GetInt(PrefKeys.MaxScores));
            m.Host.Run(3f);
            Assert.Empty(m.Game.bots);
            Assert.False(m.Game.HealPlayer());
        }
        finally { Game.OnLose -= OnLose; }
    }

    [Fact]
    public void A_bot_death_pays_level_castle_and_base_prize_and_the_last_one_brings_the_next_wave_at_once()
    {
        var m = new MatchFixture(castle: 1);
        var prizes = new List<(int, int)>();
        void OnBotDie(int s, int p) => prizes.Add((s, p));
        Game.OnBotDie += OnBotDie;
        try
        {
            m.Game.Restart();
            Assert.True(m.Host.RunUntil(() => m.Game.bots.Count > 0, 3f));
            var bot = m.Game.bots[0].GetComponent<PlayerBase>()!;
            // Read before the hit, because the bot leaves the list when it dies.
            int level = bot.GetLevel();
            bot.TakeDamage(10);
            // One kill scores 1 and pays the level, 15 for castle 1 and a base of 5: a level 2 bot
            // would pay 22.
            Assert.Equal(new[] { (1, level + 15 + 5) }, prizes);
            Assert.Empty(m.Game.bots);
            Assert.Empty(m.Game.botsByPoints);
            Assert.True(m.Host.RunUntil(() => m.Game.bots.Count > 0, m.Game.spawnInterval + 0.6f));
        }
        finally { Game.OnBotDie -= OnBotDie; }
    }

    [Fact]
    public void Stop_removes_everything_the_match_made()
    {
        var m = new MatchFixture();
        m.Game.Restart();
        m.Host.Run(2f);
        // The player stands outside the game object's children, so the child count below would not
        // reveal one left behind; this reference does.
        var player = m.Game.player!.gameObject;
        m.Game.Stop();
        m.Host.Step();
        Assert.True(player.IsDestroyed);
        Assert.Equal(0, m.Game.transform.childCount);
        Assert.Empty(m.World.FindObjectsOfType<Bolt>());
        Assert.Null(m.Game.castle);
    }

    [Fact]
    public void Stop_ends_spit_in_flight_and_spit_splashing_so_none_falls_or_hurts_after_the_match()
    {
        var m = new MatchFixture();
        m.Game.Restart();
        m.Host.Run(2f);
        var pool = m.World.PoolOf(Varrow.Content.CreatureTemplates.Spit);
        var falling = pool.Take().GetComponent<BatSpit>()!;
        // The two spits cover both states: this one starts high enough to be still in flight at
        // Stop, while the other lands first and is splashing.
        falling.transform.position = new Vector3(0, 20, 0);
        var splashing = pool.Take().GetComponent<BatSpit>()!;
        splashing.transform.position = new Vector3(0, -1, 0);
        Assert.True(m.Host.RunUntil(() => !splashing.isMoving, 2f));
        // Counted before Stop, so an impact from the falling spit in the five seconds afterwards
        // would raise the number.
        int impacts = m.Sounds.Played.Count(s => s == SoundNames.BatSpitImpact);

        m.Game.Stop();
        m.Host.Step();
        Assert.Empty(m.World.FindObjectsOfType<BatSpit>());
        Assert.False(falling.gameObject.activeSelf);
        Assert.False(splashing.gameObject.activeSelf);
        m.Host.Run(5f);
        Assert.Equal(impacts, m.Sounds.Played.Count(s => s == SoundNames.BatSpitImpact));
        // Both spits taken from the pool must be back in it, not destroyed or lost.
        Assert.Equal(2, pool.ParkedCount);
        m.Host.AssertNoExceptions();
    }

    [Fact]
    public void With_every_point_taken_a_wave_warns_and_brings_nobody()
    {
        var m = new MatchFixture();
        m.Game.Restart();
        Assert.True(m.Host.RunUntil(() => m.Game.bots.Count > 0, 3f));
        foreach (var p in m.Game.enemyPoints) m.Game.buisyPoints.Add(p);
        // The last bot's death starts a wave at once, which finds every point reserved.
        m.Game.bots[0].GetComponent<PlayerBase>()!.TakeDamage(10);
        // No step runs between the hit and this check, so the warning has to come from within the
        // TakeDamage call.
        Assert.True(m.Host.Captured.Contains(LogLevel.Warning, "No free spawn points!"));
        m.Host.Run(2f);
        Assert.Empty(m.Game.bots);
    }

    /// <summary>
    /// The rows with the plain Bow and no shield isolate the kill step: the highest level is 0 at 7
    /// and 8 kills, 1 at 16 and 30, and 2 at 31, while the lowest stays at 0. The Spear row shows
    /// the lower end rising with better equipment.
    /// </summary>
    public static TheoryData<WeaponType, ShieldType, int, int, int, int, int> Levels => new()
    {
        // weapon, shield, head and body armour index, kills → lowest and highest level drawn
        { WeaponType.Bow, ShieldType.None, -1, -1, 7, 0, 0 },
        { WeaponType.BowRelic, ShieldType.Wood, 0, -1, 0, 0, 2 },
        { WeaponType.Spear, ShieldType.Iron, 2, 2, 31, 10, 13 },
        { WeaponType.Bow, ShieldType.None, -1, -1, 8, 0, 0 },
        { WeaponType.Bow, ShieldType.None, -1, -1, 16, 0, 1 },
        { WeaponType.Bow, ShieldType.None, -1, -1, 30, 0, 1 },
        { WeaponType.Bow, ShieldType.None, -1, -1, 31, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Bot_levels_stay_up_to_five_below_the_players_level_plus_the_kill_step(
        WeaponType weapon, ShieldType shield, int head, int body, int kills, int low, int high)
    {
        var m = new MatchFixture();
        var prefs = m.World.Prefs;
        prefs.SetInt(PrefKeys.PlayerWeaponIndex, (int)weapon);
        prefs.SetInt(PrefKeys.PlayerShieldIndex, (int)shield);
        prefs.SetInt(PrefKeys.PlayerHeadArmodIndex, head);
        prefs.SetInt(PrefKeys.PlayerBodyArmodIndex, body);
        m.Game.Restart();
        m.Host.Steps(2);
        m.Game.botKilled = kills;
        // Levels vary from draw to draw, so many are needed for both ends to turn up. The exact
        // Min and Max then fail on a level outside the range and also on an end that is never
        // reached.
        var seen = Enumerable.Range(0, 400).Select(_ => m.Game.GetBotLevel()).ToHashSet();
        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
    }

    /// <summary>
    /// With 13 kills, 91 seconds raise the limit from 1 to 2 but 89 do not. Castle 1 starts at 2
    /// and stays there at 100 seconds, and castle 2 starts at 3, where even 500 seconds and 99
    /// kills add nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 91f, 13, 2)]
    [InlineData(0, 1, 89f, 13, 1)]
    [InlineData(0, 1, 181f, 25, 3)]
    [InlineData(1, 2, 181f, 25, 3)]
    [InlineData(1, 2, 100f, 13, 2)]
    [InlineData(2, 3, 500f, 99, 3)]
    public void The_crowd_limit_only_grows_by_time_and_kills(int castle, int start, float time, int kills, int after)
    {
        var m = new MatchFixture(castle: castle);
        m.Game.Restart();
        Assert.Equal(start, m.Game.maxBotCount);
        m.Game.gameTime = time;
        m.Game.botKilled = kills;
        m.Game.SetMaxBotCount();
        Assert.Equal(after, m.Game.maxBotCount);
    }

    [Fact]
    public void A_killed_dragon_does_not_return_in_the_same_match()
    {
        var m = new MatchFixture();
        m.Game.Restart();
        // Less than one frame of 1/60 second, so the two steps are enough for the dragon to
        // appear.
        m.Game.dragonSpawnTime = 0.01f;
        m.Host.Steps(2);
        var dragon = m.Game.GetComponentInChildren<Dragon>();
        Assert.NotNull(dragon);
        dragon!.TakeDamage(100);
        m.Game.dragonSpawnTime = 0.01f;
        m.Host.Steps(2);
        // The timer has run out again by now, so a returning dragon would stand beside the killed
        // one and make two.
        Assert.Single(m.Game.GetComponentsInChildren<Dragon>());
        Assert.Equal(1, m.World.Prefs.GetInt(PrefKeys.DragonIsDead));
    }

    [Fact]
    public void Damaged_saved_indexes_fall_back_with_one_warning_per_key_in_a_run_instead_of_crashing()
    {
        var store = new Varrow.Engine.Prefs.MemoryPreferenceStore();
        // Both runs share the saved values, but each has its own host and log. The single warning
        // per key is therefore expected afresh in the second run.
        for (int run = 0; run < 2; run++)
        {
            var m = new MatchFixture(store: store);
            // Written after the fixture is built, because its constructor stores a valid castle
            // index of its own.
            m.World.Prefs.SetInt(PrefKeys.CastleIndex, 9);
            m.World.Prefs.SetInt(PrefKeys.PlayerWeaponIndex, -4);
            m.World.Prefs.SetInt(PrefKeys.CurrentPlayerArrow, 77);
            // Read again and again: at every match start, every nock, every kill's prize.
            for (int match = 0; match < 3; match++)
            {
                m.Game.Restart();
                m.Host.Steps(3);
                Assert.Equal(WeaponType.Bow, m.Game.player!.weapon);
                Assert.Equal(BoltType.Iron, m.Game.player.currentBoltType);
                for (int nock = 0; nock < 4; nock++) m.Game.ChangeArrow();
            }
            m.Host.Run(2f);
            m.Game.bots[0].GetComponent<PlayerBase>()!.TakeDamage(100);
            m.Host.Step();

            // Exactly one line per key: none would mean the fallback was silent, and two that a
            // repeated read warned again.
            foreach (var key in new[] { PrefKeys.CastleIndex, PrefKeys.PlayerWeaponIndex, PrefKeys.CurrentPlayerArrow })
                Assert.Single(m.Host.Captured.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(key + "=", StringComparison.Ordinal));
        }
    }
}
