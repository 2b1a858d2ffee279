using System.Numerics;
using Varrow;
using Varrow.Content.Fighters;
using Varrow.Engine.Scene;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// Three bots shooting at the player on their own timers, so projectiles are nocked, fly, stick and go all through
/// the span. The player cannot die. At the end of the span it tells how many shots the span held (stderr), so the
/// bytes of one shot can be read off the bytes per frame.
/// </summary>
public sealed class ShotsScenario : IScenario
{
    private GameWorld world = null!;
    private BotIKArcher[] bots = null!;
    private bool[] held = null!;
    private int frames, shots;
    private readonly bool rehearsal;

    public ShotsScenario() : this(rehearsal: false) { }

    private ShotsScenario(bool rehearsal) => this.rehearsal = rehearsal;

    public string Name => "shots";

    // Plays on past its span, so it has no count to tell.
    public IScenario CreateRehearsal() => new ShotsScenario(rehearsal: true);

    public int WarmupFrames => 5_000;
    public int SpanFrames => 3_600;

    public void Setup()
    {
        world = new GameWorld(new WorldOptions { Seed = 4 });
        BattleScene.Configure(world);
        var player = world.Instantiate(FighterTemplates.Players[0]).GetComponent<PlayerBase>()!;
        player.transform.position = new Vector3(-28, -2, 0);
        bots = new BotIKArcher[3];
        held = new bool[3];
        for (int i = 0; i < 3; i++)
        {
            var go = world.Instantiate(FighterTemplates.Bots[i]);
            go.transform.position = new Vector3(16 + 7 * i, -2, 0);
            bots[i] = go.GetComponent<BotIKArcher>()!;
            bots[i].Generate(new BotEquip((WeaponType)i, ArmorType.None, ArmorType.None, BoltType.Iron, ShieldType.None));
        }
        world.Tick(BattleScene.FrameSeconds);
        player.life = player.initLife = 1_000_000_000;
    }

    public void Frame()
    {
        world.Tick(BattleScene.FrameSeconds);
        frames++;
        for (int i = 0; i < bots.Length; i++)
        {
            bool has = bots[i].HasBolt();
            if (held[i] && !has && frames > WarmupFrames) shots++;
            held[i] = has;
        }
    }

    // Told after the span: the line's own bytes would otherwise count as the frames' garbage. The scene then goes, so
    // it answers no static event of a scenario measured after it.
    public void EndSpan()
    {
        if (!rehearsal) Console.Error.WriteLine($"shots: {shots} in the span of {SpanFrames} frames");
        foreach (var root in world.Roots.ToList()) world.DestroyImmediate(root);
    }
}
