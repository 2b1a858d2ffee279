using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;
using Varrow.History;

namespace Varrow.Content;

/// <summary>The staged records screen: the menu with a made-up history of varied matches, the records open over it.</summary>
public static class RecordsGallery
{
    public const string Name = "records";

    public static bool Has(string name) => name == Name;

    public static ScreensScene.Built Build(GameWorld world, string name, HostOptions options)
    {
        var screens = Gallery.Build(world, "menu", options);
        var recorder = Game.Instance!.GetComponent<MatchRecorder>()!;
        recorder.keptHistory = MatchHistory.Staged(StagedMatches());
        new GameObject(world, "gallery").AddComponent(new Opener { open = screens.ShowRecords });
        return screens;
    }

    /// <summary>Sixty matches over a fortnight, the scores climbing with a few bad days, kills spread over the levels.</summary>
    public static IEnumerable<MatchRecord> StagedMatches()
    {
        var random = new Random(5);
        var at = new DateTime(2027, 1, 2, 18, 0, 0);
        int best = 0;
        for (int i = 0; i < 60; i++)
        {
            int score = Math.Max(1, (int)(8 + i * 0.9 + random.Next(-10, 18)));
            var byLevel = new int[MatchRecord.LevelCount];
            for (int k = 0; k < score; k++) byLevel[Math.Min(MatchRecord.LevelCount - 1, (int)(random.NextDouble() * random.NextDouble() * (4 + i / 8)))]++;
            int shots = score * 2 + random.Next(0, 20);
            at = at.AddMinutes(random.Next(4, 400));
            yield return new MatchRecord
            {
                EndedAt = at, Castle = best >= 10 && score >= best ? 1 : i % 7 == 3 ? 2 : 0, Score = score, BestBefore = best,
                KillsByLevel = byLevel, KillsByArrow = new[] { score - score / 4, score / 8, score / 8, score / 4 - 2 * (score / 8) },
                Shots = shots, Hits = Math.Min(shots, score + random.Next(0, score)), Crystals = score * 7 + random.Next(0, 60),
                SpecialArrows = score / 4, Heals = random.Next(0, 3), Dragons = random.Next(0, 2), Bats = random.Next(0, 3),
                Seconds = 40 + score * 6.5, Weapon = i < 20 ? WeaponType.Bow : WeaponType.BowRelic,
            };
            best = Math.Max(best, score);
        }
    }

    /// <summary>Opens the records on the first frame, once every screen has woken.</summary>
    private sealed class Opener : Component
    {
        public Action? open;

        protected override void Start()
        {
            base.Start();
            open?.Invoke();
        }
    }
}
