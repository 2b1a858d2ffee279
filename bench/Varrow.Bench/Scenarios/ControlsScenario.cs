using System.Numerics;
using Varrow;
using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Engine.Input;
using Varrow.Engine.Scene;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// The whole scene, screens included, in a match steered by the keyboard and a pad in turn: the aim swept up and
/// down, the bow drawn by key and by trigger and let down again (no shot leaves, so the span holds only steering),
/// the hints switching with the device. The player cannot die and the bots hold their shots.
/// </summary>
public sealed class ControlsScenario : IScenario
{
    private const int Cycle = 120;

    private GameWorld world = null!;
    private Game game = null!;
    private int frame;

    public string Name => "controls";

    public void Setup()
    {
        world = new GameWorld(new WorldOptions { Seed = 6 });
        world.Prefs.SetInt(PrefKeys.TutorShown, 1);
        world.Prefs.SetInt(PrefKeys.IsFirstStart, 0);
        var screens = MatchScene.Build(world, new HostOptions());
        game = world.FindObjectOfType<Game>()!;
        world.Tick(BattleScene.FrameSeconds);
        screens.StartMatch();
        game.dragonSpawnTime = 1e9f;
        world.Gamepad.Connect("bench pad");
        for (int i = 0; i < 300; i++) world.Tick(BattleScene.FrameSeconds);
        game.maxBotCount = game.bots.Count;
        Hold();
    }

    /// <summary>Nobody dies and nobody shoots: the span measures steering alone.</summary>
    private void Hold()
    {
        if (game.player is { } p) p.life = p.initLife = 1_000_000_000;
        foreach (var go in game.bots)
            if (go.GetComponent<BotIK>() is { } bot) bot.currAimingTime = bot.minAimingTime = bot.maxAimingTime = 1e9f;
    }

    public void Frame()
    {
        int f = frame++ % Cycle;
        var keys = world.Keyboard;
        var pad = world.Gamepad;
        keys.BeginFrame(shift: false);
        if (f < 30)
        {
            if (f == 0) { keys.Press(Key.Up); keys.Press(Key.Space); }
            keys.Hold(Key.Up);
            keys.Hold(Key.Space);
        }
        else if (f == 30)
        {
            keys.Press(Key.Right);
            keys.Hold(Key.Right);
            keys.Hold(Key.Space);
        }
        bool padTurn = f >= 40 && f < 80;
        pad.SetAxes(new Vector2(0f, padTurn ? -0.8f : 0f), Vector2.Zero, 0f, padTurn ? 0.7f : 0f);
        if (f == 80)
        {
            // The trigger was let go at once: that is a shot, so the draw is let down by key first, a frame early.
            keys.Press(Key.Right);
            keys.Hold(Key.Right);
        }
        world.Tick(BattleScene.FrameSeconds);
    }

    public void EndSpan()
    {
        foreach (var root in world.Roots.ToList()) world.DestroyImmediate(root);
    }
}
