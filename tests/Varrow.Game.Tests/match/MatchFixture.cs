/*
 * Sets up the world the match tests share in kind: collision layers, ground, sound probe, swipe
 * input and saved values come first, then the Game controller. No match is started here; a test
 * calls Game.Restart itself.
 */
using Varrow.Content;
using Varrow.Content.Fighters;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.match;

/// <summary>A match controller with the real templates, on an exclusive harness world, with sound names recorded.</summary>
internal sealed class MatchFixture
{
    public MatchFixture(int seed = 5, bool tutorShown = true, int castle = 0, MemoryPreferenceStore? store = null)
    {
        Host = new TestHost(seed, 1f / 60f, store, exclusive: true);
        Layers.Configure(World.Physics.Matrix);
        World.Instantiate(GroundTemplate.Template);
        Sounds = SoundProbe.Install(Host);
        new GameObject(World, "input").AddComponent<SwipeController>();
        // When false the key is left unwritten, and Restart then enters tutorial mode.
        if (tutorShown) World.Prefs.SetInt(PrefKeys.TutorShown, 1);
        // Overwrites any castle index already in a store passed in.
        World.Prefs.SetInt(PrefKeys.CastleIndex, castle);
        Game = MatchScene.CreateController(World);
    }

    public TestHost Host { get; }
    public GameWorld World => Host.World;
    public Game Game { get; }
    public SoundProbe Sounds { get; }

    public IEnumerable<PlayerBase> LivingBots => Game.bots.Select(b => b.GetComponent<PlayerBase>()!).Where(b => !b.IsDead());
}
