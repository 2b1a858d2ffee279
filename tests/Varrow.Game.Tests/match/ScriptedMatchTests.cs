using System.Numerics;
using Varrow.Content;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.match;

/// <summary>Whole matches in the harness: one played by a scripted finger, and a run of the built-in player.</summary>
public sealed class ScriptedMatchTests
{
    /// <summary>
    /// A shot as a person makes it: press, drag vertically while watching the nocked projectile until it points
    /// along the launch line that reaches <paramref name="target"/> at full draw, drag left to draw, release.
    /// </summary>
    private static Bolt SwipeAt(TestHost host, PlayerIKArcher archer, Vector2 target)
    {
        var finger = new Vector2(500, 300);
        host.PointerDown(finger);
        host.Step();
        var bolt = archer.currentBolt!.GetComponent<Bolt>()!;
        var body = bolt.GetComponent<Rigidbody2D>()!;
        float v = archer.maxForce / body.mass * PhysicsWorld.FixedStep; // a shot's force acts for one step
        float g = -host.World.Physics.gravity.Y;
        float low = archer.bottompAimOffset, high = archer.topAimOffset;
        for (int i = 0; i < 18; i++)
        {
            float mid = 0.5f * (low + high);
            finger.Y += (mid - archer.aim!.localPosition.Y) / archer.aimSpeed;
            host.PointerMove(finger);
            host.Steps(2);
            var dir = new Vector2(bolt.transform.right.X, bolt.transform.right.Y);
            // Drawing moves the projectile back along its line before it leaves.
            var from = new Vector2(bolt.transform.position.X, bolt.transform.position.Y) - dir * archer.maxXShift;
            float x = target.X - from.X, y = target.Y - from.Y;
            float root = MathF.Sqrt(MathF.Max(0f, v * v * v * v - g * (g * x * x + 2 * y * v * v)));
            float wanted = MathF.Atan((v * v - root) / (g * x));
            if (MathF.Atan2(dir.Y, dir.X) < wanted) low = mid;
            else high = mid;
        }
        for (int i = 0; i < 2; i++)
        {
            finger.X -= 0.5f * archer.maxXShift / archer.armSpeed;
            host.PointerMove(finger);
            host.Step();
        }
        host.PointerUp();
        host.Step();
        return bolt;
    }

    [Fact]
    public void A_scripted_finger_kills_a_bot_for_a_score_and_a_prize_then_the_bots_win_and_Stop_clears_the_field()
    {
        var m = new MatchFixture(seed: 11);
        var kills = new List<(int scores, int prize)>();
        int losses = 0;
        void OnBotDie(int s, int p) => kills.Add((s, p));
        void OnLose() => losses++;
        Game.OnBotDie += OnBotDie;
        Game.OnLose += OnLose;
        try
        {
            m.Game.Restart();
            var archer = (PlayerIKArcher)m.Game.player!;
            Assert.True(m.Host.RunUntil(() => m.Game.bots.Count > 0, 3f));
            m.Host.Step();
            var bot = m.Game.bots[0].GetComponent<PlayerBase>()!;
            int prize = bot.GetLevel() + 5; // castle 0 adds nothing

            int shots = 0;
            while (!bot.IsDead() && shots++ < 4)
            {
                Assert.True(m.Host.RunUntil(archer.HasBolt, archer.cooldown + 0.1f));
                var head = bot.GetHead()!.position;
                var bolt = SwipeAt(m.Host, archer, new Vector2(head.X, head.Y));
                Assert.True(bolt.force >= archer.maxForce - 1f);
                m.Host.RunUntil(() => bot.IsDead() || !bolt.isFired, 4f);
            }
            Assert.True(bot.IsDead(), $"the bot is still alive after {shots} shots");
            Assert.Equal(new[] { (1, prize) }, kills);
            var marker = m.Game.transform.Children.Single(c => c.gameObject.name == MatchTemplates.PrizeMarker.Name);
            Assert.Equal(prize.ToString(System.Globalization.CultureInfo.InvariantCulture), marker.gameObject.GetComponentInChildren<TextLabel>()!.text);
            Assert.True(m.Game.isStarted);
            m.Host.Run(1.05f);
            Assert.True(marker.gameObject.IsDestroyed, "the prize marker is gone after a second");

            // Now nobody shoots back; the bots take their time but get there.
            Assert.True(m.Host.RunUntil(() => losses > 0, 180f), "the bots never killed the player");
            Assert.Equal(1, losses);
            Assert.False(m.Game.isStarted);
            Assert.Equal(1, m.World.Prefs.GetInt(PrefKeys.MaxScores));

            var fighter = archer.gameObject;
            m.Game.Stop();
            m.Host.Step();
            Assert.True(fighter.IsDestroyed);
            Assert.Equal(0, m.Game.transform.childCount);
            Assert.Empty(m.Game.bots);
            Assert.Empty(m.World.FindObjectsOfType<Bolt>());
            Assert.Empty(m.World.FindObjectsOfType<PlayerBase>());
            m.Host.AssertNoExceptions();
        }
        finally
        {
            Game.OnBotDie -= OnBotDie;
            Game.OnLose -= OnLose;
        }
    }

    [Fact]
    public void The_built_in_player_scores_over_a_few_minutes_the_summary_counts_it_and_nothing_piles_up()
    {
        var host = new TestHost(seed: 7, exclusive: true) { DrivesPointer = false };
        MatchScene.Build(host.World, new HostOptions { Autoplay = true });
        // Straight from one match to the next: the shop's errands would spend and gift crystals the count below leaves out.
        host.World.FindObjectOfType<ScreenPilot>()!.economy = null;
        var stats = host.World.FindObjectOfType<MatchStats>()!;
        var game = Game.Instance!;
        var screens = host.World.FindObjectOfType<GameUI>()!;
        var scoresAtLoss = new List<int>();
        long prizes = 0;
        void OnLose() => scoresAtLoss.Add(game.GetScores());
        void OnBotDie(int _, int prize) => prizes += prize;
        Game.OnLose += OnLose;
        Game.OnBotDie += OnBotDie;
        try
        {
            var loose = new List<int>();
            for (int second = 0; second < 240; second++)
            {
                host.Run(1f);
                loose.Add(host.World.ObjectCount - Standing(game) - Screens(host.World));
            }

            var summary = RunSummary.Of(host.World);
            stats.AddTo(summary);
            var fields = summary.Extras.Where(kv => kv.Key is not ("skill" or "first_match_s"))
                .ToDictionary(kv => kv.Key, kv => int.Parse(kv.Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal("expert", summary.Extras.Single(kv => kv.Key == "skill").Value);
            Assert.Equal(prizes, fields["earned"]);
            Assert.True(fields["kills"] > 0);
            Assert.Equal(scoresAtLoss.Sum() + game.botKilled, fields["kills"]);
            Assert.Equal(scoresAtLoss.Count, fields["player_deaths"]);
            Assert.InRange(fields["matches"], scoresAtLoss.Count, scoresAtLoss.Count + 1);
            Assert.InRange(fields["bots_alive"], 0, 3);
            // What is left once the prizes are taken off and the heals paid back is record bonuses.
            long bonus = host.World.Prefs.GetInt(PrefKeys.Crystals) - prizes + (long)fields["heals"] * screens.healCost;
            Assert.InRange(bonus, 0, GameUI.RecordBonus * scoresAtLoss.Count);
            Assert.Equal(0, bonus % GameUI.RecordBonus);
            // Peaks come just after a death, while a fighter's pieces still lie about; a leak shows as a floor that rises.
            Assert.True(loose.Max() < 140, $"the objects that come and go peaked at {loose.Max()}");
            // The floor is taken once the field has filled (the first seconds start from an empty one); a third bot may
            // join after three minutes of good play, and a leak of even one object a kill would add dozens a minute.
            Assert.True(loose.Skip(180).Min() <= loose.Skip(60).Take(120).Min() + 20, $"the floor rose: {string.Join(",", loose)}");
            host.AssertNoExceptions();
        }
        finally
        {
            Game.OnLose -= OnLose;
            Game.OnBotDie -= OnBotDie;
        }
    }

    /// <summary>
    /// Objects of the sky, the castle, the fighters and the creatures. The rest is the scene's own twenty-odd objects
    /// and what comes and goes: projectiles, broken pieces, dropped weapons, portals, prize markers. A leak per shot or per kill grows
    /// the rest without end.
    /// </summary>
    private static int Standing(Game game)
    {
        int n = game.player is { IsDestroyed: false } p ? Nodes(p.transform) : 0;
        var t = game.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (go == game.castle || go.GetComponent<Background>() != null || go.GetComponent<PlayerBase>() != null
                || go.GetComponent<Dragon>() != null || go.GetComponent<Bat>() != null)
                n += Nodes(go.transform);
        }
        return n;
    }

    /// <summary>The canvas with every screen, the menu's backdrop and the aiming guide: built once, whatever is shown.</summary>
    private static int Screens(GameWorld world) =>
        Nodes(world.Ui.Canvas!.transform) + Nodes(world.Roots.Single(r => r.GetComponent<MenuBackdrop>() != null).transform)
        + Nodes(world.Roots.Single(r => r.GetComponent<AimGuide>() != null).transform);

    private static int Nodes(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Nodes(t.GetChild(i));
        return n;
    }
}
